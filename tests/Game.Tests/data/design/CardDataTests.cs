/*
 * Checks how a card record turns its stored base values into the stats of a level: hit points,
 * shield, damage, duration, damage per second and upgrade costs. Each test builds a record through
 * reflection, calls Init to take over the stored values, then Update with a level and reads the
 * results.
 */
using QuorvaneProject.Data;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.data.design;

public sealed class CardDataTests : IDisposable
{
    private readonly DesignFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static CardData Card(FighterFlag kind, int hp = 100, float hpGrown = 12.5f, int shield = 0, int damage = 20,
        float atkGrown = 3.3f, float attackSpe = 2f, bool hasDuration = false, float duration = 0f, float durationGrown = 0f) =>
        Make<CardData>(("id", "Item301"), ("selfType", kind), ("hp", hp), ("hpGrown", hpGrown), ("shield", shield), ("damage", damage),
            ("atkGrown", atkGrown), ("attackSpe", attackSpe), ("hasDuration", hasDuration), ("duration", duration), ("durationGrown", durationGrown));

    [Fact]
    public void A_clone_has_the_stats_of_its_level_and_count_and_leaves_the_original_alone()
    {
        var card = Card(FighterFlag.Attacker);
        card.Init();

        var clone = card.Clone(5, 3);

        // Growth counts from level 1, so level 5 adds four steps: 100 + 12.5 * 4 = 150.
        Assert.Equal((150, 150, 3, 5), (clone.Hp, clone.MaxHp, clone.CardCount, clone.Level));
        // The growth is cut to a whole number: 3.3 * 4 = 13.2 adds 13, giving 33.
        Assert.Equal(20 + (int)(3.3f * 4), clone.Damage);
        Assert.Equal((100, 1, 1, 20), (card.Hp, card.CardCount, card.Level, card.Damage));
    }

    [Theory]
    [InlineData(FighterFlag.Attacker, 40, 60, 66)]
    [InlineData(FighterFlag.Defenser, 40, 0, 0)]
    [InlineData(FighterFlag.Magic, 40, 0, 0)]
    public void Only_an_attacker_grows_a_shield_and_Init_keeps_the_stored_one(FighterFlag kind, int afterInit, int level1, int level2)
    {
        // Init keeps the stored 40 for each kind here, but Update replaces it: an attacker gets 60
        // at level 1 and 60 * 1.1 = 66 at level 2, the others 0.
        var card = Card(kind, shield: 40, hpGrown: 1.1f);
        card.Init();
        Assert.Equal((afterInit, afterInit), (card.Shield, card.MaxShield));

        card.Update(1);
        Assert.Equal(level1, card.Shield);
        card.Update(2);
        Assert.Equal((level2, level2), (card.Shield, card.MaxShield));
    }

    [Fact]
    public void Negative_stored_values_stay_at_Init_and_give_zero_at_any_level()
    {
        var card = Card(FighterFlag.Attacker, hp: -1, damage: -5, shield: -7);
        card.Init();
        // Hit points and damage keep their negative values, while the stored shield of -7 reads as
        // -1.
        Assert.Equal((-1, -5, -1), (card.Hp, card.Damage, card.Shield));

        card.Update(3);
        // Growth is not added to a negative base: -1 + 12.5 * 2 would give 24 hit points, yet 0 is
        // expected.
        Assert.Equal((0, 0, 0f), (card.Hp, card.Damage, card.Dps));
    }

    [Fact]
    public void A_duration_grows_only_for_cards_that_have_one()
    {
        var timed = Card(FighterFlag.Magic, hasDuration: true, duration: 4f, durationGrown: 0.5f);
        var plain = Card(FighterFlag.Magic, duration: 4f, durationGrown: 0.5f);
        timed.Init();
        plain.Init();
        // Both records store 4 seconds, but without hasDuration the value reads as 0.
        Assert.Equal((4f, 0f), (timed.Duration, plain.Duration));

        timed.Update(3);
        plain.Update(3);
        // Two steps above level 1: 4 + 0.5 * 2 = 5.
        Assert.Equal((5f, 5f, 0f), (timed.Duration, timed.MaxDuration, plain.Duration));
        Assert.Equal(timed.Damage / 2f, timed.Dps);
    }

    /// <summary>
    /// 20 damage at speed 2 gives 10. A defenser counts only when it has a duration, and speed 0
    /// gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(FighterFlag.Attacker, false, 2f, 10f)]
    [InlineData(FighterFlag.Defenser, false, 2f, 0f)]
    [InlineData(FighterFlag.Defenser, true, 2f, 10f)]
    [InlineData(FighterFlag.Attacker, false, 0f, 0f)]
    public void Damage_per_second_counts_for_soldiers_and_timed_cards_only(FighterFlag kind, bool hasDuration, float attackSpe, float dps)
    {
        var card = Card(kind, damage: 20, attackSpe: attackSpe, hasDuration: hasDuration, duration: 3f);
        card.Init();

        Assert.Equal(dps, card.Dps);
        // The level form asks only the current damage and the speed, whatever the kind.
        Assert.Equal(attackSpe > 0 ? card.GetDamage(4) / attackSpe : 0f, card.GetDps(4));
    }

    /// <summary>
    /// Gold is 50 per level and the count is one above the level. The slug cost is 0 through level
    /// 4, then doubles from 1 at level 5, so level 9 asks 2^4 = 16.
    /// </summary>
    [Theory]
    [InlineData(1, 50, 2, 0)]
    [InlineData(4, 200, 5, 0)]
    [InlineData(5, 250, 6, 1)]
    [InlineData(7, 350, 8, 4)]
    [InlineData(9, 450, 10, 16)]
    [InlineData(10, 500, 11, 32)]
    [InlineData(12, 600, 13, 128)]
    public void The_upgrade_rules_follow_the_level(int level, int gold, int count, int slug)
    {
        var card = Card(FighterFlag.Attacker);
        card.Init();
        card.Update(level);

        Assert.Equal((gold, count, slug), (card.UpgradeGold, card.UpgradeCount, card.UpgradeSlug));
    }

    [Fact]
    public void Pay_golds_sum_the_costs_of_the_levels_below_the_current()
    {
        var card = Card(FighterFlag.Attacker);
        card.Init();
        Assert.Equal(0, card.GetCurrentPayGolds());
        card.Update(4);
        // The 200 gold of level 4 itself is not yet paid, so only levels 1 to 3 count.
        Assert.Equal(50 + 100 + 150, card.GetCurrentPayGolds());
    }
}
