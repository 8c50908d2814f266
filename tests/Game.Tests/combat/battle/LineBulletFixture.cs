using System.Numerics;
using Engine.Scene;
using Game.Tests.combat.records;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Game.Tests.combat.battle;

/// <summary>
/// A started battle for the bullet kinds: a tower that shoots and soldiers placed where a case
/// wants them, none of which fires on its own. Soldiers are cards Item201 (neutron defence),
/// Item202 (lighting defence) and Item203 (none defence); every one has 1000 hit points.
/// </summary>
internal sealed class LineBulletFixture : IDisposable
{
    public readonly BattleWorld World;
    public readonly TestBrain Tower;
    private int _templates;

    public LineBulletFixture()
    {
        World = new BattleWorld(() =>
        [
            Soldier("Item201", DefenceProperty.Neutron),
            Soldier("Item202", DefenceProperty.Lighting),
            Soldier("Item203", DefenceProperty.None),
            BattleWorld.TowerCard(("attackSpe", 0f), ("damage", 0), ("hp", 1000), ("defProperty", DefenceProperty.Neutron)),
        ]);
        World.Hud.CardPoolCount = 1;
        World.Battle();
        // The tower faces +x with its gun half a unit ahead, on the line z = 0.
        Tower = World.SpawnAt(BattleWorld.Tower, new Vector3(-4.5f, 0, 0));
        World.Start();
        World.RunSteps(1);
    }

    public void Dispose() => World.Dispose();

    private static CardData Soldier(string id, DefenceProperty defence) => CombatFixture.Card(id,
        ("selfType", FighterFlag.Attacker), ("attackType", FighterFlag.Defenser), ("selfArea", FighterArea.Floor), ("fightArea", FighterArea.Floor),
        ("hp", 1000), ("damage", 0), ("attackSpe", 0f), ("maxAttackDistance", 1f), ("defProperty", defence));

    /// <summary>A soldier standing at (x, 0, z); it can act from the next step on.</summary>
    public TestBrain Soldier(float x, float z = 0f, string card = "Item201")
    {
        var soldier = World.SpawnAt(card, new Vector3(x, 0, z), attacker: true);
        soldier.Allow();
        return soldier;
    }

    /// <summary>A template of the kind, with its property, speed and flight kind, registered in this world only.</summary>
    public T Template<T>(Func<T> make, AttackProperty property = AttackProperty.Lighting, float speed = 10f, BulletType type = BulletType.定点型, Action<SceneObject, T>? dress = null)
        where T : BulletBase
    {
        var path = $"Test/{typeof(T).Name}/{_templates++}";
        World.Host.World.Templates.Register(path, () =>
        {
            var root = new SceneObject(path);
            var kind = make();
            kind.m_guid = path;
            kind.bulletProperty = property;
            kind.bulletSpeed = speed;
            kind.bulletType = type;
            dress?.Invoke(root, kind);
            root.AddComponent(kind);
            return root;
        });
        return World.Host.World.Templates.Get(path)!.GetComponent<T>()!;
    }

    /// <summary>A bullet of the template fired by <paramref name="shooter"/> (the tower unless told) with 100 damage.</summary>
    public T Fire<T>(T template, CombatAIBase? target, CombatAIBase? shooter = null)
        where T : BulletBase
    {
        shooter ??= Tower;
        var bullet = (T)template.Load(BulletBase.GunPointOf(shooter));
        bullet.Init(shooter, target, 100f);
        return bullet;
    }

    /// <summary>A copy of the template fired by the tower from its gun towards a point, with nobody aimed at.</summary>
    public T FireAt<T>(T template, Vector3 targetPoint)
        where T : BulletBase
    {
        var gun = BulletBase.GunPointOf(Tower);
        var bullet = (T)template.Load(gun);
        bullet.InitCopyBullet(Tower, gun, targetPoint, 100f, "");
        return bullet;
    }

    /// <summary>Runs steps while the bullet moves (at most <paramref name="max"/>); the steps run.</summary>
    public int RunWhileMoving(BulletBase bullet, int max = 2000)
    {
        var steps = 0;
        while (bullet.CurrentStatus == BulletStatus.Move && steps < max)
        {
            World.RunSteps(1);
            steps++;
        }

        return steps;
    }

    public static float[] Additions(TestBrain fighter) => [.. fighter.Hits.Select(h => h.Addition)];
}
