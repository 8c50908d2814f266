/*
 * Checks how a CombatDataModel turns a design card, a level and bonus percentages into fighter
 * numbers, and how those numbers change afterwards. The constructor fills a CombatFixture with
 * templates and three cards, and the tests then build models by card id. The expected values cover
 * level growth, clamping to a maximum, listener calls, cloning, and the empty model that an
 * unknown id gives. The cards are shared input, so changing a number in one of them shifts
 * expected values in several tests.
 */
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using static Game.Tests.combat.records.CombatFixture;

namespace Game.Tests.combat.records;

/// <summary>
/// xUnit creates a new instance for each test and each data row, so every row gets its own fixture,
/// and Dispose releases it before the next row of this class runs.
/// </summary>
public sealed class CombatDataModelTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public CombatDataModelTests()
    {
        // Templates are registered before PublishTemplates because that call copies the rows
        // gathered so far; a template added later would be missing from the published resource
        // table. The ids must match the prefabPath, bullet and brokenPrefab paths of Item101
        // below.
        _world.Template<PrefabStandIn>("Fighters/Tower");
        _world.Template<PlainBullet>("Bullets/Shot");
        _world.Template<BrokenModel>("Broken/Tower");
        _world.PublishTemplates();
        _world.LoadCards(
            Card("Item101", ("selfType", FighterFlag.Defenser), ("attackType", FighterFlag.Attacker | FighterFlag.Magic),
                ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor | FighterArea.Sky), ("defProperty", DefenceProperty.Neutron),
                ("hp", 1000), ("hpGrown", 100f), ("damage", 50), ("atkGrown", 5f), ("attackSpe", 1.5f), ("maxAttackDistance", 4f),
                ("minAttackDistance", 0.5f), ("prefabPath", "Fighters/Tower"), ("bullet", "Bullets/Shot"), ("brokenPrefab", "Broken/Tower"),
                ("deathAudio", CustomAudioFlags.通用_防御塔_出售)),
            Card("Item201", ("selfType", FighterFlag.Attacker), ("hp", 300), ("hpGrown", 1.2f), ("shield", 100), ("damage", 10), ("moveSpe", 2f)),
            Card("Item401", ("selfType", FighterFlag.Magic), ("hasDuration", true), ("duration", 5f), ("durationGrown", 1f), ("damage", 7)));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the tower template a component: Template needs a PrefabRoot type that it can create
    /// without arguments.
    /// </summary>
    private sealed class PrefabStandIn : PrefabRoot
    {
        public override void OnCollected()
        {
        }
    }

    /// <summary>
    /// Gold and duration are set to 50 so that a leak into other numbers would show: the Item401
    /// row still expects a duration of 7, not 10.5.
    /// </summary>
    private static PulsarPropertyAddition Bonus(int hp, int damage) => new() { HpAddition = hp, DamageAddition = damage, GoldAddition = 50, DurationAddition = 50 };

    /// <summary>
    /// Growth counts levels above the first. Item101 at level 3 has 1000 + 2 × 100 = 1200 hp, and a
    /// 10% bonus makes that 1320; its damage is 50 + 2 × 5 = 60, and 20% more is 72. Fractions are
    /// dropped: Item201 gets 300 + 2 × 1.2 = 302 hp, and 7 damage plus 10% stays 7. A card without
    /// a shield has a maximum of 400 per level but starts at 0. Item201's 100 becomes 150 at level
    /// 1 and 216 at level 3, and the hp bonus of -50 leaves it alone.
    /// </summary>
    [Theory]
    // id, level, hp bonus, damage bonus → max hp, max shield, shield, damage, max duration, timed
    [InlineData("Item101", 1, 0, 0, 1000, 400, 0, 50, 0f, false)]
    [InlineData("Item101", 3, 0, 0, 1200, 1200, 0, 60, 0f, false)]
    [InlineData("Item101", 3, 10, 20, 1320, 1200, 0, 72, 0f, false)]
    [InlineData("Item201", 3, 0, 0, 302, 216, 216, 10, 0f, false)]
    [InlineData("Item201", 1, -50, -50, 150, 150, 150, 5, 0f, false)]
    [InlineData("Item401", 3, 10, 10, 0, 1200, 0, 7, 7f, true)]
    public void A_model_takes_the_card_at_its_level_with_the_bonus_percentages(
        string id, int level, int hpBonus, int damageBonus, int maxHp, int maxShield, int shield, int damage, float maxDuration, bool timed)
    {
        var heard = 0;
        // The object initializer attaches the listener after the constructor has run, so the zero
        // checked below means that attaching it and reading the values raise nothing.
        var model = new CombatDataModel(id, level, Bonus(hpBonus, damageBonus)) { HpValueChange = _ => heard++ };

        Assert.False(model.IsEmpty);
        Assert.Equal((id, level), (model.ID, model.Level));
        Assert.Equal((maxHp, maxHp), (model.MaxHp, model.Hp));
        Assert.Equal((maxShield, shield), (model.MaxShield, model.Shield));
        Assert.Equal(damage, model.Damage);
        Assert.Equal((maxDuration, maxDuration, timed), (model.MaxDuration, model.Duration, model.HasDuration));
        Assert.Equal(1, model.Radius);
        Assert.Equal(0, heard);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_model_takes_kinds_areas_speeds_ranges_and_templates_from_the_card()
    {
        var model = new CombatDataModel("Item101", 2, new PulsarPropertyAddition());

        Assert.Equal((FighterFlag.Defenser, FighterFlag.Attacker | FighterFlag.Magic), (model.SelfType, model.TargetType));
        Assert.Equal((FighterArea.Floor, FighterArea.Floor | FighterArea.Sky), (model.SelfArea, model.FightArea));
        Assert.Equal(DefenceProperty.Neutron, model.SelfProperty);
        // The move speed is 0 because Item101 has no moveSpe, and the last value, 5, is one more
        // than the card's maxAttackDistance of 4.
        Assert.Equal((0f, 1.5f, 4f, 0.5f, 5f), (model.MoveSpeed, model.AttackSpeed, model.MaxAttackDistance, model.MinAttackDistance, model.AttrackRange));
        Assert.Equal("Fighters/Tower", model.Prefab!.AssetGUID);
        Assert.Equal("Bullets/Shot", model.Bullet!.AssetGUID);
        Assert.Equal("Broken/Tower", model.BrokenAnimation!.AssetGUID);
        Assert.Equal(CustomAudioFlags.通用_防御塔_出售, model.DeathAudio);
        // Item201 names no prefab, bullet or broken prefab, which must give null references rather
        // than references with an empty id.
        var soldier = new CombatDataModel("Item201", 1, new PulsarPropertyAddition());
        Assert.Null(soldier.Prefab);
        Assert.Null(soldier.Bullet);
        Assert.Null(soldier.BrokenAnimation);
        Assert.Equal(2f, soldier.MoveSpeed);
    }

    /// <summary>
    /// The id and level passed in survive a missing card while the numbers stay 0, so a caller has
    /// to look at IsEmpty to tell this model from a real one. Exactly one error is expected for the
    /// miss.
    /// </summary>
    [Fact]
    public void A_card_without_a_design_record_gives_an_empty_model_after_the_registry_logged_the_miss()
    {
        var model = new CombatDataModel("Item999", 4, new PulsarPropertyAddition());

        Assert.True(model.IsEmpty);
        Assert.Equal(("Item999", 4, 0, 0, 0), (model.ID, model.Level, model.MaxHp, model.Hp, model.Damage));
        Assert.Null(model.Prefab);
        Assert.Single(_world.Errors);
    }

    public enum Value
    {
        Hp,
        Shield,
        Duration,
    }

    /// <summary>
    /// The limits come from the cards at level 1: 1000 hp and a 400 shield for Item101, 5 seconds
    /// for Item401. Asking for 5000 hp stores 1000, yet the listener is handed 5000.
    /// </summary>
    [Theory]
    [InlineData(Value.Hp, -50f, 0f)]
    [InlineData(Value.Hp, 400f, 400f)]
    [InlineData(Value.Hp, 5000f, 1000f)]
    [InlineData(Value.Shield, 2000f, 400f)]
    [InlineData(Value.Shield, -1f, 0f)]
    [InlineData(Value.Duration, 9f, 5f)]
    [InlineData(Value.Duration, -0.5f, 0f)]
    [InlineData(Value.Duration, 2.5f, 2.5f)]
    public void A_set_value_is_kept_in_range_and_the_listener_hears_the_value_asked_for(Value which, float asked, float stored)
    {
        var model = new CombatDataModel(which == Value.Duration ? "Item401" : "Item101", 1, new PulsarPropertyAddition());
        // Each listener records its argument together with the property as it reads at that
        // moment, which proves that the clamped value is stored before the listener is called.
        var heard = new List<(float Heard, float Stored)>();
        model.HpValueChange = v => heard.Add((v, model.Hp));
        model.ShieldValueChange = v => heard.Add((v, model.Shield));
        model.DurationValueChange = v => heard.Add((v, model.Duration));

        switch (which)
        {
            case Value.Hp:
                // The hp and shield rows use whole numbers, so the cast to int loses nothing.
                model.Hp = (int)asked;
                break;
            case Value.Shield:
                model.Shield = (int)asked;
                break;
            default:
                model.Duration = asked;
                break;
        }

        // Comparing the whole list also proves that one assignment causes one call, and that no
        // other listener fires.
        Assert.Equal([(asked, stored)], heard);
    }

    /// <summary>
    /// Cloning is not a plain copy: the clone's SelfType becomes Attacker although the card says
    /// Defenser. UpdateHp moves both maximum and current hp to 250 and calls the listener that came
    /// along from the original, once.
    /// </summary>
    [Fact]
    public void A_clone_attacks_keeps_the_listeners_and_its_updates_leave_the_original()
    {
        var model = new CombatDataModel("Item101", 1, new PulsarPropertyAddition());
        var heard = new List<int>();
        model.HpValueChange = heard.Add;

        var copy = model.Clone();
        copy.UpdateHp(250);
        copy.UpdateAttackSpeed(0.25f);
        copy.UpdateAttackRange(9f, 2f);
        copy.UpdateTargetType(FighterFlag.Defenser);
        copy.UpdateDuration(3f);

        Assert.Equal((FighterFlag.Attacker, FighterFlag.Defenser), (copy.SelfType, model.SelfType));
        Assert.Equal((250, 250, 1000, 1000), (copy.MaxHp, copy.Hp, model.MaxHp, model.Hp));
        Assert.Equal([250], heard);
        Assert.Equal((0.25f, 9f, 2f, FighterFlag.Defenser), (copy.AttackSpeed, copy.MaxAttackDistance, copy.MinAttackDistance, copy.TargetType));
        Assert.Equal((1.5f, 4f, FighterFlag.Attacker | FighterFlag.Magic), (model.AttackSpeed, model.MaxAttackDistance, model.TargetType));

        // A lifetime is kept only within the one the card gave: an untimed tower holds none.
        Assert.True(copy.HasDuration);
        Assert.Equal(0f, copy.Duration);
        // A duration of 0 switches the timed state off again, whereas the earlier 3 switched it on
        // even though the stored duration stayed 0.
        copy.UpdateDuration(0f);
        Assert.False(copy.HasDuration);
        copy.UpdateSelfType(FighterFlag.Magic);
        Assert.Equal(FighterFlag.Magic, copy.SelfType);
    }

    [Fact]
    public void A_card_without_a_shield_can_be_healed_up_to_its_level_times_400()
    {
        var model = new CombatDataModel("Item101", 3, new PulsarPropertyAddition());

        // The compound assignment reads 0 and asks for 2000, which is cut to 3 × 400 = 1200.
        model.Shield += 2000;

        Assert.Equal((1200, 1200), (model.MaxShield, model.Shield));
    }
}
