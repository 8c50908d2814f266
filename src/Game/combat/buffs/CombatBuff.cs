using Engine.Scene;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// One timed buff on a fighter: its kind, value, period and time. Its time runs on the device's
/// real-time clock, its periodic work counts battle steps. Carriers take their buffs from the
/// world's idle buffs (<see cref="Take"/>); a fighter gives such a buff back once it leaves its lists.
/// </summary>
public class CombatBuff
{
    /// <summary>The fighter does its buff work in every 5th step.</summary>
    public const int BuffWorkRate = 5;

    // The list of each kind from 1 to 29 (index kind − 1); kinds without an entry stay in Attack.
    private static readonly BuffTriggerType?[] Lists = BuildLists();

    public int InvokeFramerate;
    public float MaxDuration;
    public BuffTriggerType TriggerType;
    public CombatBuffType BuffType;
    public int Value;
    public float StartTime;
    public int timer;

    // True for a buff taken from the idle buffs and not given back yet.
    private bool _pooled;

    // Counts the uses of a pooled buff, so that a holder can tell its buff from a later use of the object.
    private int _use;

    /// <summary>Makes a buff now: its value clamped by kind, its list from the kind.</summary>
    public CombatBuff(float maxDuration, CombatBuffType buffType, int value, int invokeFramerate)
    {
        Set(maxDuration, buffType, value, invokeFramerate);
    }

    /// <summary>The use of this object: it changes whenever a pooled buff is given back.</summary>
    public int Use => _use;

    /// <summary>
    /// A buff made now as the constructor makes it, taken from the world's idle buffs when there is
    /// one, so that a buff taken anew in a steady battle allocates nothing.
    /// </summary>
    public static CombatBuff Take(float maxDuration, CombatBuffType buffType, int value, int invokeFramerate) =>
        Take(World.RequireCurrent(), maxDuration, buffType, value, invokeFramerate);

    /// <summary>As <see cref="Take(float, CombatBuffType, int, int)"/>, from the idle buffs and the clock of a world the caller holds.</summary>
    public static CombatBuff Take(World world, float maxDuration, CombatBuffType buffType, int value, int invokeFramerate)
    {
        var idle = PerWorld.Get<Idle>(world).buffs;
        if (idle.Count == 0)
        {
            return new CombatBuff(maxDuration, buffType, value, invokeFramerate) { _pooled = true };
        }

        var buff = idle.Pop();
        buff.Set(maxDuration, buffType, value, invokeFramerate, NowIn(world));
        buff._pooled = true;
        return buff;
    }

    /// <summary>Gives a buff from <see cref="Take"/> back once no list holds it; other buffs are left alone.</summary>
    public static void GiveBack(CombatBuff buff)
    {
        if (buff._pooled)
        {
            GiveBack(World.RequireCurrent(), buff);
        }
    }

    /// <summary>As <see cref="GiveBack(CombatBuff)"/>, to the idle buffs of a world the caller holds.</summary>
    public static void GiveBack(World world, CombatBuff buff)
    {
        if (!buff._pooled)
        {
            return;
        }

        buff._pooled = false;
        buff._use++;
        PerWorld.Get<Idle>(world).buffs.Push(buff);
    }

    /// <summary>Seconds of real time left; the buff is over at 0 or less.</summary>
    public float RemainingTime => MaxDuration - (Now - StartTime);

    /// <summary>True while real time is left.</summary>
    public bool Active => RemainingTime > 0f;

    /// <summary>The real-time clock of the current world, in seconds since start-up.</summary>
    public static float Now => NowIn(World.RequireCurrent());

    /// <summary>The real-time clock of a world the caller holds, in seconds since start-up.</summary>
    public static float NowIn(World world) => (float)world.Clock.RealTimeSinceStartup;

    /// <summary>The list a kind goes to: <see cref="BuffTriggerType.Attack"/> for kinds without an entry.</summary>
    public static BuffTriggerType ListOf(CombatBuffType kind)
    {
        var i = (int)kind - 1;
        return i >= 0 && i < Lists.Length && Lists[i] is { } list ? list : BuffTriggerType.Attack;
    }

    /// <summary>The value a kind keeps when the buff is made.</summary>
    public static int Clamp(CombatBuffType kind, int value) => kind switch
    {
        CombatBuffType.FireHurt or CombatBuffType.ShedBlood or CombatBuffType.Poison => Math.Clamp(value, 1, 50),
        CombatBuffType.DurationDamage => Math.Max(value, 1),
        CombatBuffType.MoveSpeedChange or CombatBuffType.AtkSpeedChange or CombatBuffType.AtkDamageChange => Math.Max(value, -100),
        CombatBuffType.HitDamageChange => Math.Clamp(value, 1, 99),
        _ => value,
    };

