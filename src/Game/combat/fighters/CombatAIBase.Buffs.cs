using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scene;
using Verdaunt;

namespace QuorvaneProject.Combat;

// The fighter's side of the buffs: taking one into its list, the buff work of every 5th step,
// and the attack and defence factors. Expired buffs leave a list whenever that list is used.
public abstract partial class CombatAIBase
{
    // The real-time clock buffs run on, read from the fighter's own world (the world current while it
    // acts), as CombatBuff.Now reads it from the current one.
    private float BuffNow => CombatBuff.NowIn(World);

    // The lists of earlier lives, taken again for a list's first buff.
    private readonly Stack<List<CombatBuff>> _spareBuffLists = new();

    // The carriers showing buffs on this fighter now.
    private readonly List<BuffPrefab> _carriers = [];

    /// <summary>
    /// Takes a buff into the fighter's lists: a resistance may refuse it first; the first buff of a
    /// list is taken without a limit, later ones within <paramref name="maxCount"/> active buffs of
    /// their kind. The list stays sorted by kind, highest first.
    /// </summary>
    public virtual bool AddBuff(CombatBuff buff, int maxCount) => AddBuff(buff, maxCount, null);

    /// <summary>
    /// As <see cref="AddBuff(CombatBuff, int)"/> for a buff brought by <paramref name="carrier"/>: once the buff is
    /// taken, and before anyone hears of it, the carrier follows this fighter (it leaves when the fighter is
    /// collected). A refused buff's carrier never joins the fighter's carriers, so it has nothing to leave.
    /// </summary>
    internal bool AddBuff(CombatBuff buff, int maxCount, BuffPrefab? carrier)
    {
        var buffs = Buffs ?? NewBuffs();
        if (buff.TriggerType != BuffTriggerType.ResistanceBuff
            && TryList(buffs, BuffTriggerType.ResistanceBuff, out var resistances))
        {
            var now = BuffNow;
            Expire(BuffTriggerType.ResistanceBuff, resistances, now);
            foreach (var resistance in resistances)
            {
                if (resistance.ImmuneBuff(buff.BuffType, buff.Value))
                {
                    if (Printf.PrintIn(World))
                    {
                        Printf.LogFormat("{0}被免疫了", buff.BuffType);
                    }

                    return false;
                }
            }
        }

        var type = buff.TriggerType;
        if (!TryList(buffs, type, out var list))
        {
            carrier?.Follow(this);
            OnAddBuff?.Invoke(buff);
            list = _spareBuffLists.Count > 0 ? _spareBuffLists.Pop() : [];
            list.Add(buff);
            buffs[type] = list;
            if (ReferenceEquals(buffs, _slotsOf))
            {
                if ((uint)type < BuffSlots.Length)
                {
                    _slots[(int)type] = new BuffSlot { List = list };
                }
                else
                {
                    _slotsOf = null;
                }
            }

            return true;
        }

        Expire(type, list, BuffNow);
        ref var slot = ref SlotOf(type, list);
        int same;
        if (!Unsafe.IsNullRef(ref slot) && (slot.Known & BuffFacts.Count) != 0 && slot.CountedKind == buff.BuffType)
        {
            same = slot.Counted;
        }
        else
        {
            same = 0;
            foreach (var held in list)
            {
                if (held.BuffType == buff.BuffType)
                {
                    same++;
                }
            }

            if (!Unsafe.IsNullRef(ref slot))
            {
                slot.CountedKind = buff.BuffType;
                slot.Counted = same;
                slot.Known |= BuffFacts.Count;
            }
        }

        if (same >= maxCount)
        {
            if (Printf.PrintIn(World))
            {
                Printf.LogFormat("同类buff:【{0}】已经超过3个，超过的不会生效!", buff.BuffType);
            }

            return false;
        }

        carrier?.Follow(this);
        list.Add(buff);
        Forget(type, list);
        OnAddBuff?.Invoke(buff);
        SortByKind(list);
        Forget(type, list);
        return true;
    }

    /// <summary>
    /// The buff work of one step: a fighter without lifetime whose hit points ran out dies; in every
    /// 5th step the timed buffs act and set the behaviour, and the speed powers are summed anew.
    /// </summary>
    public virtual void UpdateDurationBuffs()
    {
        if (CombatData is { HasDuration: false, Hp: <= 0 })
        {
            CurrentStatus = CombatAIBehavior.Death;
            return;
        }

        BuffWorkTimer += 1;
        if (BuffWorkTimer % CombatBuff.BuffWorkRate != 0)
        {
            return;
        }

        BuffWorkTimer = 0;
        if (Buffs is not { } buffs || !HasLists(buffs))
        {
            return;
        }

        var now = BuffNow;
        if (TryList(buffs, BuffTriggerType.DurationBuff, out var timed) && timed.Count > 0)
        {
            Expire(BuffTriggerType.DurationBuff, timed, now);
            var status = CombatAIBehavior.MoveOrSearchTarget;
            // A buff's damage may end the fighter here; its list is still walked to the end.
            for (var i = 0; i < timed.Count; i++)
            {
                status = timed[i].UpdateDurationBuff(this, status);
            }

            if (CurrentStatus != CombatAIBehavior.Death && CurrentStatus != CombatAIBehavior.Wait)
            {
                CurrentStatus = status;
            }
        }

        if (TryList(buffs, BuffTriggerType.MoveSpeed, out var moves))
        {
            Expire(BuffTriggerType.MoveSpeed, moves, now);
            moveSpeedPower = KeptSpeedPower(BuffTriggerType.MoveSpeed, moves, attack: false);
        }

        if (TryList(buffs, BuffTriggerType.AttackSpeed, out var attacks))
        {
            Expire(BuffTriggerType.AttackSpeed, attacks, now);
            attackSpeedPower = KeptSpeedPower(BuffTriggerType.AttackSpeed, attacks, attack: true);
        }
    }

