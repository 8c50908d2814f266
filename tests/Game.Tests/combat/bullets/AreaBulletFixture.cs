using System.Numerics;
using Engine.Scene;
using Game.Tests.combat.battle;
using Game.Tests.combat.buffs;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.combat.bullets;

/// <summary>
/// A battle world for the area kinds: fighters that fire nothing of their own (every shot is made by
/// the test), a flying soldier, and one template of each kind under its name.
/// </summary>
internal sealed class AreaBulletFixture : IDisposable
{
    public const string Flyer = "Item202";
    public const string Slow = "TestHeld";

    public readonly BattleWorld W;

    public AreaBulletFixture(params (string Id, Func<BulletBase> Make)[] bullets)
    {
        W = new BattleWorld(
            () =>
            [
                BattleWorld.SoldierCard(("bullet", ""), ("maxAttackDistance", 3f)),
                CombatFixture(Flyer),
                BattleWorld.TowerCard(("bullet", ""), ("attackSpe", 0.05f), ("minAttackDistance", 1f)),
            ],
            templates:
            [
                .. bullets.Select(b => (b.Id, (Func<SceneObject>)(() => Bullet(b.Id, b.Make())))),
                BuffFixture.Carrier(Slow, CombatBuffType.MoveSpeedChange, duration: 1f, value: -100),
            ]);
        BuffFixture.Records((CombatBuffType.None, "", 1), (CombatBuffType.MoveSpeedChange, Slow, 5));
        W.Hud.CardPoolCount = 1;
        W.Battle();
    }

    public void Dispose() => W.Dispose();

    public TestBrain Soldier(float x, float z = 0f, string id = BattleWorld.Soldier) => W.SpawnAt(id, new Vector3(x, 0, z), attacker: true);

    public TestBrain Tower(float x, float z = 0f) => W.SpawnAt(BattleWorld.Tower, new Vector3(x, 0, z), attacker: false);

    /// <summary>Starts the fight and runs its first step, so that every fighter stands in play.</summary>
    public void Start()
    {
        W.Start();
        W.RunSteps(1);
    }

    /// <summary>A bullet of the template with the resource id, started by <paramref name="shooter"/> at <paramref name="target"/>.</summary>
    public T Fire<T>(string id, CombatAIBase shooter, CombatAIBase? target, float damage = 10f)
        where T : BulletBase
    {
        var bullet = ExpandTools.GetPrefab<T>(id)!.Load<T>()!;
        bullet.Init(shooter, target, damage);
        return bullet;
    }

    /// <summary>The steps (counted from now) in which the fighter's hit points changed.</summary>
    public List<int> HitSteps(CombatAIBase fighter, int steps)
    {
        var hits = new List<int>();
        for (var i = 1; i <= steps; i++)
        {
            var before = fighter.CombatData?.Hp;
            W.RunSteps(1);
            if (fighter.CombatData?.Hp != before)
            {
                hits.Add(i);
            }
        }

        return hits;
    }

    public int Effects => W.Trace.Lines.Count(l => l == "effect Effect start");

    private static CardData CombatFixture(string id) => battle.BattleWorld.SoldierCard(("id", id), ("bullet", ""), ("selfArea", FighterArea.Sky));

    private static SceneObject Bullet(string id, BulletBase bullet)
    {
        bullet.m_guid = id;
        bullet.hitEffect = CombatTemplates.EffectId;
        return new SceneObject(id) { bullet };
    }
}
