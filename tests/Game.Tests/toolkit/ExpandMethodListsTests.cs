/*
 * Pins the list, array and enum-flag helpers, above all how they treat missing input. A null
 * container is treated as empty, whereas a null action given with a real container is an error.
 * The flag tests use enums with the sign bit and with a value beyond 32 bits to fix how the
 * bitwise test is evaluated.
 */
using Verdaunt;

namespace Game.Tests.toolkit;

public class ExpandMethodListsTests
{
    [Flags]
    private enum Bits : int { None = 0, A = 1, B = 2, Sign = int.MinValue, SignAndA = Sign | A }

    /// <summary>
    /// High sets bit 40, so its low 32 bits are all zero and a 32-bit test sees nothing.
    /// </summary>
    private enum Wide : ulong { Low = 1, High = 1UL << 40 }

    [Fact]
    public void For_variants_visit_in_order_and_skip_missing_containers()
    {
        var seen = new List<string>();
        new List<int> { 1, 2 }.For(x => seen.Add($"l{x}"));
        new List<int> { 7, 8 }.For((x, i) => seen.Add($"{x}@{i}"));
        new[] { "a", "b" }.For(s => seen.Add(s));
        // SafeFor passes over the null element as well, so c is followed directly by d.
        new[] { "c", null, "d" }.SafeFor(s => seen.Add(s!));
        ((List<int>?)null).For(_ => seen.Add("never"));
        ((string[]?)null).SafeFor(_ => seen.Add("never"));

        Assert.Equal(["l1", "l2", "7@0", "8@1", "a", "b", "c", "d"], seen);
    }

    [Fact]
    public void Missing_action_or_predicate_with_a_list_is_misuse()
    {
        Assert.Throws<ArgumentNullException>(() => new List<int> { 1 }.For((Action<int>)null!));
        Assert.Throws<ArgumentNullException>(() => new List<int> { 1 }.Contains((Predicate<int>)null!));
        Assert.Throws<ArgumentNullException>(() => new[] { 1 }.For(null!));
    }

    [Fact]
    public void Predicate_helpers()
    {
        var tested = new List<int>();
        var list = new List<int> { 1, 5, 6, 7 };
        Assert.True(list.Contains(x => { tested.Add(x); return x > 4; }));
        Assert.Equal([1, 5], tested);   // stops at the first match
        Assert.False(((List<int>?)null).Contains(x => true));
        Assert.Equal(3, list.ContainsCount(x => x > 4));
        Assert.Equal(0, ((List<int>?)null).ContainsCount(x => true));
        // With an empty list the null predicate is tolerated and the count is 0, unlike the null
        // predicate given to Contains above.
        Assert.Equal(0, new List<int>().ContainsCount(null!));
    }

    [Fact]
    public void Duplicate_keeps_first_of_each_key()
    {
        Assert.Equal([3, 1, 2], new List<int> { 3, 1, 3, 2, 1 }.Duplicate(x => x));
        // The keys are 1, 2, 2, null, 1, null. Null counts as a key of its own, so the first null
        // stays and the second is dropped.
        Assert.Equal(["a", "Bb", null], new List<string?> { "a", "Bb", "Cc", null, "c", null }.Duplicate(s => s?.Length));
        Assert.Empty(((List<int>?)null).Duplicate(x => x));
        Assert.Equal("x", true.SelectOnCondition("x", "y"));
        Assert.Equal("y", false.SelectOnCondition("x", "y"));
    }

    [Fact]
    public void Enum_flag_and_membership_tests()
    {
        Assert.True((Bits.A | Bits.B).Contains(Bits.B));
        Assert.False(Bits.A.Contains(Bits.B));
        // Sign AND Sign is int.MinValue, which is negative, and the test needs a result above
        // zero.
        Assert.False(Bits.Sign.Contains(Bits.Sign));
        Assert.False(Bits.SignAndA.Contains(Bits.SignAndA));   // the AND is negative as a 32-bit integer
        Assert.True(Bits.SignAndA.Contains(Bits.A));
        // Only the low 32 bits count.
        Assert.False(Wide.High.Contains(Wide.High));
        // One match in the list is enough: B AND A is 0, but B AND B is 2.
        Assert.True(Bits.B.Contains([Bits.A, Bits.B]));
        Assert.False(Bits.None.Contains([Bits.A]));
        Assert.False(Bits.A.Contains((List<Bits>?)null));
    }
}
