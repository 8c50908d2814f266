using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using MapEditor;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

/// <summary>
/// The verification page: one candidate of the week's kind at a time, as its plots, judged yes or no; the verdict
/// is uploaded, counted against the daily limit and rewarded. The candidate is held until a verdict on it was
/// taken, so leaving the page never skips one. The history lists the last ten verdicts, each correctable once.
/// </summary>
public sealed partial class AstronomyDataUI : PageSingleton<AstronomyDataUI>
{
    public Button? history;
    public Button? achievement;
    public Button? yes;
    public Button? no;
    public Button? historyQuit;
    public Button? emptyQuit;
    public Button? blockQuit;
    public Button? achievementQuit;
    public Button? backHistory;
    public Button? openPaper;
    public Button? quit;

    public Button? rsghelp1;
    public Button? rsghelp2;
    public Button? sphelp1;
    public Button? sphelp2;

    /// <summary>Opens the help viewer of the week's kind.</summary>
    public Button? help;

    public HelpPage? rsghelpPanel1;
    public HelpPage? rsghelpPanel2;
    public HelpPage? sphelpPanel1;
    public HelpPage? sphelpPanel2;
    public HelpPageTool? helpTool;

    /// <summary>The retry of a request that failed (candidate, plots or history).</summary>
    public Button? retry;

    public List<RawImage> spImages = [];
    public List<RawImage> psrImages = [];
    public Label? title;
    public SceneObject? SPPanel;
    public SceneObject? PSRPanel;
    public SceneObject? emptyPanel;
    public SceneObject? historyPanel;
    public SceneObject? historyMask;
    public SceneObject? blockPage;
    public SceneObject? blockPanel;
    public SceneObject? achievementPanel;

    /// <summary>Shown after a failed request, with <see cref="retry"/>.</summary>
    public SceneObject? failurePanel;

    public SceneObject? historyContent;

    /// <summary>Resource id of the history row template.</summary>
    public string historyPrefab = AstronomyDataUITemplate.HistoryRowId;

    /// <summary>Tab 0 stands for pulsars, tab 1 for single pulses.</summary>
    public METoggleGroup? header;

    [NotCopied] public SceneObject? rewardPanel;
    [NotCopied] public SceneObject? dimandPanel;
    [NotCopied] public Button? fbrButton;

    [NotCopied] public bool oddweek;
    [NotCopied] public PulsarDataType dataType;
    [NotCopied] public bool isHistory;
    [NotCopied] public PulsarVerifyData? currentData;
    [NotCopied] public PulsarVerifyData? dataBuffer;
    [NotCopied] public Texture2D[]? currentBuffer;
    [NotCopied] public Action? onHistorySubmited;
    [NotCopied] public NormalReward normalReward = new();

    // What the retry button runs again.
    [NotCopied] private Action? _retry;

    private sealed class Events
    {
        public Action? explored;
    }

    /// <summary>A new verdict was taken (the achievements and daily missions count it).</summary>
    public static event Action? ExploerDataEvent { add => PerWorld.Get<Events>().explored += value; remove => PerWorld.Get<Events>().explored -= value; }

    /// <summary>Tells every listener that a new verdict was taken.</summary>
    internal static void RaiseExploerData() => PerWorld.Get<Events>().explored?.Invoke();

    public override Button? ExitButton => quit;

    public override void Initilization()
    {
        oddweek = NetworkManager.IsSingleWeek;
        normalReward = new NormalReward();
        if (MainSenceSingleton.Instance is { } main)
        {
            rewardPanel = main.RewardPanel;
            dimandPanel = main.DimandPanel;
            fbrButton = main.FbrButton;
        }

        header?.OnValueChange += OnHeaderChanged;
        yes.AddListener(() => Submit(true));
        no.AddListener(() => Submit(false));
        history.AddListener(OnShowHistory);
        historyQuit.AddListener(OnQuitHistory);
        backHistory.AddListener(OnBackHistory);
        emptyQuit.AddListener(() => ExitButton?.OnClick.Invoke());
        blockQuit.AddListener(() => ExitButton?.OnClick.Invoke());
        achievement.AddListener(() => achievementPanel.SetActiveSafe(true));
        achievementQuit.AddListener(() => achievementPanel.SetActiveSafe(false));
        openPaper.AddListener(OnOpenPaper);
        retry.AddListener(OnRetry);
        rsghelp1.AddListener(() => rsghelpPanel1?.Open());
        rsghelp2.AddListener(() => rsghelpPanel2?.Open());
        sphelp1.AddListener(() => sphelpPanel1?.Open());
        sphelp2.AddListener(() => sphelpPanel2?.Open());
        help.AddListener(() => helpTool?.Open(dataType == PulsarDataType.SP));
    }

