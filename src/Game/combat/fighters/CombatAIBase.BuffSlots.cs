using System.Runtime.CompilerServices;

namespace QuorvaneProject.Combat;

// What the fighter knows of its buff lists between changes, so that a hit, a shot or a buff work
// reads neither the dictionary nor the buffs while no list changed and no buff can have run out.
// The slots mirror Buffs while it is the dictionary the fighter made or emptied itself (Buffs and
// its lists are written only by the fighter); otherwise every look-up goes to Buffs as it is.
public abstract partial class CombatAIBase
{
    [Engine.Scene.NotCopied]
    private BuffSlots _slots;

    [Engine.Scene.NotCopied]
    private Dictionary<BuffTriggerType, List<CombatBuff>>? _slotsOf;

    // The fighter's first Buffs, mirrored by the slots from the start.
    private Dictionary<BuffTriggerType, List<CombatBuff>> NewBuffs()
    {
        var buffs = new Dictionary<BuffTriggerType, List<CombatBuff>>();
        Buffs = buffs;
        Mirror(buffs);
        return buffs;
    }

    // An empty Buffs: its slots hold no list.
    private void Mirror(Dictionary<BuffTriggerType, List<CombatBuff>> buffs)
    {
        _slots = default;
        _slotsOf = buffs;
    }

    // The slot of the list of a trigger type, or a null ref where the slots do not mirror Buffs.
    private ref BuffSlot SlotOf(BuffTriggerType type, List<CombatBuff> list)
    {
        if ((uint)type < BuffSlots.Length && _slotsOf is { } mirrored && ReferenceEquals(Buffs, mirrored))
        {
            ref var slot = ref _slots[(int)type];
            if (ReferenceEquals(slot.List, list))
            {
                return ref slot;
            }
        }

        return ref Unsafe.NullRef<BuffSlot>();
    }

    // The list of a trigger type in Buffs: from its slot where the slots mirror them.
    private bool TryList(Dictionary<BuffTriggerType, List<CombatBuff>> buffs, BuffTriggerType type, out List<CombatBuff> list)
    {
        if ((uint)type < BuffSlots.Length && ReferenceEquals(buffs, _slotsOf))
        {
            list = _slots[(int)type].List!;
            return list is not null;
        }

        return buffs.TryGetValue(type, out list!);
    }

    // Buffs holds a list (an empty one too).
    private bool HasLists(Dictionary<BuffTriggerType, List<CombatBuff>> buffs)
    {
        if (!ReferenceEquals(buffs, _slotsOf))
        {
            return buffs.Count > 0;
        }

        for (var i = 0; i < BuffSlots.Length; i++)
        {
            if (_slots[i].List is not null)
            {
                return true;
            }
        }

        return false;
    }

    // A list was written to: nothing known of it holds any more.
    private void Forget(BuffTriggerType type, List<CombatBuff> list)
    {
        ref var slot = ref SlotOf(type, list);
        if (!Unsafe.IsNullRef(ref slot))
        {
            slot.Known = 0;
        }
    }

    // The factor of a list known for its buffs as they are now (none: no list or an empty one, the
    // damage stays); false when it must be worked out.
    private bool KnownFactor(BuffTriggerType type, BuffFacts fact, out bool known, out float factor)
    {
        known = false;
        factor = 1f;
        if ((uint)type >= BuffSlots.Length || _slotsOf is not { } mirrored || !ReferenceEquals(Buffs, mirrored))
        {
            return false;
        }

        ref var slot = ref _slots[(int)type];
        if (slot.List is null)
        {
            return true;
        }

        if ((slot.Known & fact) == 0 || !slot.AllStay(BuffNow))
        {
            return false;
        }

        known = slot.Size > 0;
        factor = fact switch
        {
            BuffFacts.Hit => slot.HitFactor,
            BuffFacts.Dot => slot.DotFactor,
            _ => slot.AttackFactor,
        };
        return true;
    }

    // Keeps the factor just worked out over the list's buffs as they are now.
    private void KeepFactor(BuffTriggerType type, List<CombatBuff> list, BuffFacts fact, float factor)
    {
        ref var slot = ref SlotOf(type, list);
        if (Unsafe.IsNullRef(ref slot) || (slot.Known & BuffFacts.Expiry) == 0)
        {
            return;
        }

        switch (fact)
        {
            case BuffFacts.Hit:
                slot.HitFactor = factor;
                break;
            case BuffFacts.Dot:
                slot.DotFactor = factor;
                break;
            default:
                slot.AttackFactor = factor;
                break;
        }

        slot.Known |= fact;
    }

    // The speed power of a speed list (each slot is summed for one kind of speed only).
    private float KeptSpeedPower(BuffTriggerType type, List<CombatBuff> list, bool attack)
    {
        ref var slot = ref SlotOf(type, list);
        if (Unsafe.IsNullRef(ref slot) || (slot.Known & BuffFacts.Expiry) == 0)
        {
            return SpeedPower(list, attack);
        }

        if ((slot.Known & BuffFacts.Speed) == 0)
        {
            slot.SpeedPower = SpeedPower(list, attack);
            slot.Known |= BuffFacts.Speed;
        }

        return slot.SpeedPower;
    }
}
