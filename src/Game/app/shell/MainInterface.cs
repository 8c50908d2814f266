using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The head of the base screen: the display name, the stamina, gold and diamond counters, the avatar, share,
/// the hint panel, the object shown when today's candidate verifications are used up, and the verification
/// and pulsar-combine badges.
/// </summary>
public sealed partial class MainInterface : Component
{
    /// <summary>Seconds the hint panel stays up.</summary>
    public const float HintSeconds = 3f;

    private sealed class Slot
    {
        public MainInterface? instance;
        public Action<bool, int>? exploerEnd;
    }

    public Button? addPower;
    public Button? addGold;
    public Button? addDiamond;
    public Button? fbrButton;
    public Button? headIconButton;
    public Image? headIcon;
    public Button? shareButton;
    public Button? hintButton;
    public Button? settingButton;
    public SceneObject? hintPanel;
    public ActiveText? power;
    public ActiveText? gold;
    public ActiveText? diamond;
    public Label? nameText;
    public string fbrUpdateKey = "MainInterface.FbrUpdate";
    public string pulsarCombineKey = "MainInterface.PulsarCombine";

    [NotCopied]
    public bool loadEnd;

    [NotCopied]
    public int teleRemainCount;

    // Counts the hint panel's openings, so only the last opening's wait hides it.
    [NotCopied]
    private int _hintShown;

    public static MainInterface? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>Raised after each verification verdict, with (false, 1).</summary>
    public static event Action<bool, int>? ExploerEndEvent
    {
        add => PerWorld.Get<Slot>().exploerEnd += value;
        remove => PerWorld.Get<Slot>().exploerEnd -= value;
    }

    protected override void OnCreate()
    {
        PerWorld.Get<Slot>().instance = this;
        loadEnd = false;
        addPower.AddListener(() => { });
        addGold.AddListener(() => { });
        addDiamond.AddListener(() => { });
        shareButton.AddListener(() => SharePage.ShareDownloadURL("", () => { }));
        hintButton.AddListener(ShowHint);
    }

    protected override void OnActivate()
    {
        NetworkManager.OnNetTimeUpdate += NetworkManager_OnNetTimeUpdate;
        GameInfo.OnGoldChanged += UpdateGold;
        GameInfo.OnDiamondChanged += UpdateDiamond;
        GameInfo.OnHeadIconChanged += UpdateHeadIcon;
        GameInfo.OnPowerChanged += UpdatePower;
        UserInfo.OnPlayerNameChanged += UpdateName;
        if (GameInfo.Instance is not null)
        {
            RefreshCounters();
        }
        else
        {
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, RefreshCounters, 99, true);
        }
    }

    protected override void OnDeactivate()
    {
        NetworkManager.OnNetTimeUpdate -= NetworkManager_OnNetTimeUpdate;
        GameInfo.OnGoldChanged -= UpdateGold;
        GameInfo.OnDiamondChanged -= UpdateDiamond;
        GameInfo.OnHeadIconChanged -= UpdateHeadIcon;
        GameInfo.OnPowerChanged -= UpdatePower;
        UserInfo.OnPlayerNameChanged -= UpdateName;
    }

    /// <summary>The main screen's start-up action: fills the head and registers the two badge checkers.</summary>
    public void Initilization(Action? done)
    {
        UpdateName(UserInfo.UName);
        RefreshCounters();
        if (GameInfo.Instance is { } record)
        {
            UpdateHeadIcon(record.HeadIcon);
        }

        loadEnd = true;
        if (RedPointManager.Instance is { } badges)
        {
            badges.RegistSender(fbrUpdateKey, CheckVerifications);
            badges.RegistSender(pulsarCombineKey, CheckPulsarCombine);
        }

        done.SafeInvoke();
    }

    public void UpdatePower(int value) => Count(power, value);

    public void UpdateGold(int value) => Count(gold, value);

    public void UpdateDiamond(int value) => Count(diamond, value);

    /// <summary>Shows the avatar's picture (the fallback avatar for an unknown id).</summary>
    public void UpdateHeadIcon(string id)
    {
        if (headIcon is null)
        {
            return;
        }

        try
        {
            headIcon.Sprite = HeadIconDataMgr.GetHeadIcon(id);
        }
        catch (InvalidOperationException e)
        {
            // Without the avatar table (no resources) the head shows its frame and goes on.
            World.Log.Warning(e.Message);
        }
    }

    /// <summary>A verdict was uploaded: one verification fewer today.</summary>
    public static void TeleDataUploadEnd()
    {
        GameInfo.Instance?.AddDayPulsarVerifyCount();
        if (Instance is { } head)
        {
            head.teleRemainCount--;
            head.fbrButton.SetActiveSafe(head.teleRemainCount <= 0);
            head.CheckBadges();
        }

        PerWorld.Get<Slot>().exploerEnd?.Invoke(false, 1);
    }

    /// <summary>Verifications left today: the daily limit less today's count.</summary>
    public static int RemainingVerifications() => ConfigData.MaxVerifyCount - (GameInfo.Instance?.DayPulsarVerifyCount ?? 0);

    private void NetworkManager_OnNetTimeUpdate(DateTime now)
    {
        if (!loadEnd)
        {
            return;
        }

        teleRemainCount = RemainingVerifications();
        fbrButton.SetActiveSafe(teleRemainCount <= 0);
        CheckBadges();
    }

    private void CheckBadges()
    {
        if (RedPointManager.Instance is { } badges)
        {
            badges.CheckHandlerMessage(fbrUpdateKey);
            badges.CheckHandlerMessage(pulsarCombineKey);
        }
    }

    private void CheckVerifications(out bool active, out int amount, out string key)
    {
        teleRemainCount = RemainingVerifications();
        active = teleRemainCount > 0;
        amount = teleRemainCount;
        key = fbrUpdateKey;
    }

    // Reads the story progress without making a record for a level never played.
    private void CheckPulsarCombine(out bool active, out int amount, out string key)
    {
        var step = Math.Min(UserGameInfo.Instance?.PulsarCombineData.Progress ?? 0, 9);
        active = DataHandler.GetPulsarData(step) is { MainMissionLimit: { Length: > 0 } level } && UnlockLinks.StoryPassed(level);
        amount = 0;
        key = pulsarCombineKey;
    }

    private void RefreshCounters()
    {
        if (GameInfo.Instance is not { } record)
        {
            return;
        }

        UpdatePower(record.Power);
        UpdateGold(record.Gold);
        UpdateDiamond(record.Diamond);
    }

    private void UpdateName(string name)
    {
        if (nameText is not null)
        {
            nameText.Text = name;
        }
    }

    private void ShowHint()
    {
        hintPanel.SetActiveSafe(true);
        var shown = ++_hintShown;
        DelayInvoke.InvokeCall(HintSeconds, () =>
        {
            if (shown == _hintShown && IsAlive)
            {
                hintPanel.SetActiveSafe(false);
            }
        });
    }

    private static void Count(ActiveText? text, int value) => text?.SetValue(value, null, 1f, null, FormatDir.Front);
}
