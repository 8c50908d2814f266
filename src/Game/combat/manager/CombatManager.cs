using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// Conducts one battle at a time: starts the fight, raises the fixed-step event every fighter,
/// bullet and spell acts on, keeps the battle clock against the time limit, decides victory and
/// defeat (elimination, time-out, a soldier crossing the border, surrender) and answers the target
/// queries. One instance in the battle scene; its statics belong to the world.
/// </summary>
public sealed partial class CombatManager : Component
{
    private sealed class Slot
    {
        public CombatManager? instance;
        public readonly CombatSubscribers<Action> ticks = new();
        public readonly CombatSubscribers<Action<BattleData>> start = new();
        public readonly CombatSubscribers<Action<BattleData, bool>> over = new();
        public readonly CombatSubscribers<Action> fast = new();
        public readonly List<CombatAIBase> fighters = [];
        public readonly List<MagicBase> magics = [];
    }

    private static Slot Shared => PerWorld.Get<Slot>();

    // The fight in progress (counted from 1) and whether it has ended; a pending end of an earlier fight does nothing.
    private int _fight;
    private bool _ended;
    private long _startTicks;

    /// <summary>The manager of the battle scene.</summary>
    public static CombatManager? Instance => Shared.instance is { IsAlive: true } live ? live : null;

    /// <summary>As <see cref="Instance"/>, in a world the caller holds (a battle object's own world).</summary>
    internal static CombatManager? InstanceIn(World world) => PerWorld.Get<Slot>(world).instance is { IsAlive: true } live ? live : null;

    /// <summary>Raised once per fixed step while ticks are allowed.</summary>
    public static event Action OnTicks
    {
        add => Shared.ticks.Add(value);
        remove => Shared.ticks.Remove(value);
    }

    /// <summary>A fighter's or bullet's subscriptions to the step and the end (see <see cref="SubscribeIn"/>).</summary>
    internal struct Joined
    {
        internal long ticks;
        internal long over;
    }

    /// <summary>
    /// Subscribes a fighter to <see cref="OnTicks"/> and then <see cref="OnOverFighting"/> of its own
    /// world (the world current while it subscribes), without looking the current world up. The
    /// handlers are its own, kept in its fields and subscribed only while it has no subscription, so
    /// they are subscribed by number (<see cref="CombatSubscribers{T}.AddNumbered"/>), the numbers kept
    /// in <paramref name="joined"/>.
    /// </summary>
    internal static void SubscribeIn(CombatAIBase fighter, Action ticks, Action<BattleData, bool> over, ref Joined joined)
        => SubscribeIn(fighter.World, ticks, over, CombatSubscribers<Action>.NearOf(fighter), ref joined);

    /// <summary>As for a fighter: the subscriptions of another battle object (a bullet, a lightning arc).</summary>
    internal static void SubscribeIn(Component owner, Action ticks, Action<BattleData, bool> over, ref Joined joined)
        => SubscribeIn(owner.World, ticks, over, CombatSubscribers<Action>.NearOf(owner), ref joined);

    private static void SubscribeIn(World world, Action ticks, Action<BattleData, bool> over, (object?, object?, object?) near, ref Joined joined)
    {
        var slot = PerWorld.Get<Slot>(world);
        slot.ticks.AddNumbered(ticks, near, ref joined.ticks);
        slot.over.AddNumbered(over, default, ref joined.over);
    }

    /// <summary>As <see cref="SubscribeIn"/>: unsubscribes from both events of a world the caller holds, in the same order.</summary>
    internal static void UnsubscribeIn(World world, ref Joined joined)
    {
        var slot = PerWorld.Get<Slot>(world);
        slot.ticks.RemoveNumbered(joined.ticks);
        slot.over.RemoveNumbered(joined.over);
    }

    /// <summary>Raised when a fight starts, with the battle record.</summary>
    public static event Action<BattleData> OnStartFighting
    {
        add => Shared.start.Add(value);
        remove => Shared.start.Remove(value);
    }

    /// <summary>Raised when a fight ends, with the battle record and the player's victory.</summary>
    public static event Action<BattleData, bool> OnOverFighting
    {
        add => Shared.over.Add(value);
        remove => Shared.over.Remove(value);
    }

    /// <summary>Belongs to a global-buff phase that nothing starts: never raised.</summary>
    public static event Action OnFastFighting
    {
        add => Shared.fast.Add(value);
        remove => Shared.fast.Remove(value);
    }

    /// <summary>The fighters registered in this fight, in registration order.</summary>
    public static List<CombatAIBase> CombatAIList => Shared.fighters;

