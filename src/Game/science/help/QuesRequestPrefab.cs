using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Vrdx.Net.Chat;

/// <summary>The public channel's card of a quiz help request: the start of the question, who asks, the answers so far, and 查看.</summary>
public sealed class QuesRequestPrefab : PrefabRoot
{
    /// <summary>Characters of the question the card shows.</summary>
    public const int QuestionLength = 15;

    public Label? quesText;
    public Label? stateText;

    /// <summary>The asking player's name, shown as typed (markup off).</summary>
    public Label? senderText;

    public Button? checkButton;

    [NotCopied] public QuesRequsetMsg? req;

    /// <summary>Fills the card for a request message.</summary>
    public void InitPrefab(QuesRequsetMsg request)
    {
        req = request ?? throw new ArgumentNullException(nameof(request));
        if (quesText is not null)
        {
            quesText.Text = ExpandTools.RoughString(request.Content, QuestionLength);
        }

        if (senderText is not null)
        {
            senderText.Text = request.SenderName;
        }

        UpdateState();
    }

    /// <summary>Merges a newer copy of the card's request; the quiz page, when it shows, switches to this request.</summary>
    public void UpdatePrefab(QuesRequsetMsg newer)
    {
        ArgumentNullException.ThrowIfNull(newer);
        if (req is null)
        {
            return;
        }

        req.UpdateFrom(newer);
        UpdateState();
        if (QuizRequestUI.HasInstance && QuizRequestUI.Instance!.Active)
        {
            QuizRequestUI.Instance.UpdateUI(req);
        }
    }

    /// <summary>Opens the request's page.</summary>
    public void OnCheck()
    {
        if (req is not null)
        {
            QuizRequestUI.Open(req);
        }
    }

    public override void OnCollected()
    {
    }

    protected override void OnBegin() => checkButton.AddListener(OnCheck);

    protected override void OnActivate() => HelpRequestChannel.LocallyChanged += OnLocallyChanged;

    protected override void OnDeactivate() => HelpRequestChannel.LocallyChanged -= OnLocallyChanged;

    private void OnLocallyChanged(QueNetMessageBase changed)
    {
        if (ReferenceEquals(changed, req))
        {
            UpdateState();
        }
    }

    private void UpdateState()
    {
        if (stateText is not null && req is not null)
        {
            stateText.Text = HelpRequestTexts.State(req.CurrentCount, req.MaxCount, req.isObsolete);
        }
    }
}
