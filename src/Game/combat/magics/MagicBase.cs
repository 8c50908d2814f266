using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// A spell on the battlefield, made from a magic card: placed at (or flying to) the tapped point, it
/// stays for the card's duration and acts on the fighters in reach, then goes back to the pool. Its
/// duration runs only while it stays or is stopped.
/// </summary>
public abstract class MagicBase : PrefabRoot, IPrefabEvent, IFighterCreated
{
    /// <summary>The life states of a spell.</summary>
    public enum MagicStatus
    {
        Move = 0,
        Death = 1,
        Stay = 2,
        Stop = 3,
        WaitCollect = 4,
    }

    /// <summary>What a spell does; flags tested together.</summary>
    [Flags]
    public enum MagicType
    {
        持续伤害 = 1,
        瞬时伤害 = 2,
        持续回复 = 4,
        瞬时回复 = 8,
        异常状态类 = 16,
    }

    /// <summary>Trails cleared when the spell is made.</summary>
    public List<TrailRenderer> trailRenderers = [];

    /// <summary>The sound of the cast.</summary>
    public CustomAudioFlags invoke;

    /// <summary>The sound when the spell arrives or its start effect ends.</summary>
    public CustomAudioFlags end;

    /// <summary>The tapped point.</summary>
    public Vector3 TargetPosition;

    /// <summary>Where the spell stands before it is placed; flying spells start above it.</summary>
    public Vector3 StartPos = new(0, 0, -50);

    public MagicStatus Status;

    private Action? _ticks;
    private bool _eventActive;

    /// <summary>The card id of the spell: the source of its damage and a lab goal's id.</summary>
    public string AttackerId { get; set; } = "";

    /// <summary>The card's live numbers: damage, reach, duration, kinds and areas of its targets.</summary>
    public CombatDataModel? CombatData { get; set; }

    public SearchEnemyConditions SearchConditions { get; set; }

    /// <summary>The card's damage, copied at creation.</summary>
    public int Damage { get; set; }

    /// <summary>How far the spell reaches on the ground (its look's disc or band); 0 for none.</summary>
    public virtual float Reach => 0f;

    public virtual bool EventActive
    {
        get => _eventActive;
        set => _eventActive = value;
    }

    public virtual void OnAddEvent()
    {
        if (EventActive)
        {
            return;
        }

        CombatManager.OnTicks += _ticks ??= Ticks;
        EventActive = true;
    }

    public virtual void OnRemoveEvent()
    {
        if (!EventActive)
        {
            return;
        }

        CombatManager.OnTicks -= _ticks;
        EventActive = false;
    }

    /// <summary>Makes the spell of the card <paramref name="data"/> at <paramref name="point"/> for the attackers or the defenders.</summary>
    public virtual void OnFighterCreated(CombatDataModel data, Vector3 point, bool _isAttacker)
    {
        ArgumentNullException.ThrowIfNull(data);
        SceneObject.Name = $"{data.ID}_magic";
        CombatData = data;
        AttackerId = data.ID;
        SearchConditions = new SearchEnemyConditions(_isAttacker ? Team.Attacker : Team.Defenser, data.TargetType, data.FightArea);
        Damage = data.Damage;
        if ((_isAttacker ? GameManager.SoldierRoot : GameManager.TowerRoot) is { } root)
        {
            Transform.SetParent(root.Transform, keepWorldPosition: false);
        }

        Transform.Position = StartPos;
        TargetPosition = point;
        Status = MagicStatus.Move;
        OnInit();
        SceneObject.GetComponent<SpellLook>()?.Wear(_isAttacker);
        foreach (var trail in trailRenderers)
        {
            trail.Clear();
        }

        CombatManager.Instance?.AddMagic(this);
        Init();
    }

    /// <summary>The kind's own start.</summary>
    public abstract void OnInit();

    /// <summary>The kind's step while it moves (or shows its start effect).</summary>
    public abstract void OnMove();

    /// <summary>The kind's end, when the spell goes back to the pool.</summary>
    public abstract void OnDeath();

    /// <summary>The kind's step while it stays.</summary>
    public virtual void OnStay()
    {
    }

    /// <summary>One battle step.</summary>
    public virtual void Ticks()
    {
        switch (Status)
        {
            case MagicStatus.Move:
                OnMove();
                break;
            case MagicStatus.Stay:
                SpendStep();
                OnStay();
                break;
            case MagicStatus.Stop:
                SpendStep();
                break;
            case MagicStatus.Death:
                Collect();
                Status = MagicStatus.WaitCollect;
                return;
            default:
                return;
        }

        if (CombatData is { Duration: <= 0f } && Status != MagicStatus.WaitCollect)
        {
            Status = MagicStatus.Death;
        }
    }

    /// <summary>Ends the spell at its next step.</summary>
    public void Finished() => Status = MagicStatus.Death;

    /// <summary>Back to the pool: the kind's end, then the battle forgets the spell.</summary>
    public override void OnCollected()
    {
        OnDeath();
        CombatManager.Instance?.RemoveMagic();
    }

    /// <summary>Takes the record's carrier of <paramref name="kind"/> from the pool and starts it on the fighter.</summary>
    protected static void GiveBuff(CombatAIBase fighter, CombatBuffType kind, float duration, int value, int framerate)
    {
        if (EffectsMgr.GetBuffData(kind) is not { } record)
        {
            return;
        }

        ExpandTools.LoadPrefab<BuffPrefab>(record.Prefab)?.InitBuff(fighter, record.MaxLimit, duration, value, framerate);
    }

    /// <summary>
    /// A period in steps of the template's <paramref name="field"/>: one of 0 or less is a template
    /// error, logged once per template and field, and taken as 1.
    /// </summary>
    protected int Period(int value, string field)
    {
        if (value > 0)
        {
            return value;
        }

        if (Verdaunt.Runtime.PerWorld.Get<PeriodErrors>().seen.Add(m_guid + "." + field))
        {
            Printf.LogErrorFormat("法术模板{0}的{1}必须大于0，按1处理", m_guid, field);
        }

        return 1;
    }

    private sealed class PeriodErrors
    {
        public readonly HashSet<string> seen = [];
    }

    // The duration goes down one fixed step through the numbers, whose listener moves the bar.
    private void SpendStep()
    {
        if (CombatData is { } data)
        {
            data.Duration -= Engine.Timing.GameClock.FixedDeltaTime;
        }
    }
}