    public override void OnPageEnable()
    {
        isHistory = false;
        dataType = oddweek ? PulsarDataType.SP : PulsarDataType.PSR;
        failurePanel.SetActiveSafe(false);
        if (dataBuffer is not null)
        {
            currentData = dataBuffer;
            if (currentBuffer is { } plots)
            {
                loadTextures(plots);
            }
            else
            {
                LoadPlots(dataBuffer);
            }
        }
        else
        {
            LoadNewPulsar();
        }

        header?.SetIndex(dataType == PulsarDataType.SP ? 1 : 0);
        blockPanel.SetActiveSafe(false);
    }

    /// <summary>Shows the block panel exactly when the chosen tab is not the week's kind; it never loads the other kind.</summary>
    public void OnHeaderChanged(int index) => blockPanel.SetActiveSafe(index != (dataType == PulsarDataType.SP ? 1 : 0));

    /// <summary>Asks for the next candidate of the week's kind, unless today's verdicts are used up.</summary>
    public void LoadNewPulsar()
    {
        var count = GameInfo.Instance?.DayPulsarVerifyCount ?? 0;
        var blocked = count >= ConfigData.MaxVerifyCount;
        blockPage.SetActiveSafe(blocked);
        if (blocked)
        {
            return;
        }

        SystemMessage.WaitForConnect(true, Color.Green, ErrorType.Error203);
        PulsarVerifyData.GetPulsarVerifyData(dataType, (found, candidate) =>
        {
            currentData = dataBuffer = found ? candidate : null;
            currentBuffer = null;
            if (candidate is null)
            {
                SystemMessage.WaitForConnect(false);
                emptyPanel.SetActiveSafe(true);
                return;
            }

            LoadPlots(candidate);
        }, () => Failed(LoadNewPulsar));
    }

    // The held candidate's plots, kept with it.
    private void LoadPlots(PulsarVerifyData candidate)
    {
        SystemMessage.WaitForConnect(true, Color.Green, ErrorType.Error203);
        candidate.GetTexturesUrl(plots =>
        {
            if (!ReferenceEquals(candidate, dataBuffer))
            {
                return;
            }

            currentBuffer = plots;
            if (!isHistory)
            {
                loadTextures(plots);
            }
        }, () => Failed(() => LoadPlots(candidate)));
    }

    /// <summary>Shows the current candidate with its plots, place i from slot i.</summary>
    public void loadTextures(Texture2D[] plots)
    {
        ArgumentNullException.ThrowIfNull(plots);
        var kind = currentData?.Kind ?? dataType;
        PSRPanel.SetActiveSafe(kind == PulsarDataType.PSR);
        SPPanel.SetActiveSafe(kind == PulsarDataType.SP);
        historyMask.SetActiveSafe(isHistory);
        if (title is not null)
        {
            title.Text = currentData?.StarID ?? "";
        }

        var places = kind == PulsarDataType.SP ? spImages : psrImages;
        if (plots.Length < places.Count)
        {
            Printf.LogError("当前加载的数据图和预设的数据图数量不一致，请联系管理员上报错误！");
        }
        else
        {
            for (var i = 0; i < places.Count; i++)
            {
                places[i].Texture = plots[i];
            }
        }

        SystemMessage.WaitForConnect(false);
    }

    /// <summary>Shows the held plots again.</summary>
    public void ReloadTexture2D()
    {
        if (currentBuffer is { } plots)
        {
            loadTextures(plots);
        }
    }

    // A request failed: the waiting overlay goes, a toast tells it, and the page offers to try again.
    private void Failed(Action again)
    {
        SystemMessage.WaitForConnect(false);
        SystemMessage.Text(ErrorType.Error043);
        _retry = again;
        failurePanel.SetActiveSafe(true);
    }

    private void OnRetry()
    {
        failurePanel.SetActiveSafe(false);
        var again = _retry;
        _retry = null;
        again?.Invoke();
    }

    /// <summary>Opens the published article on the activity in the system browser.</summary>
    public void OnOpenPaper() => World.Application.OpenUrl(World.Configuration.Get(ScienceSettings.PaperUrl));
}
