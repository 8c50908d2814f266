using System.Runtime.CompilerServices;

namespace QuorvaneProject.Combat;

/// <summary>
/// What a fighter knows of one of its buff lists while the list stays as it is: the list itself
/// (so that a look-up needs no dictionary), the real time before which none of its buffs expires,
/// and what its buffs add up to. Everything but <see cref="List"/> is valid only for the facts in
/// <see cref="Known"/>; any change of the list forgets them all.
/// </summary>
internal struct BuffSlot
{
    public List<CombatBuff>? List;
    public BuffFacts Known;

    // The number of buffs when the expiry was worked out.
    public int Size;
    public float KeepUntil;
    public float HitFactor;
    public float DotFactor;
    public float AttackFactor;
    public float SpeedPower;
    public CombatBuffType CountedKind;
    public int Counted;

    /// <summary>True when no buff of the list can expire at <paramref name="now"/>: a removal would remove nothing.</summary>
    public readonly bool AllStay(float now) => (Known & BuffFacts.Expiry) != 0 && now < KeepUntil;

    /// <summary>After a pass that kept every buff left: the first real time at which one of them goes.</summary>
    public void Kept(List<CombatBuff> list)
    {
        var until = float.PositiveInfinity;
        foreach (var buff in list)
        {
            until = MathF.Min(until, ExpiryOf(buff));
        }

        Size = list.Count;
        KeepUntil = until;
        Known |= BuffFacts.Expiry;
    }

    /// <summary>The fighter's expiry test of one buff at <paramref name="now"/>.</summary>
    public static bool Stays(CombatBuff buff, float now) => buff.MaxDuration - (now - buff.StartTime) > 0f;

    // The least time at which the test drops the buff. The test can only turn from keeping to
    // dropping as the time grows (each rounded step is monotonic), so the buff stays exactly at
    // the times below it. The sum is the answer but for a rounding step or two, which the test
    // itself settles; where it does not settle (NaN), nothing is promised.
    private static float ExpiryOf(CombatBuff buff)
    {
        var t = buff.StartTime + buff.MaxDuration;
        for (var i = 0; i < 8 && Stays(buff, t); i++)
        {
            t = MathF.BitIncrement(t);
        }

        for (var i = 0; i < 8 && !Stays(buff, MathF.BitDecrement(t)); i++)
        {
            t = MathF.BitDecrement(t);
        }

        return !Stays(buff, t) && Stays(buff, MathF.BitDecrement(t)) ? t : float.NegativeInfinity;
    }
}

/// <summary>The facts a <see cref="BuffSlot"/> holds for its list as it is now.</summary>
[Flags]
internal enum BuffFacts : byte
{
    Expiry = 1,
    Hit = 2,
    Dot = 4,
    Attack = 8,
    Speed = 16,
    Count = 32,
}

/// <summary>One slot per <see cref="BuffTriggerType"/>.</summary>
[InlineArray(Length)]
internal struct BuffSlots
{
    public const int Length = 6;

    private BuffSlot _first;
}
