using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// One slot of the reward-box page: an empty slot, a locked box with 解锁, the box unlocking with its countdown and the
/// diamond price of finishing at once, or a ready box with 打开. A box's lock state is its inventory entry's timer: 0 or
/// below (not -1) locked, above 0 the network time it is ready at, -1 ready.
/// </summary>
public sealed class RewardBoxPrefab : PrefabRoot
{
    public const long Ready = -1;

    public Image? icon;
    public ItemButton? timer;
    public ItemButton? finishsoon;
    public Button? unlock;
    public Button? open;
    public Label? boxName;

    [NotCopied]
    public Status currentStatus;

    [NotCopied]
    public Item? item;

    [NotCopied]
    public RewardBoxData? data;

    [NotCopied]
    private bool _listening;

    public enum Status
    {
        Empty = 0,
        Lock = 1,
        Unlocking = 2,
        WaitOpen = 3,
    }

    private sealed class Events
    {
        public Action? openBox;
    }

    /// <summary>Raised after a box has been opened.</summary>
    public static event Action? OnOpenBox
    {
        add => PerWorld.Get<Events>().openBox += value;
        remove => PerWorld.Get<Events>().openBox -= value;
    }

    /// <summary>The slot's state; setting it shows the state.</summary>
    public Status CurrentStatus
    {
        get => currentStatus;
        set
        {
            currentStatus = value;
            UpdateStatus(value);
        }
    }

    protected override void OnCreate()
    {
        unlock.AddListener(OnUnLock);
        finishsoon?.OnClick?.AddListener(OnFinishSoon);
        open.AddListener(OnOpen);
    }

    /// <summary>Shows a held box in the state its timer gives, or an empty slot for null.</summary>
    public void Init(Item? box)
    {
        item = box;
        if (box is not null)
        {
            if (boxName is not null)
            {
                boxName.Text = Item.GetItemName(box.ItemID);
            }

            data = DataHandler.GetData<RewardBoxData>(box.ItemID);
            currentStatus = StatusOf(box);
        }
        else
        {
            if (boxName is not null)
            {
                boxName.Text = "";
            }

            data = null;
            currentStatus = Status.Empty;
        }

        UpdateStatus(currentStatus);
        if (!_listening)
        {
            RewardStore.OnRewardBoxUpdate += OnRewardBoxUpdate;
            _listening = true;
        }
    }

    private static Status StatusOf(Item box) => (long)box.Timer switch
    {
        Ready => Status.WaitOpen,
        <= 0 => Status.Lock,
        _ => Status.Unlocking,
    };

    public override void OnCollected()
    {
        item = null;
        data = null;
        if (_listening)
        {
            RewardStore.OnRewardBoxUpdate -= OnRewardBoxUpdate;
            _listening = false;
        }

        if (RewardStore.ActiveRewardBox == this)
        {
            RewardStore.ActiveRewardBox = null;
        }
    }

    protected override void OnDispose()
    {
        if (_listening)
        {
            RewardStore.OnRewardBoxUpdate -= OnRewardBoxUpdate;
            _listening = false;
        }

        base.OnDispose();
    }

    /// <summary>Shows the state's buttons and icon; an unlocking box becomes the active one and shows its countdown.</summary>
    public void UpdateStatus(Status status)
    {
        timer.SetActiveSafe(status == Status.Unlocking);
        finishsoon.SetActiveSafe(status == Status.Unlocking);
        unlock.SetActiveSafe(status == Status.Lock);
        open.SetActiveSafe(status == Status.WaitOpen);
        if (icon is not null)
        {
            icon.Sprite = status == Status.Empty ? DataHandler.EmpytRewardBoxIcon : ExpandTools.GetSprite(data?.IconPath);
        }

        if (status == Status.Unlocking)
        {
            RewardStore.ActiveRewardBox = this;
            UpdateTimer(null);
        }
    }

    /// <summary>Seconds left until the box is ready, truncated; 0 without a box.</summary>
    public long SecondsLeft => item is null ? 0 : (long)((new DateTime(Math.Max(0, (long)item.Timer)) - NetworkManager.NetTime).Ticks / TimeSpan.TicksPerSecond);

