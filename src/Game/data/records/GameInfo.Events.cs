using Verdaunt.Runtime;

public sealed partial class GameInfo
{
    // The change events of the records belong to the world, like the record itself.
    private sealed class EventSlot
    {
        public Action<int>? goldChanged, goldValueChanged, diamondChanged, diamondValueChanged;
        public Action<int>? compositeChanged, expChanged, gameLevelChanged, powerChanged;
        public Action? mainMissionNodeChanged, guideNodeChanged;
        public Action<List<Item>>? itemChanged;
        public Action<string>? headIconChanged;
        public Action<bool, int>? powerTimerChanged;
    }

    private static EventSlot Events => PerWorld.Get<EventSlot>();

    /// <summary>Gold stored, by the gold setter of the player's record.</summary>
    public static event Action<int>? OnGoldChanged { add => Events.goldChanged += value; remove => Events.goldChanged -= value; }

    /// <summary>Gold gained, by <see cref="InvokeGoldAddEvent"/> on an own record.</summary>
    public static event Action<int>? OnGoldValueChanged { add => Events.goldValueChanged += value; remove => Events.goldValueChanged -= value; }

    /// <summary>Diamonds stored, after storing.</summary>
    public static event Action<int>? OnDiamondChanged { add => Events.diamondChanged += value; remove => Events.diamondChanged -= value; }

    /// <summary>The new argument minus the old plain value, before storing.</summary>
    public static event Action<int>? OnDiamondValueChanged { add => Events.diamondValueChanged += value; remove => Events.diamondValueChanged -= value; }

    public static event Action<int>? CompositeChanged { add => Events.compositeChanged += value; remove => Events.compositeChanged -= value; }

    /// <summary>Experience left after the level-ups.</summary>
    public static event Action<int>? ExpChanged { add => Events.expChanged += value; remove => Events.expChanged -= value; }

    /// <summary>The new level.</summary>
    public static event Action<int>? GameLevelChanged { add => Events.gameLevelChanged += value; remove => Events.gameLevelChanged -= value; }

    public static event Action? MainMissionNodeChanged { add => Events.mainMissionNodeChanged += value; remove => Events.mainMissionNodeChanged -= value; }

    public static event Action? GuideNodeChanged { add => Events.guideNodeChanged += value; remove => Events.guideNodeChanged -= value; }

    /// <summary>The inventory list.</summary>
    public static event Action<List<Item>>? OnItemChanged { add => Events.itemChanged += value; remove => Events.itemChanged -= value; }

    /// <summary>The avatar id worn.</summary>
    public static event Action<string>? OnHeadIconChanged { add => Events.headIconChanged += value; remove => Events.headIconChanged -= value; }

    /// <summary>Stamina stored, for any record.</summary>
    public static event Action<int>? OnPowerChanged { add => Events.powerChanged += value; remove => Events.powerChanged -= value; }

    /// <summary>Every second of stamina regeneration: below the limit, seconds to the next point.</summary>
    public static event Action<bool, int>? OnPowerTimerChanged { add => Events.powerTimerChanged += value; remove => Events.powerTimerChanged -= value; }

    /// <summary>Raises <see cref="OnPowerTimerChanged"/> (the stamina regeneration's second).</summary>
    public static void InvokePowerTimerChanged(bool belowLimit, int seconds) => Events.powerTimerChanged?.Invoke(belowLimit, seconds);
}
