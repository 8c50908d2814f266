using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using QuorvaneProject.Data;

/// <summary>
/// The page of a data help request: the candidate's plots, the votes so far, and 是 and 否. A responder's vote is
/// paid a diamond within the day's help limit; the sender's answer is their own verdict and closes the request.
/// The page keeps its request until one with another id is opened, so reopening it fetches nothing again.
/// </summary>
public sealed class PulsarRequestUI : PageSingleton<PulsarRequestUI>
{
    public const string SPKey = HelpRequestTexts.SPKey;
    public const string PSRKey = HelpRequestTexts.PSRKey;

    public Label? Title;
    public Label? suggestAnswer;
    public Label? trueSuggest;
    public Label? falseSuggest;

    // Plot captions, filled by the layout.
    public Label? profile;
    public Label? curve;
    public Label? dedis;
    public Label? intergrated;
    public Label? period;
    public Label? frequency;
    public Label? dm;

    public SceneObject? SPAnswers;
    public SceneObject? PSRAnswers;
    public RawImage? picA;
    public RawImage? picB;
    public RawImage? picC;
    public RawImage? PSRpicA;
    public RawImage? PSRpicB;
    public RawImage? PSRpicC;
    public RawImage? PSRpicD;
    public Button? yes;
    public Button? no;
    public Button? quit;

    /// <summary>Shown after the plots failed to arrive, with <see cref="retry"/>.</summary>
    public SceneObject? failurePanel;

    public Button? retry;

    [NotCopied] public PulsarRequestMsg? req;
    [NotCopied] public bool enableSubmit;

    public override Button? ExitButton => quit;

    /// <summary>Shows <paramref name="request"/> (forgetting a held request with another id) and opens the page.</summary>
    public static void Open(PulsarRequestMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Instance is not { } page)
        {
            return;
        }

        if (page.req is { } held && held.UUID != request.UUID)
        {
            page.req = null;
        }

        page.UpdateUI(request);
        page.Open();
    }

    public override void Initilization()
    {
        SetAnswers(true);
        yes.AddListener(() => OnPickAnswer(true));
        no.AddListener(() => OnPickAnswer(false));
        retry.AddListener(OnRetry);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Takes <paramref name="request"/> when the page holds none and fetches its plots (the answers wait for them);
    /// otherwise refreshes the held request's answers at once. Then the votes and the state line.
    /// </summary>
    public void UpdateUI(PulsarRequestMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (req is null)
        {
            req = request;
            var kind = request.PulsarData?.Type ?? -1;
            SPAnswers.SetActiveSafe(kind == (int)PulsarDataType.SP);
            PSRAnswers.SetActiveSafe(kind == (int)PulsarDataType.PSR);
            SetAnswers(false);
            enableSubmit = EnableSubmit(request);
            LoadPlots(request);
        }
        else
        {
            enableSubmit = EnableSubmit(req);
            SetAnswers(enableSubmit);
        }

        var shown = req;
        if (trueSuggest is not null)
        {
            trueSuggest.Text = HelpRequestTexts.Format(HelpRequestTexts.Yes, shown.SuggestTure);
        }

        if (falseSuggest is not null)
        {
            falseSuggest.Text = HelpRequestTexts.Format(HelpRequestTexts.No, shown.SuggestFalse);
        }

        if (Title is not null && HelpRequestTexts.KindName(shown.PulsarData?.Type ?? -1) is { } name)
        {
            Title.Text = HelpRequestTexts.Format(HelpRequestTexts.PageTitle, name);
        }

        if (suggestAnswer is not null)
        {
            suggestAnswer.Text = shown.isObsolete ? HelpRequestTexts.Obsolete
                : shown.ResPlayers.Contains(UserInfo.UID) ? HelpRequestTexts.Answered
                : HelpRequestTexts.Format(HelpRequestTexts.Answers, shown.CurrentCount, shown.MaxCount);
        }
    }

    /// <summary>
    /// Whether this player may answer: never once closed; the sender always until then; a responder who has not
    /// voted while answers are still wanted.
    /// </summary>
    public static bool EnableSubmit(PulsarRequestMsg request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return !request.isObsolete && (request.IsOwn || (!request.ResPlayers.Contains(UserInfo.UID) && request.CurrentCount < request.MaxCount));
    }

    public void ShowSP(Texture2D[] slots) => Show(slots, picA, picB, picC);

    public void ShowPSR(Texture2D[] slots) => Show(slots, PSRpicA, PSRpicB, PSRpicC, PSRpicD);

    /// <summary>
    /// Answers the shown request. The sender's answer is uploaded as their own verdict, counted for today and closes
    /// the request, with no reward. A responder's vote is sent and paid a diamond while today's help answers are
    /// below the limit; past it nothing is sent. The page hides.
    /// </summary>
    public void OnPickAnswer(bool answer)
    {
        SetAnswers(false);
        if (req is not { } request)
        {
            return;
        }

        if (request.IsOwn)
        {
            request.PulsarData?.UploadResult(answer, null);
            request.SetObsolete(answer);
            if (GameInfo.Instance is { } player)
            {
                player.UpdatePulsarVerifyCount();
                NetworkManager.UploadGameInfoEndOfFrame();
            }
        }
        else if (GameInfo.Instance is { } player && player.HelpFbrTimes < ConfigData.MaxHelpFbrTimes)
        {
            SystemMessage.TDiamond(1, true);
            request.Response(answer);
            player.AddHelpFbrTimes();
            NetworkManager.UploadGameInfoEndOfFrame();
            SystemMessage.Text(ErrorType.Error447, 20);
        }
        else
        {
            SystemMessage.Text(ErrorType.Error452, 20);
        }

        Exit();
    }

    private void LoadPlots(PulsarRequestMsg request)
    {
        failurePanel.SetActiveSafe(false);
        if (request.PulsarData is not { } data || data.Type is not ((int)PulsarDataType.SP or (int)PulsarDataType.PSR))
        {
            Printf.LogError("求助的候选体没有可显示的种类:" + request.UUID);
            Failed();
            return;
        }

        SystemMessage.WaitForConnect(true, Color.Green, ErrorType.Error203);
        data.GetTexturesUrl(plots =>
        {
            if (!ReferenceEquals(req, request))
            {
                return;
            }

            if (data.Kind == PulsarDataType.SP)
            {
                ShowSP(plots);
            }
            else
            {
                ShowPSR(plots);
            }

            SystemMessage.WaitForConnect(false);
            enableSubmit = EnableSubmit(request);
            SetAnswers(enableSubmit);
        }, () =>
        {
            if (ReferenceEquals(req, request))
            {
                Failed();
            }
        });
    }

    // The plots did not come: the overlay goes, a toast tells it, and 重试 fetches them again.
    private void Failed()
    {
        SystemMessage.WaitForConnect(false);
        SystemMessage.Text(ErrorType.Error043);
        failurePanel.SetActiveSafe(true);
    }

    private void OnRetry()
    {
        if (req is { } request)
        {
            LoadPlots(request);
        }
    }

    private void SetAnswers(bool on)
    {
        if (yes is not null)
        {
            yes.Interactable = on;
        }

        if (no is not null)
        {
            no.Interactable = on;
        }
    }

    private static void Show(Texture2D[] slots, params RawImage?[] places)
    {
        ArgumentNullException.ThrowIfNull(slots);
        for (var i = 0; i < places.Length && i < slots.Length; i++)
        {
            places[i]?.Texture = slots[i];
        }
    }
}
