using Engine.Scene;
using System.Globalization;
using Engine.UI;
using MapEditor;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// The page of a quiz help request: the question, each option's share of the votes, the choice and 提交. A
/// responder's vote is always sent and paid a diamond within the day's help limit; the sender's choice closes the
/// request and pays 5 diamonds when it is the right option, else 2, then shows the right option.
/// </summary>
public sealed class QuizRequestUI : PageSingleton<QuizRequestUI>
{
    /// <summary>Diamonds of the sender's right and wrong closing answer, and of a responder's vote.</summary>
    public const int RightReward = 5;
    public const int WrongReward = 2;
    public const int HelpReward = 1;

    /// <summary>Seconds the sender's page stays after closing, showing the right option.</summary>
    public const float SenderHideDelay = 1.5f;

    private static readonly string[] LabelFormats = ["A:{0}", "B:{0}", "C:{0}"];

    /// <summary>The three choices; index 0, 1, 2 stand for "A", "B", "C".</summary>
    public METoggleGroup? selections;

    public Label? question;
    public Label? suggestAnswer;
    public QuesSelection? selection1;
    public QuesSelection? selection2;
    public QuesSelection? selection3;
    public Button? submit;
    public Button? quit;

    [NotCopied] public QuesRequsetMsg? currentReq;

    /// <summary>"A", "B" or "C"; unset until the first choice, and kept from one request to the next.</summary>
    [NotCopied] public string? currentSelect;

    public override Button? ExitButton => quit;

    /// <summary>Shows <paramref name="request"/> and opens the page.</summary>
    public static void Open(QuesRequsetMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Instance is not { } page)
        {
            return;
        }

        page.UpdateUI(request);
        page.Open();
    }

    public override void Initilization()
    {
        selections?.OnValueChange += OnSelectionsChanged;
        submit.AddListener(OnSubmit);
        SceneObject.SetActive(false);
    }

    private QuesSelection?[] Rows => [selection1, selection2, selection3];

    /// <summary>Shows the request: its question, each option with its share of the answers, and who may answer.</summary>
    public void UpdateUI(QuesRequsetMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        currentReq = request;
        question?.Text = request.Content;
        var rows = Rows;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i] is not { } row)
            {
                continue;
            }

            var share = Percentage(request.Votes(i), request.CurrentCount);
            row.label?.Text = string.Format(CultureInfo.InvariantCulture, LabelFormats[i], request.Selection(i));
            row.percent?.Text = HelpRequestTexts.Format(HelpRequestTexts.Percent, share);
            row.progress?.FillAmount = share / 100f;
            row.rightmark.SetActiveSafe(false);
        }

        bool enable;
        if (request.isObsolete)
        {
            suggestAnswer?.Text = HelpRequestTexts.Format(HelpRequestTexts.QuizObsolete, request.RightAnswer);
            enable = false;
        }
        else if (request.ResPlayers.Contains(UserInfo.UID))
        {
            suggestAnswer?.Text = HelpRequestTexts.Answered;
            enable = false;
        }
        else
        {
            suggestAnswer?.Text = HelpRequestTexts.Format(HelpRequestTexts.Answers, request.CurrentCount, request.MaxCount);
            enable = request.IsOwn || request.CurrentCount < request.MaxCount;
        }

        submit?.Interactable = enable;
    }

    /// <summary>An option's share of the answers in whole percent (0 while nobody answered).</summary>
    public static int Percentage(int votes, int answers) => answers == 0 ? 0 : votes * 100 / answers;

    /// <summary>The toggle group's choice: 0, 1 or 2 becomes "A", "B" or "C"; another index changes nothing.</summary>
    public void OnSelectionsChanged(int index)
    {
        if (index >= 0 && index < QuesRequsetMsg.Options.Count)
        {
            currentSelect = QuesRequsetMsg.Options[index];
        }
    }

    /// <summary>Answers the shown request with the current choice.</summary>
    public void OnSubmit()
    {
        submit?.Interactable = false;
        if (currentReq is not { } request)
        {
            return;
        }

        if (request.IsOwn)
        {
            SystemMessage.TDiamond(currentSelect == request.RightAnswer ? RightReward : WrongReward, true);
            request.SetObsolete(currentSelect);
            var right = QuesRequsetMsg.Options.ToList().IndexOf(request.RightAnswer);
            if (right >= 0)
            {
                Rows[right]?.rightmark.SetActiveSafe(true);
            }

            DelayInvoke.InvokeCall(SenderHideDelay, HideAfterClosing);
            return;
        }

        request.Response(currentSelect);
        if (GameInfo.Instance is { } player && player.HelpQuestionTimes < ConfigData.MaxHelpQuesTimes)
        {
            SystemMessage.TDiamond(HelpReward, true);
            player.AddHelpQuestiontTimes();
            NetworkManager.UploadGameInfoEndOfFrame();
            SystemMessage.Text(ErrorType.Error447, 20);
        }
        else
        {
            SystemMessage.Text(ErrorType.Error452, 20);
        }

        Exit();
    }

    public override void OnPageDisable() => currentReq = null;

    public override void Clear()
    {
        currentReq = null;
        base.Clear();
    }

    private void HideAfterClosing()
    {
        if (Engine.Scene.EngineObject.Alive(this) && Active)
        {
            Exit();
        }
    }
}
