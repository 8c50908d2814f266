using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The reward-box page: a slot for each held box (at least the player's limit), the one box unlocking counting down
/// each network second — also while the page is hidden, so the page is preloaded — and a second page listing the cards
/// a box can hold. Its box counts are the limit the battle rewards and the box grants read.
/// </summary>
public sealed class RewardStore : PageSingleton<RewardStore>
{
    /// <summary>The base number of slots.</summary>
    public const int maxCount = 5;

    /// <summary>Slots a bought box-slot expansion adds.</summary>
    public const int ExpandCount = 3;

    public Button? quit;
    public Button? help;
    public Button? helpQuit;
    public SceneObject? content;
    public Label? boxCount;
    public SceneObject? cardcontent;
    public SceneObject? CardPage;
    public SceneObject? BoxPage;
    public string prefabKey = RewardBoxPages.SlotId;
    public string cardprefabKey = RewardBoxPages.CardRowId;

    /// <summary>The held boxes at the last rebuild.</summary>
    [NotCopied]
    public List<Item> rewardboxList = [];

    [NotCopied]
    private bool _ticking;

    private sealed class Counts
    {
        public RewardBoxPrefab? active;
        public int real = maxCount;
        public int max = maxCount;
        public Action<string>? update;
    }

    private static Counts State => PerWorld.Get<Counts>();

    /// <summary>Asks the slot views holding that box id to refresh their state.</summary>
    public static event Action<string>? OnRewardBoxUpdate
    {
        add => State.update += value;
        remove => State.update -= value;
    }

    internal static void RaiseRewardBoxUpdate(string id) => State.update?.Invoke(id);

    /// <summary>The slot whose box is unlocking; null when none.</summary>
    public static RewardBoxPrefab? ActiveRewardBox
    {
        get => State.active is { IsAlive: true } active ? active : null;
        set => State.active = value;
    }

    /// <summary>The base number of slots (5).</summary>
    public static int RealRewardBoxCount
    {
        get => State.real;
        set => State.real = value;
    }

    /// <summary>The number of boxes the player may hold; 5 from the start, before the page is built.</summary>
    public static int MaxRewardBoxCount
    {
        get => State.max;
        set => State.max = value;
    }

    public override Button? ExitButton => quit ?? closeButton;

    // The countdown starts with the game's screens and runs for the page's whole life.
    protected override void OnCreate() => EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, StartTicking, 99, true);

    protected override void OnDispose()
    {
        if (_ticking)
        {
            NetworkManager.OnNetTimeUpdate -= OnNetTimeUpdate;
            _ticking = false;
        }
    }

    private void StartTicking()
    {
        if (!_ticking && IsAlive)
        {
            NetworkManager.OnNetTimeUpdate += OnNetTimeUpdate;
            _ticking = true;
        }
    }

    public override void Initilization()
    {
        ActiveRewardBox = null;
        help.AddListener(OnHelp);
        helpQuit.AddListener(OnQuitHelp);
        RealRewardBoxCount = maxCount;
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, UpdateRewardStore, 99, true);
    }

    public override void OnPageEnable()
    {
        BoxPage.SetActiveSafe(true);
        CardPage.SetActiveSafe(false);
        UpdateRewardStore();
    }

    public override void Clear()
    {
        help?.OnClick.RemoveAllListeners();
        helpQuit?.OnClick.RemoveAllListeners();
        ActiveRewardBox = null;
        base.Clear();
    }

    /// <summary>
    /// Rebuilds the slots: one per held box in inventory order, and empty ones up to the limit; the count reads held of
    /// the base number.
    /// </summary>
    public void UpdateRewardStore()
    {
        content.CollectPrefab();
        MaxRewardBoxCount = RealRewardBoxCount;
        rewardboxList = ExpandTools.SplitByID(GameInfo.Instance?.Items, ItemFlag.RewardBox);
        if (boxCount is not null)
        {
            boxCount.Text = $"（{rewardboxList.Count}/{RealRewardBoxCount}）";
        }

        var slots = Math.Max(rewardboxList.Count, MaxRewardBoxCount);
        for (var i = 0; i < slots; i++)
        {
            if (ExpandTools.LoadPrefab<RewardBoxPrefab>(prefabKey) is not { } slot || content is null)
            {
                return;
            }

            slot.SceneObject.Name = $"RewardBox{i}";
            slot.Transform.SetParent(content.Transform, keepWorldPosition: false);
            slot.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            slot.Transform.LocalScale = System.Numerics.Vector3.One;
            slot.Init(i < rewardboxList.Count ? rewardboxList[i] : null);
        }
    }

    /// <summary>The card page: the unlocked cards sorted by id, one row per frame.</summary>
    public void OnHelp()
    {
        BoxPage.SetActiveSafe(false);
        CardPage.SetActiveSafe(true);
        var cards = MapsMgr.UnlockCards ?? [];
        cards.Sort((a, b) => string.CompareOrdinal(a.ID, b.ID));
        cardcontent.CollectPrefab();
        var shown = cards.ToList();
        DelayInvoke.For(shown.Count, i =>
        {
            if (ExpandTools.LoadPrefab<PlayerOwnCardPrefab>(cardprefabKey) is { } row && cardcontent is not null)
            {
                row.Transform.SetParent(cardcontent.Transform, keepWorldPosition: false);
                row.Transform.LocalScale = System.Numerics.Vector3.One;
                row.Init(shown[i]);
            }
        }, null);
    }

    public void OnQuitHelp()
    {
        BoxPage.SetActiveSafe(true);
        CardPage.SetActiveSafe(false);
    }

    private void OnNetTimeUpdate(DateTime now) => ActiveRewardBox?.UpdateTimer(null);

    /// <summary>The per-second step once.</summary>
    public static void CheckActiveRewardBox() => ActiveRewardBox?.UpdateTimer(null);

    public static void SetActiveRewardBox(RewardBoxPrefab? view) => ActiveRewardBox = view;

    /// <summary>
    /// The first unlocking box asks its views to refresh; with none unlocking, the first locked one starts unlocking first.
    /// </summary>
    public static void UpdateActiveBox()
    {
        var boxes = ExpandTools.SplitByID(GameInfo.Instance?.Items, ItemFlag.RewardBox);
        var now = NetworkManager.NetTime;
        if (boxes.FirstOrDefault(b => (long)b.Timer > 0) is { } unlocking)
        {
            RaiseRewardBoxUpdate(unlocking.ItemID);
            return;
        }

        if (boxes.FirstOrDefault(b => (long)b.Timer <= 0 && (long)b.Timer != -1) is { } locked)
        {
            locked.Timer = now.AddSeconds(OpeningSeconds(locked)).Ticks;
            RaiseRewardBoxUpdate(locked.ItemID);
        }
    }

    /// <summary>
    /// Unlocks boxes for <paramref name="autoOpenReamainTime"/> seconds, as a bought automatic unlock does: the unlocking
    /// box first, then the locked ones in order, each using up its time; the box at which the time runs out keeps
    /// unlocking for the rest.
    /// </summary>
    public static void UpdateAutoOpenBox(long autoOpenReamainTime)
    {
        var now = NetworkManager.NetTime;
        if (UserGameInfo.Instance is { } extended)
        {
            extended.AutoOpenRewardBoxTimer = now.Ticks;
        }

        var left = autoOpenReamainTime;
        var boxes = ExpandTools.SplitByID(GameInfo.Instance?.Items, ItemFlag.RewardBox);
        if (boxes.FirstOrDefault(b => (long)b.Timer > 0) is { } unlocking)
        {
            left -= (long)((new DateTime((long)unlocking.Timer) - now).TotalSeconds);
            if (left <= 0)
            {
                RaiseRewardBoxUpdate(unlocking.ItemID);
                return;
            }

            unlocking.Timer = -1;
            RaiseRewardBoxUpdate(unlocking.ItemID);
        }

        foreach (var locked in boxes.Where(b => (long)b.Timer <= 0 && (long)b.Timer != -1))
        {
            left -= OpeningSeconds(locked);
            if (left > 0)
            {
                locked.Timer = -1;
                RaiseRewardBoxUpdate(locked.ItemID);
                continue;
            }

            locked.Timer = now.AddSeconds(-left).Ticks;
            RaiseRewardBoxUpdate(locked.ItemID);
            return;
        }
    }

    /// <summary>Does nothing.</summary>
    public static void UpdateAutoOpenRewardBox()
    {
    }

    /// <summary>A bought box-slot expansion adds its slots.</summary>
    public static void BuffContentUIMgr_OnAddBuff(BuffPayPropType buff)
    {
        if (buff == BuffPayPropType.RewardBoxExpand)
        {
            MaxRewardBoxCount = RealRewardBoxCount + ExpandCount;
        }
    }

    /// <summary>An ended box-slot expansion takes its slots back.</summary>
    public static void BuffContentUIMgr_OnBuffTimeOut(BuffPayPropType buff)
    {
        if (buff == BuffPayPropType.RewardBoxExpand)
        {
            MaxRewardBoxCount = RealRewardBoxCount;
        }
    }

    private static int OpeningSeconds(Item box) => DataHandler.GetData<RewardBoxData>(box.ItemID)?.Timer ?? 0;
}
