using System.Numerics;
using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The guide spell: a beacon that comes down onto the tapped point and, while it stays, leads the
/// soldiers to it (or to the tower it stands on) every <see cref="updateFramerate"/> steps. One guide
/// at a time: a new one ends the old one. Its end lets the soldiers go.
/// </summary>
public class GuideMagic : MagicBase
{
    private sealed class Slot
    {
        public Action<Vector3, TowerAI?>? guide;
        public Action? end;
        public GuideMagic? instance;
    }

    public int updateFramerate = 10;
    public int maxHeight = 15;
    public float moveSpeed = 40f;

    public int timer;
    public TowerAI? targetTower;
    public HealthView? hpView;

    private readonly List<CombatAIBase> _found = [];

    /// <summary>Raised again and again while the spell stays, with its point and the tower it stands on (or none).</summary>
    public static event Action<Vector3, TowerAI?>? OnGuide
    {
        add => PerWorld.Get<Slot>().guide += value;
        remove => PerWorld.Get<Slot>().guide -= value;
    }

    /// <summary>Raised when the spell ends.</summary>
    public static event Action? OnGuideEnd
    {
        add => PerWorld.Get<Slot>().end += value;
        remove => PerWorld.Get<Slot>().end -= value;
    }

    /// <summary>The guide spell in play, or none.</summary>
    public static GuideMagic? Instance
    {
        get => PerWorld.Get<Slot>().instance;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>Leads the soldiers to <paramref name="point"/>.</summary>
    public static void RaiseGuide(Vector3 point, TowerAI? tower) => PerWorld.Get<Slot>().guide?.Invoke(point, tower);

    /// <summary>Lets the soldiers go.</summary>
    public static void RaiseGuideEnd() => PerWorld.Get<Slot>().end?.Invoke();

    public override void OnInit()
    {
        if (Instance is { Active: true } old && old != this)
        {
            old.Collect();
        }

        Instance = this;
        timer = 0;
        targetTower = null;
        Transform.Position = new Vector3(StartPos.X, maxHeight, StartPos.Z);
        CombatManager.SearchEnemysByRange(SearchConditions, TargetPosition, 1f, float.NegativeInfinity, _found);
        if (_found.Count > 0 && _found[0] is TowerAI tower)
        {
            targetTower = tower;
        }

        _found.Clear();
        AudioTool.PlayAudio(invoke, Transform.Position);
    }

    public override void OnMove()
    {
        if (Vector3.Distance(Transform.Position, TargetPosition) > 0.5f)
        {
            Transform.Position = VectorMath.MoveTowards(Transform.Position, TargetPosition, moveSpeed * Engine.Timing.GameClock.FixedDeltaTime);
            if (Vector3.Distance(Transform.Position, TargetPosition) > 0.5f)
            {
                return;
            }
        }

        AudioTool.PlayAudio(end, Transform.Position);
        Status = MagicStatus.Stay;
        if (CombatData is { } data)
        {
            hpView = HealthUIC.Instance?.CreateHealthView(data, Transform.Position, Transform);
        }
    }

    public override void OnStay()
    {
        timer += 1;
        if (timer % Period(updateFramerate, nameof(updateFramerate)) == 0)
        {
            RaiseGuide(TargetPosition, targetTower);
        }
    }

    // The check runs once the guide has left the battle's list: counted, it would hold off the
    // defenders' win it is meant to find.
    public override void OnDeath()
    {
        if (Instance == this)
        {
            Instance = null;
        }

        targetTower = null;
        RaiseGuideEnd();
        CombatManager.Instance?.RemoveMagic();
        CombatManager.Instance?.CheckGameStatus();
        if (hpView is not null)
        {
            hpView.Collect();
            hpView = null;
        }
    }
}