    /// <summary>The spells registered in this fight, in registration order.</summary>
    public static List<MagicBase> MagicList => Shared.magics;

    /// <summary>Resource name of a buff group for the global-buff phase; read by nothing that runs.</summary>
    public string globalBuff = "";

    /// <summary>True while the fight runs.</summary>
    public bool allowTicks { get; private set; }

    /// <summary>The game time (seconds, scaled) at the start of the fight.</summary>
    public float OldTime { get; private set; }

    /// <summary>False at every start; the results page copies it into the defence log.</summary>
    public bool Online { get; set; }

    /// <summary>Flag of the global-buff phase; false at start and end.</summary>
    public bool invokeFastFighting { get; private set; }

    /// <summary>Card ids that entered the fight.</summary>
    public HashSet<string> fightingList { get; } = new(StringComparer.Ordinal);

    /// <summary>Card ids whose bullets, projectiles or spells hit a fighter.</summary>
    public IReadOnlySet<string> fireList => _fireList;

    private readonly HashSet<string> _fireList = new(StringComparer.Ordinal);

    // The id AddFireId added last, while the list holds it.
    private string? _lastFireId;

    /// <summary>The number of the fight in progress or last fought (1 for the first).</summary>
    public int FightNumber => _fight;

    protected override void OnCreate()
    {
        Shared.instance = this;
        allowTicks = false;
    }

    protected override void OnDispose()
    {
        if (ReferenceEquals(Shared.instance, this))
        {
            Shared.instance = null;
            Pool.KeepBursts = false;
        }
    }

    /// <summary>Starts the fight of the current battle record; the steps begin at the end of this frame.</summary>
    public void EntryFighting()
    {
        var battle = BattleData.Current ?? throw new InvalidOperationException("没有当前的战斗记录，无法开始战斗！");
        var fight = ++_fight;
        _ended = false;
        Shared.start.Raise(battle);
        CombatTrace.Current?.Started(battle);
        DelayInvoke.WaitforEndofFrame(() =>
        {
            if (fight != _fight || _ended || !IsAlive)
            {
                return;
            }

            allowTicks = true;
            Pool.KeepBursts = true;
            Online = false;
            invokeFastFighting = false;
            OldTime = World.Clock.Time;
            _startTicks = World.Clock.TimeTicks;
        });
    }

    protected override void FixedTick()
    {
        if (!allowTicks)
        {
            return;
        }

        Shared.ticks.Raise();
        CombatTrace.Current?.Stepped(this);
        var battle = BattleData.Current!;
        var elapsed = Elapsed();
        CombatHud.UpdateTimer(battle.PassTimeLimit - elapsed, battle.BattleMode == CombatMode.LabMissionMode);
        if (elapsed >= battle.PassTimeLimit)
        {
            GameOver(TimeOutResult(battle));
        }
        else if (elapsed % 5 == 0)
        {
            CheckGameStatus();
        }
    }

    /// <summary>
    /// Whole seconds of game time since the start, truncated. Counted in the clock's ticks: two
    /// single-precision times would lose whole steps once the game has run a while, and the same
    /// fight would then last a different number of steps.
    /// </summary>
    public int Elapsed() => (int)Math.Min(int.MaxValue, (World.Clock.TimeTicks - _startTicks) / TimeSpan.TicksPerSecond);

    /// <summary>Ends the fight with the player's <paramref name="victory"/>; once per fight.</summary>
    public void GameOver(bool victory)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        allowTicks = false;
        Pool.KeepBursts = false;
        invokeFastFighting = false;
        CombatAIList.Clear();
        MagicList.Clear();
        fightingList.Clear();
        _fireList.Clear();
        _lastFireId = null;
        CombatHud.SetColliderInActive();
        CombatTrace.Current?.Over(victory);
        if (BattleData.Current is { } battle)
        {
            Shared.over.Raise(battle, victory);
        }

        AudioTool.PlayAudio(victory ? CustomAudioFlags.场景_战斗胜利 : CustomAudioFlags.场景_战斗失败);
    }

    /// <summary>Returns every fighter object still in play to its pool.</summary>
    public static void ClearCombatScene()
    {
        if (World.Current is not { } world)
        {
            return;
        }

        foreach (var model in world.FindObjectsOfType<FightModel>())
        {
            if (model.Active)
            {
                model.Collect();
            }
        }

        foreach (var brain in world.FindObjectsOfType<CombatAIBase>())
        {
            if (brain.Active)
            {
                brain.Collect();
            }
        }
    }
}
