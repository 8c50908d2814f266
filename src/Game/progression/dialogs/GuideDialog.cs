using Engine.Animation;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;
using Verdaunt;

/// <summary>
/// The message window that plays a conversation: each line is typed one visible character per frame into the
/// box of its side, then waits for a click or goes on by itself after its delay. Every tutorial dialog, story
/// conversation and button guide goes through it. It holds one conversation at a time, which ends exactly once.
/// </summary>
public partial class GuideDialog : MessageBase
{
    /// <summary>Seconds between the "Off" animation's start and the window hiding with its callback.</summary>
    public const float CloseDelay = 0.5f;

    private sealed class Slot
    {
        public GuideDialog? instance;
        public Func<string> playerName = () => UserInfo.UName;
    }

    public Button? anyKey;
    public SceneObject? leftDialog;
    public SceneObject? rightDialog;
    public Label? leftGuideContent;
    public Label? leftGuideTitle;
    public Label? rightGuideContent;
    public Label? rightGuideTtitle;
    public Image? leftIcon;
    public Image? rightIcon;
    public SceneObject? leftClickContinue;
    public SceneObject? rightClickContinue;
    public Animator? uiAnimator;
    public Sprite? defaltIcon;
    public Button? skipButton;

    public int delayFrame;
    public bool uiAnimationRunning;
    public bool textAnimationWrok;
    public int index;
    public string textArray = "";
    public List<DialogContent> dialogArray = [];
    public Action<GuideFinishStatus>? onConversationFinished;
    public bool finishedSoon;

    private Label? _typing;
    private int _visible;
    private int _total;
    private float _advanceIn = -1f;
    private float _closeIn = -1f;
    private GuideFinishStatus _closeStatus;
    private bool _playing;

    public static GuideDialog? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>The player's name that replaces "&lt;p&gt;" in speakers and texts: the account's name unless set otherwise (tests, gallery).</summary>
    public static Func<string> PlayerName
    {
        get => PerWorld.Get<Slot>().playerName;
        set => PerWorld.Get<Slot>().playerName = value ?? (() => UserInfo.UName);
    }

    private static GuideDialog Window => Instance ?? SystemMessage.Instance.messageList.OfType<GuideDialog>().First();

    /// <summary>True while a conversation is on show (typing, waiting or about to close).</summary>
    public bool IsPlaying => _playing;

    public override void Init()
    {
        Instance = this;
        anyKey?.OnClick.RemoveAllListeners();
        anyKey?.AddListener(OnContinue);
        skipButton?.OnClick.RemoveAllListeners();
        skipButton?.AddListener(() => FinishedUIAnimation(GuideFinishStatus.Skip));
        this.SetActiveSafe(false);
        rightIcon?.SceneObject.SetActive(false);
        leftClickContinue?.SetActive(false);
        rightClickContinue?.SetActive(false);
        dialogArray = [];
        if (leftIcon is not null)
        {
            leftIcon.Sprite = defaltIcon;
        }
    }

    /// <summary>Plays the lines; an empty list is logged and finishes at once (NormalFinished), so no caller waits for good.</summary>
    public static void OpenGuideInfoDialog(List<DialogContent>? lines, bool showSkip, Action<GuideFinishStatus>? callback) =>
        Window.Open(lines, showSkip, callback);

    /// <summary>Plays the guide-button text with the id: its mission name as the speaker, its description as the text.</summary>
    public static void OpenGuideDialogByID(string id, bool showSkip, Action<GuideFinishStatus>? callback)
    {
        var window = Window;
        window.skipButton.SetActiveSafe(showSkip);
        var record = (TaskText)TextSource.GetValue(id, MultiLanType.GuideButtonText);
        window.Single(record.MissionName ?? "", record.DescribInfo ?? "", "", callback);
    }

    /// <summary>Plays a "|"-separated text as lines of one speaker on the left.</summary>
    public static void ShowSingleDialog(string speaker, string text, string headKey, Action<GuideFinishStatus>? callback) =>
        Window.Single(speaker, text, headKey, callback);

    /// <summary>Plays one line.</summary>
    public static void ShowSingleDialog(DialogContent? line, Action<GuideFinishStatus>? callback)
    {
        var window = Window;
        if (line is null)
        {
            window.Hide();
            callback?.Invoke(GuideFinishStatus.NormalFinished);
            return;
        }

        window.Start([line], callback);
    }

    /// <summary>Ends the conversation on show for a caller about to replace it: its callback gets NormalFinished; the window stays.</summary>
    public static void CheckDialog()
    {
        var window = Instance;
        if (window is null || !window.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var callback = window.onConversationFinished;
        window.onConversationFinished = null;
        window._playing = false;
        callback?.Invoke(GuideFinishStatus.NormalFinished);
    }

    public void Open(List<DialogContent>? lines, bool showSkip, Action<GuideFinishStatus>? callback)
    {
        if (lines is null || lines.Count == 0)
        {
            Printf.LogError("未知对话内容");
            callback?.Invoke(GuideFinishStatus.NormalFinished);
            return;
        }

        skipButton.SetActiveSafe(showSkip);
        Start(lines.ToList(), callback);
    }

    private void Single(string speaker, string text, string headKey, Action<GuideFinishStatus>? callback)
    {
        if (string.IsNullOrEmpty(text))
        {
            Hide();
            callback?.Invoke(GuideFinishStatus.NormalFinished);
            return;
        }

        var head = string.IsNullOrEmpty(headKey) ? QuestionModel.DefaultHead : headKey;
        var lines = text.Split('|').Select(piece => new DialogContent
        {
            dir = DialogDirection.Left,
            name = new StringLan(speaker, speaker),
            conversation = new StringLan(piece, piece),
            headKey = head,
        }).ToList();
        Start(lines, callback);
    }

    private void Start(List<DialogContent> lines, Action<GuideFinishStatus>? callback)
    {
        dialogArray = lines;
        onConversationFinished = callback;
        index = 0;
        textAnimationWrok = false;
        _advanceIn = -1f;
        _closeIn = -1f;
        _playing = true;
        var wasOpen = SceneObject.ActiveSelf;
        this.SetActiveSafe(true);
        if (!wasOpen || uiAnimator?.CurrentStateName != "On")
        {
            uiAnimationRunning = true;
            uiAnimator?.Play("On", 0f);
        }

        UpdateGuideText();
    }

    private void Hide()
    {
        _playing = false;
        _advanceIn = -1f;
        _closeIn = -1f;
        this.SetActiveSafe(false);
    }
}