    /// <summary>
    /// The periodic work of one buff work: a hook or a stop returns its behaviour, damage and
    /// healing go to the fighter each period; otherwise <paramref name="defaultStatus"/> comes back.
    /// A period of 0 or less never works.
    /// </summary>
    public CombatAIBehavior UpdateDurationBuff(CombatAIBase targetAi, CombatAIBehavior defaultStatus)
    {
        var working = false;
        if (InvokeFramerate > 0)
        {
            timer += BuffWorkRate;
            if (timer % InvokeFramerate == 0)
            {
                working = true;
                timer = 0;
            }
        }

        // Active, on the clock of the fighter's world.
        if (!(MaxDuration - (NowIn(targetAi.World) - StartTime) > 0f))
        {
            return defaultStatus;
        }

        if (BuffType == CombatBuffType.Hook)
        {
            return CombatAIBehavior.Hook;
        }

        if (BuffType == CombatBuffType.StopAction)
        {
            return CombatAIBehavior.StopAction;
        }

        if (!working || targetAi.CombatData is not { } data)
        {
            return defaultStatus;
        }

        long amount;
        switch (BuffType)
        {
            case CombatBuffType.FireHurt:
            case CombatBuffType.Poison:
                amount = (long)data.MaxHp * Value / 100;
                break;
            case CombatBuffType.ShedBlood:
                amount = Math.Max((long)data.Hp * Value / 100, 1);
                break;
            case CombatBuffType.DurationDamage:
            case CombatBuffType.CureHealth:
            case CombatBuffType.CureShield:
                amount = Value;
                break;
            default:
                return defaultStatus;
        }

        targetAi.OnDurationBuffDamage(BuffType, amount);
        return defaultStatus;
    }

    /// <summary>The movement-speed change of this buff (value ÷ 100), 0 for other kinds.</summary>
    public float GetMoveSpeedAddition() => BuffType == CombatBuffType.MoveSpeedChange ? Value / 100f : 0f;

    /// <summary>The attack-speed change of this buff (value ÷ 100), 0 for other kinds.</summary>
    public float GetAttackSpeedAddition() => BuffType == CombatBuffType.AtkSpeedChange ? Value / 100f : 0f;

    /// <summary>The factor of outgoing damage: (value + 100) ÷ 100 for a change, 0 for no damage, else 1.</summary>
    public float GetBuffAddtionDamage() => BuffType switch
    {
        CombatBuffType.AtkDamageChange => (Value + 100) / 100f,
        CombatBuffType.NoAtkDamage => 0f,
        _ => 1f,
    };

    /// <summary>The factor of incoming damage; periodic damage passes the no-damage and the reduction kinds.</summary>
    public float GetHitRealDamage(bool isDotDamage) => BuffType switch
    {
        CombatBuffType.NotDie => 0f,
        CombatBuffType.NoHitDamage => isDotDamage ? 1f : 0f,
        CombatBuffType.HitDamageChange => isDotDamage ? 1f : (100 - Value) / 100f,
        CombatBuffType.DieInstantly => 999999f,
        _ => 1f,
    };

    /// <summary>True when this resistance refuses a new buff of <paramref name="buffType"/> with <paramref name="value"/>.</summary>
    public bool ImmuneBuff(CombatBuffType buffType, int value) => BuffType switch
    {
        CombatBuffType.ImmuneStopAction => buffType == CombatBuffType.StopAction,
        CombatBuffType.ImmuneFire => buffType == CombatBuffType.FireHurt,
        CombatBuffType.ImmuneShedBlood => buffType == CombatBuffType.ShedBlood,
        CombatBuffType.ImmunePoison => buffType == CombatBuffType.Poison,
        CombatBuffType.ImmuneMoveSpeedReduction => buffType == CombatBuffType.MoveSpeedChange && value < 0,
        CombatBuffType.ImmuneAttackSpeedReduction => buffType == CombatBuffType.AtkSpeedChange && value < 0,
        _ => false,
    };

    private void Set(float maxDuration, CombatBuffType buffType, int value, int invokeFramerate) =>
        Set(maxDuration, buffType, value, invokeFramerate, Now);

    private void Set(float maxDuration, CombatBuffType buffType, int value, int invokeFramerate, float now)
    {
        MaxDuration = maxDuration;
        BuffType = buffType;
        Value = Clamp(buffType, value);
        InvokeFramerate = invokeFramerate;
        StartTime = now;
        timer = 0;
        TriggerType = ListOf(buffType);
    }

    private sealed class Idle
    {
        public readonly Stack<CombatBuff> buffs = new();
    }

    private static BuffTriggerType?[] BuildLists()
    {
        var lists = new BuffTriggerType?[29];
        void Put(CombatBuffType kind, BuffTriggerType list) => lists[(int)kind - 1] = list;
        foreach (var kind in (ReadOnlySpan<CombatBuffType>)[
            CombatBuffType.Hook, CombatBuffType.BlackHole, CombatBuffType.StopAction, CombatBuffType.FireHurt,
            CombatBuffType.ShedBlood, CombatBuffType.Poison, CombatBuffType.DurationDamage, CombatBuffType.CureHealth,
            CombatBuffType.CureShield])
        {
            Put(kind, BuffTriggerType.DurationBuff);
        }

        Put(CombatBuffType.MoveSpeedChange, BuffTriggerType.MoveSpeed);
        Put(CombatBuffType.AtkSpeedChange, BuffTriggerType.AttackSpeed);
        Put(CombatBuffType.AtkDamageChange, BuffTriggerType.Attack);
        Put(CombatBuffType.NoAtkDamage, BuffTriggerType.Attack);
        foreach (var kind in (ReadOnlySpan<CombatBuffType>)[CombatBuffType.NotDie, CombatBuffType.NoHitDamage, CombatBuffType.HitDamageChange, CombatBuffType.DieInstantly])
        {
            Put(kind, BuffTriggerType.Defense);
        }

        for (var k = CombatBuffType.ImmuneStopAction; k <= CombatBuffType.ImmuneAttackSpeedReduction; k++)
        {
            Put(k, BuffTriggerType.ResistanceBuff);
        }

        return lists;
    }
}
