/*
 * Checks how an attack property meets a target's defence: the damage left, the hit effect, the
 * buff carried and the resisted flag. The constructor publishes effect and buff templates, writes
 * the restraint and buff tables, and loads three targets with different defences. Most tests call
 * GetDamageModel directly, and one goes through the subtraction operator of a bullet. The
 * remaining cases cover a change of the empty view between two hits and buff kinds that have no
 * record.
 */
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using static Game.Tests.combat.records.CombatFixture;

namespace Game.Tests.combat.records;

public sealed class RestraintRuleTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public RestraintRuleTests()
    {
        // Every id used in the tables below needs a template here, registered before
        // PublishTemplates copies the rows.
        foreach (var id in new[] { "Effects/e", "Effects/e_101", "Effects/l", "Effects/n", "Effects/n_101" })
        {
            _world.Template<Effect>(id);
        }

        _world.Template<BuffPrefab>("Buffs/fire");
        _world.PublishTemplates();
        // The tables are read when the effects table is first used, so they have to be written
        // before the first hit is computed. Electron and Neutron have a special effect for
        // Item101, Lighting has just its standard one, and the buff kind None has a record with an
        // empty prefab.
        WriteEffects(
            [
                Restraint(AttackProperty.Electron, "Effects/e", ("Item101", "Effects/e_101")),
                Restraint(AttackProperty.Lighting, "Effects/l"),
                Restraint(AttackProperty.Neutron, "Effects/n", ("Item101", "Effects/n_101")),
            ],
            [Buff(CombatBuffType.None, ""), Buff(CombatBuffType.FireHurt, "Buffs/fire")]);
        // Item101 resists two properties at once, which shows that the defence is tested as a set
        // of flags and not for equality.
        _world.LoadCards(
            Card("Item101", ("selfType", FighterFlag.Defenser), ("hp", 100), ("defProperty", DefenceProperty.Electron | DefenceProperty.Neutron)),
            Card("Item102", ("selfType", FighterFlag.Defenser), ("hp", 100), ("defProperty", DefenceProperty.Lighting)),
            Card("Item103", ("selfType", FighterFlag.Defenser), ("hp", 100), ("defProperty", DefenceProperty.None)));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A property found in the target's defence leaves 35% of the damage, sets the flag and drops
    /// the buff. Otherwise Electron deals 130% and the other properties 100%. Fractions are
    /// dropped: 10 × 0.35 = 3.5 gives 3, and 3 × 1.3 = 3.9 gives 3. A result too large for an int
    /// becomes int.MaxValue. None against a target without defence is not resisted, and with no
    /// restraint row it has no effect to show.
    /// </summary>
    [Theory]
    // attack, target, damage → damage left, hit effect, buff carried, resisted
    [InlineData(AttackProperty.Electron, "Item101", 100f, 35, "Effects/e_101", false, true)]
    [InlineData(AttackProperty.Electron, "Item102", 100f, 130, "Effects/e", true, false)]
    [InlineData(AttackProperty.Electron, "Item103", 10f, 13, "Effects/e", true, false)]
    [InlineData(AttackProperty.Electron, "Item101", 10f, 3, "Effects/e_101", false, true)]
    [InlineData(AttackProperty.Electron, "Item102", 3f, 3, "Effects/e", true, false)]
    [InlineData(AttackProperty.Electron, "Item101", 3f, 1, "Effects/e_101", false, true)]
    [InlineData(AttackProperty.Lighting, "Item102", 100f, 35, "Effects/l", false, true)]
    [InlineData(AttackProperty.Lighting, "Item101", 100f, 100, "Effects/l", true, false)]
    [InlineData(AttackProperty.Neutron, "Item101", 100f, 35, "Effects/n_101", false, true)]
    [InlineData(AttackProperty.Neutron, "Item102", 100f, 100, "Effects/n", true, false)]
    [InlineData(AttackProperty.Neutron, "Item103", 99.9f, 99, "Effects/n", true, false)]
    [InlineData(AttackProperty.None, "Item103", 100f, 100, "", true, false)]
    [InlineData(AttackProperty.None, "Item101", 100f, 100, "", true, false)]
    [InlineData(AttackProperty.Lighting, "Item103", 5e12f, int.MaxValue, "Effects/l", true, false)]
    public void The_restraint_rule_gives_damage_effect_buff_and_flag(
        AttackProperty attack, string target, float damage, int left, string effect, bool buffed, bool resisted)
    {
        var right = new CombatDataModel(target, 1, new PulsarPropertyAddition());

        var hit = CombatDataModel.GetDamageModel(CombatBuffType.FireHurt, damage, attack, right);

        Assert.Equal(left, hit.Damage);
        // A missing effect is null in the result and is compared as an empty string, which lets
        // the rows write it as "".
        Assert.Equal(effect, hit.HitEffect?.AssetGUID ?? "");
        Assert.Equal(buffed ? "Buffs/fire" : null, hit.BuffPrefab?.AssetGUID);
        Assert.Equal(resisted, hit.DefenceDerate);
        Assert.Empty(_world.Errors);
    }

    [Fact]
    public void A_bullet_hit_reads_its_kind_damage_and_property()
    {
        var right = new CombatDataModel("Item101", 1, new PulsarPropertyAddition());
        var bullet = new PlainBullet { buffType = CombatBuffType.FireHurt, Damage = 20, bulletProperty = AttackProperty.Lighting };

        // The operator takes kind, damage and property from the bullet. Item101 does not resist
        // Lighting, so the 20 stays whole and the fire buff is carried.
        var hit = bullet - right;

        Assert.Equal((20, "Buffs/fire", false), (hit.Damage, hit.BuffPrefab?.AssetGUID, hit.DefenceDerate));
    }

    /// <summary>
    /// A resource whose id equals that of the current empty view counts as absent. The first three
    /// rows make an effect or buff disappear between the hits, and the last three make one appear.
    /// </summary>
    [Theory]
    // The empty view's id before and after the first hit, the hit → what the second, equal hit shows and carries.
    [InlineData(null, "Effects/e", AttackProperty.Electron, "Item102", "", "Buffs/fire")]
    [InlineData(null, "Buffs/fire", AttackProperty.Electron, "Item102", "Effects/e", null)]
    [InlineData(null, "Effects/e_101", AttackProperty.Electron, "Item101", "", null)]
    [InlineData("Effects/l", "Empty", AttackProperty.Lighting, "Item103", "Effects/l", "Buffs/fire")]
    [InlineData("Buffs/fire", "Empty", AttackProperty.Lighting, "Item103", "Effects/l", "Buffs/fire")]
    [InlineData("Effects/n_101", null, AttackProperty.Neutron, "Item101", "Effects/n_101", null)]
    public void A_hit_after_the_empty_view_changes_finds_what_the_resource_table_now_gives(
        string? before, string? after, AttackProperty attack, string target, string effect, string? carrier)
    {
        var right = new CombatDataModel(target, 1, new PulsarPropertyAddition());
        ResourcesPool.EmptyPrefab = before is null ? null : new EmptyPrefab { m_guid = before };
        // The result is dropped on purpose. This hit gives the code a chance to remember what it
        // found, so a lookup kept from under the old empty view would show in the second hit.
        CombatDataModel.GetDamageModel(CombatBuffType.FireHurt, 100f, attack, right);

        ResourcesPool.EmptyPrefab = after is null ? null : new EmptyPrefab { m_guid = after };
        var hit = CombatDataModel.GetDamageModel(CombatBuffType.FireHurt, 100f, attack, right);

        Assert.Equal((effect, carrier), (hit.HitEffect?.AssetGUID ?? "", hit.BuffPrefab?.AssetGUID));
    }

    /// <summary>
    /// A missing buff record does not change the damage, which stays 40 for each hit.
    /// </summary>
    [Fact]
    public void A_buff_kind_without_a_record_carries_nothing_and_is_logged_once_per_kind()
    {
        var right = new CombatDataModel("Item103", 1, new PulsarPropertyAddition());

        var first = CombatDataModel.GetDamageModel(CombatBuffType.Poison, 40f, AttackProperty.Lighting, right);
        // The second Poison hit uses another attack property, so the count of two errors below
        // shows that logging is once per buff kind and not per combination.
        var again = CombatDataModel.GetDamageModel(CombatBuffType.Poison, 40f, AttackProperty.Neutron, right);
        var other = CombatDataModel.GetDamageModel(CombatBuffType.Hook, 40f, AttackProperty.Neutron, right);
        // None adds no error because it has a record; its empty prefab just means that nothing is
        // carried.
        var none = CombatDataModel.GetDamageModel(CombatBuffType.None, 40f, AttackProperty.Neutron, right);

        Assert.Equal((40, 40, 40, 40), (first.Damage, again.Damage, other.Damage, none.Damage));
        Assert.True(first.BuffPrefab is null && again.BuffPrefab is null && other.BuffPrefab is null && none.BuffPrefab is null);
        Assert.Equal(2, _world.Errors.Count);
        Assert.Contains("Poison", _world.Errors[0], StringComparison.Ordinal);
        Assert.Contains("Hook", _world.Errors[1], StringComparison.Ordinal);
    }
}