    /// <summary>
    /// The countdown's step: the fill and text of the time left and the finish-soon price. When the time has run out the
    /// box is ready, and the ready toast shows (once the game's screens are up), then the callback.
    /// </summary>
    public void UpdateTimer(Action? callback)
    {
        if (currentStatus != Status.Unlocking || item is null)
        {
            return;
        }

        var left = SecondsLeft;
        var length = data?.Timer ?? 0;
        // A box without an opening time is ready at once.
        var fraction = length > 0 ? (double)left / length : 0;
        if (icon is not null)
        {
            icon.Sprite = ExpandTools.GetSprite(data?.IconPath);
        }

        if (timer is not null)
        {
            timer.icon?.FillAmount = (float)Math.Clamp(fraction, 0, 1);
            timer.Text = TimerData.ToTimer(Math.Max(left, 0));
        }

        if (finishsoon is not null)
        {
            finishsoon.Text = SystemConfig.GetFinishSoonPrice((int)Math.Max(left, 0)).ToString(CultureInfo.InvariantCulture);
        }

        if (fraction > 0)
        {
            return;
        }

        item.Timer = Ready;
        CurrentStatus = Status.WaitOpen;
        var name = Item.GetItemName(item.ItemID);
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () =>
        {
            SystemMessage.Text(ErrorType.Error017, Color.White, new object?[] { name });
            RewardStore.ActiveRewardBox = null;
            callback.SafeInvoke();
        }, 99, true);
    }

    /// <summary>Starts unlocking the box; while another box unlocks, the red toast and nothing else.</summary>
    public void OnUnLock()
    {
        if (item is null)
        {
            return;
        }

        if (RewardStore.ActiveRewardBox is not null)
        {
            SystemMessage.Text(ErrorType.Error019, Color.Red, 10);
            return;
        }

        item.Timer = NetworkManager.NetTime.AddSeconds(data?.Timer ?? 0).Ticks;
        CurrentStatus = Status.Unlocking;
    }

    /// <summary>
    /// Asks the diamond price of the time left; on confirm, when the box is still unlocking and the diamonds suffice, it is
    /// ready at once and the diamonds are taken.
    /// </summary>
    public void OnFinishSoon()
    {
        if (item is not { } box)
        {
            return;
        }

        var price = SystemConfig.GetFinishSoonPrice((int)Math.Max(SecondsLeft, 0));
        var name = Item.GetItemName(box.ItemID);
        SystemMessage.TWindows(ErrorType.Error018, () =>
        {
            // The countdown may have ended while the window was open: then there is nothing to pay for.
            if (item != box || currentStatus != Status.Unlocking)
            {
                return;
            }

            Pay.PayDiamond(price, _ =>
            {
                box.Timer = Ready;
                CurrentStatus = Status.WaitOpen;
                SystemMessage.TDiamond(-price, true);
                SystemMessage.Text(ErrorType.Error017, Color.White, new object?[] { name });
                if (RewardStore.ActiveRewardBox == this)
                {
                    RewardStore.ActiveRewardBox = null;
                }
            });
        }, null, name, price);
    }

    /// <summary>Rolls the box's cards at its level, grants them in the pop-up, removes exactly this box and rebuilds the page.</summary>
    public void OnOpen()
    {
        if (item is not { } box || data is null)
        {
            return;
        }

        var reward = data.GetReward(box.Level);
        foreach (var pair in reward.ItemIDList)
        {
            RewardShooter.Instance?.AddProp(pair.ItemID, pair.Count);
            SystemMessage.TItem(pair.Count, pair.ItemID, false, false);
        }

        RewardShooter.Instance?.RunAnimation(true, false, null, null, ExpandTools.GetSprite(data.IconPath), ExpandTools.GetSprite(data.OpenIconPath), "");
        Item.RemoveItem(box);
        CurrentStatus = Status.Empty;
        RewardStore.Instance?.UpdateRewardStore();
        PerWorld.Get<Events>().openBox?.Invoke();
    }

    // Only the slots holding a box of that id react.
    private void OnRewardBoxUpdate(string id)
    {
        if (item is null || item.ItemID != id)
        {
            return;
        }

        var wanted = StatusOf(item);
        if (wanted == currentStatus)
        {
            UpdateTimer(null);
            return;
        }

        CurrentStatus = wanted;
        if (wanted == Status.WaitOpen)
        {
            var name = Item.GetItemName(item.ItemID);
            EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, () => SystemMessage.Text(ErrorType.Error017, Color.White, new object?[] { name }), 99, true);
        }
    }
}