    /// <summary>The base damage × the attack factor of the active attack buffs.</summary>
    public virtual float UpdateAttackBuffDamage(float baseDamage)
    {
        if (KnownFactor(BuffTriggerType.Attack, BuffFacts.Attack, out var known, out var kept))
        {
            return known ? baseDamage * kept : baseDamage;
        }

        if (Buffs is null || !TryList(Buffs, BuffTriggerType.Attack, out var list) || list.Count == 0)
        {
            return baseDamage;
        }

        Expire(BuffTriggerType.Attack, list, BuffNow);
        var factor = 1f;
        foreach (var buff in list)
        {
            factor *= buff.GetBuffAddtionDamage();
        }

        KeepFactor(BuffTriggerType.Attack, list, BuffFacts.Attack, factor);
        return baseDamage * factor;
    }

    /// <summary>The damage × the defence factor of the active defence buffs for this kind of hit.</summary>
    public virtual float UpdateDefenseBuffAddition(float baseDamage, bool isDotDamage)
    {
        var fact = isDotDamage ? BuffFacts.Dot : BuffFacts.Hit;
        if (KnownFactor(BuffTriggerType.Defense, fact, out var known, out var kept))
        {
            return known ? baseDamage * kept : baseDamage;
        }

        if (Buffs is null || !TryList(Buffs, BuffTriggerType.Defense, out var list) || list.Count == 0)
        {
            return baseDamage;
        }

        Expire(BuffTriggerType.Defense, list, BuffNow);
        var factor = 1f;
        foreach (var buff in list)
        {
            factor *= buff.GetHitRealDamage(isDotDamage);
        }

        KeepFactor(BuffTriggerType.Defense, list, fact, factor);
        return baseDamage * factor;
    }

    // The summed change of the speed buffs, at least −1; 0 when none is left.
    private static float SpeedPower(List<CombatBuff> list, bool attack)
    {
        if (list.Count == 0)
        {
            return 0f;
        }

        var sum = 0f;
        foreach (var buff in list)
        {
            sum += attack ? buff.GetAttackSpeedAddition() : buff.GetMoveSpeedAddition();
        }

        return MathF.Max(-1f, sum);
    }

    // A removal pass over a list of Buffs, skipped when no buff of it can expire now.
    private void Expire(BuffTriggerType type, List<CombatBuff> list, float now)
    {
        ref var slot = ref SlotOf(type, list);
        if (Unsafe.IsNullRef(ref slot))
        {
            RemoveExpired(World, list, now);
            return;
        }

        if (slot.AllStay(now))
        {
            return;
        }

        if (RemoveExpired(World, list, now))
        {
            slot.Known = 0;
        }

        slot.Kept(list);
    }

    // True when the list was removed from.
    private static bool RemoveExpired(World world, List<CombatBuff> list, float now)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var buff = list[i];
            if (BuffSlot.Stays(buff, now))
            {
                // Written only once an earlier one left: a kept buff in its place needs no store.
                if (kept != i)
                {
                    list[kept] = buff;
                }

                kept++;
            }
            else
            {
                CombatBuff.GiveBack(world, buff);
            }
        }

        if (kept < list.Count)
        {
            list.RemoveRange(kept, list.Count - kept);
            return true;
        }

        return false;
    }

    // Empties the lists at the fighter's collection: their buffs go back, the lists wait for its next life.
    private void ClearBuffs()
    {
        if (Buffs is not { } buffs)
        {
            return;
        }

        foreach (var list in buffs.Values)
        {
            foreach (var buff in list)
            {
                CombatBuff.GiveBack(World, buff);
            }

            list.Clear();
            _spareBuffLists.Push(list);
        }

        buffs.Clear();
        Mirror(buffs);
    }

    // Sends away the carriers still showing buffs on this fighter; each drops itself from the list.
    private void SendCarriersAway()
    {
        for (var i = _carriers.Count - 1; i >= 0; i--)
        {
            if (i < _carriers.Count)
            {
                _carriers[i].Collect();
            }
        }

        _carriers.Clear();
    }

    /// <summary>A carrier shows one of this fighter's buffs; it leaves when the fighter is collected.</summary>
    internal void Carry(BuffPrefab carrier)
    {
        if (CarrierAt(carrier) < 0)
        {
            _carriers.Add(carrier);
        }
    }

    /// <summary>A carrier that left on its own.</summary>
    internal void Drop(BuffPrefab carrier)
    {
        var at = CarrierAt(carrier);
        if (at >= 0)
        {
            _carriers.RemoveAt(at);
        }
    }

    // The carrier's place in the list, found by reference as the list's own search finds it (carriers
    // compare as references), without reading the other carriers on the way.
    private int CarrierAt(BuffPrefab carrier)
    {
        var carriers = CollectionsMarshal.AsSpan(_carriers);
        for (var i = 0; i < carriers.Length; i++)
        {
            if (ReferenceEquals(carriers[i], carrier))
            {
                return i;
            }
        }

        return -1;
    }

    // Highest kind first; an insertion sort, so nothing is allocated.
    private static void SortByKind(List<CombatBuff> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var buff = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].BuffType < buff.BuffType)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = buff;
        }
    }
}
