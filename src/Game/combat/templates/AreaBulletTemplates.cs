/*
 * Builds the area, arc, mine, hook and halo bullets in code from one static table. Rows and
 * Register both walk that table, so a template's resource row and its registered builder share the
 * same path. When a builder runs, Build makes a fresh root and bullet, stamps the ids, lets the
 * template's look add its shapes, and attaches the bullet last. Some looks also write references
 * into the bullet, so look and bullet kind must be paired correctly in the table. Blink and
 * ReachRing are the parts that keep working after the build, updating the mine's light and the
 * halo's ring on their ticks.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

namespace QuorvaneProject.Combat;

/// <summary>
/// The templates of the area, arc and special bullets with their editor-set values in one table,
/// built in code under <c>Pool/Prefab/Combat/&lt;id&gt;</c>: their kind, flight type, speed, buff and look.
/// </summary>
public static class AreaBulletTemplates
{
    /// <summary>The sample card whose shells the splitter splits.</summary>
    public const string SplitCard = "Item421";

    /// <summary>One template: its resource id, the kind with its editor-set values, and its look.</summary>
    public sealed record Template(string Id, Func<BulletBase> Make, Action<SceneObject, BulletBase>? Look = null);

    /// <summary>
    /// Static initialisers run from top to bottom, so this table must stay above Rows, which reads
    /// it. Each entry holds a factory and not a bullet, which gives every built object its own
    /// component. Values left out keep the defaults of the bullet's class; only AreaPulse sets
    /// bulletProperty, the property the restraint rule of CombatDataModel reads. An entry without a
    /// look, such as SelfDestroyBullet, gives a root that carries nothing but the bullet.
    /// </summary>
    public static readonly Template[] Table =
    [
        new("AreaPulse", static () => new AreaBullet { bulletType = BulletType.预加载型, buffType = CombatBuffType.StopAction, overrideBuffDuration = 1.5f, bulletProperty = QuorvaneProject.Data.AttackProperty.Electron }, PulseLook),
        new("AreaShell", static () => new AreaShell { bulletType = BulletType.定点型, bulletSpeed = 8f, damageRange = 1.8f, buffType = CombatBuffType.FireHurt, overrideBuffDuration = 3f }, (o, _) => Ball(o, BuffLooks.Flame, 0.35f)),
        new("BazierShell", static () => new BazierShell { bulletType = BulletType.定点型, bulletSpeed = 7f, maxHeight = 3.5f, atkRange = 1.2f, buffType = CombatBuffType.MoveSpeedChange, overrideBuffDuration = 2.5f }, (o, _) => Ball(o, BuffLooks.Frost, 0.3f)),
        new("ParabolaBullet", static () => new ParabolaBullet { bulletType = BulletType.定点型, bulletSpeed = 9f, maxHeight = 2.2f, atkRange = 1f, buffType = CombatBuffType.AtkSpeedChange, overrideBuffDuration = 2f }, (o, _) => Ball(o, BuffLooks.Gold, 0.25f)),
        new("MineExplode", static () => new MineExplode { bulletType = BulletType.定点型, atkRange = 2, buffType = CombatBuffType.Poison, overrideBuffDuration = 4f }, MineLook),
        new("HookBullet", static () => new HookBullet { bulletType = BulletType.追踪型, bulletSpeed = 10f, dir = DirectionType.Left, size = 2, buffType = CombatBuffType.MoveSpeedChange }, HookLook),
        new("HaloGuard", static () => new HaloBullet { bulletType = BulletType.持续型子弹, buffType = CombatBuffType.HitDamageChange, overrideBuffDuration = 1.5f, effectSize = 1f, effectEnableScale = true }, (o, b) => HaloLook(o, b, BattleLook.Defender)),
        new("HaloWeaken", static () => new HaloBullet { bulletType = BulletType.持续型子弹, 目标是否为友军 = true, buffType = CombatBuffType.AtkDamageChange, overrideBuffDuration = 1.5f, effectSize = 1f, effectEnableScale = true }, (o, b) => HaloLook(o, b, BuffLooks.Might)),
        new("HaloImmune", static () => new HaloBullet { bulletType = BulletType.持续型子弹, buffType = CombatBuffType.ImmuneFire, overrideBuffDuration = 2f, effectSize = 1f, effectEnableScale = true }, (o, b) => HaloLook(o, b, BuffLooks.White)),
        new("ScatteringBullet", static () => new ScatteringBullet { bulletType = BulletType.预加载型, targetIdKeys = [SplitCard], angle = 30f }, (o, _) => Ball(o, BuffLooks.White, 0.3f, ModelShape.Box)),
        new("SelfDestroyBullet", static () => new SelfDestroyBullet { bulletType = BulletType.追踪型, bulletSpeed = 3f }),
        new("FixedBullet", static () => new FixedBullet { bulletType = BulletType.追踪型, duration = 0.5f, buffType = CombatBuffType.ShedBlood, overrideBuffDuration = 3f }, (o, _) => Ball(o, BuffLooks.Blood, 0.25f)),
    ];

    /// <summary>The resource-table rows of the templates.</summary>
    public static IReadOnlyList<ResourcesPool.Pair> Rows { get; } =
        [.. Table.Select(t => new ResourcesPool.Pair { fileMenu = "Pool", guid = t.Id, realPath = CombatTemplates.Folder + t.Id })];

    /// <summary>Registers every template's builder for every world.</summary>
    public static void Register()
    {
        // The loop variable is new in each pass, so every lambda keeps its own template and not
        // the last one.
        foreach (var template in Table)
        {
            // The key is put together exactly as realPath in Rows; change both or neither. The
            // lambda creates the objects only when it is called.
            TemplateLibrary.RegisterShared(CombatTemplates.Folder + template.Id, () => Build(template));
        }
    }

    /// <summary>
    /// Turns one table entry into a finished object. The ids set here overwrite whatever the
    /// factory gave, so m_guid agrees with the guid of the resource row.
    /// </summary>
    private static SceneObject Build(Template t)
    {
        var root = new SceneObject(t.Id);
        var bullet = t.Make();
        bullet.m_guid = t.Id;
        // One shared hit effect serves all the templates of this table; a value set in a factory
        // would be lost here.
        bullet.hitEffect = CombatTemplates.EffectId;
        // The look runs before the bullet is attached, because HookLook and HaloLook fill fields
        // of the bullet. Attached first, it would join the object with those references still
        // unset.
        t.Look?.Invoke(root, bullet);
        root.AddComponent(bullet);
        return root;
    }

    /// <summary>
    /// The shape hangs under the root while the trail sits on the root itself, so scaling the shape
    /// leaves the trail alone. The trail's width follows the size: a ball of 0.35 starts a trail
    /// 0.21 wide, which fades to clear in the same hue.
    /// </summary>
    private static void Ball(SceneObject root, Color colour, float size, ModelShape shape = ModelShape.Sphere)
    {
        var ball = Models.Create("Ball", shape, colour, withCollider: false);
        ball.Transform.SetParent(root.Transform, keepWorldPosition: false);
        ball.Transform.LocalScale = new Vector3(size, size, size);
        root.AddComponent(new TrailRenderer { Time = 0.25f, StartWidth = size * 0.6f, StartColor = colour, EndColor = colour.WithAlpha(0f) });
    }

    // A ring of light spreading from the gun at every pulse.
    private static void PulseLook(SceneObject root, BulletBase bullet)
    {
        // The particles sit on the root and need no child. At speed 2.5 for 0.6 seconds a particle
        // gets about 1.5 units away, and with 18 emitted per second some 11 are alive at once.
        root.AddComponent(new ParticleSystem
        {
            StartColor = BuffLooks.Frost, Shape = EmitterShape.Sphere, EmissionRate = 18f,
            StartLifetime = 0.6f, StartSpeed = 2.5f, StartSize = 0.15f, EndAlphaFactor = 0f,
        });
    }

    // A flat disc with a light that blinks until it goes off.
    private static void MineLook(SceneObject root, BulletBase bullet)
    {
        var disc = Models.Create("Disc", ModelShape.Cylinder, BuffLooks.Steel, withCollider: false);
        disc.Transform.SetParent(root.Transform, keepWorldPosition: false);
        disc.Transform.LocalScale = new Vector3(0.6f, 0.06f, 0.6f);
        var light = Models.Create("Light", ModelShape.Sphere, BuffLooks.Might, withCollider: false);
        light.Transform.SetParent(root.Transform, keepWorldPosition: false);
        light.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        light.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);
        // Blink sits on the root and not on the light it switches, so its own tick does not depend
        // on the light being active. A period of 0.25 gives two full blinks a second.
        root.AddComponent(new Blink { Light = light, Period = 0.25f });
    }

    // The chain from the tail to the head, drawn in world positions.
    private static void HookLook(SceneObject root, BulletBase bullet)
    {
        // The cast holds only while the table pairs this look with a HookBullet; any other kind
        // throws when the template is built.
        var hook = (HookBullet)bullet;
        // The tail is an empty object that serves only as a position; the head has a visible box.
        var tail = new SceneObject("StartPoint");
        tail.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var head = Models.Create("EndPoint", ModelShape.Box, BuffLooks.Steel, withCollider: false);
        head.Transform.SetParent(root.Transform, keepWorldPosition: false);
        head.Transform.LocalScale = new Vector3(0.3f, 0.3f, 0.4f);
        var chain = new SceneObject("Chain");
        chain.Transform.SetParent(root.Transform, keepWorldPosition: false);
        // The two ends are given in world coordinates, so the line does not follow the chain
        // object's own transform. Only the number of points is fixed here; their positions are not
        // set in this method.
        var line = chain.AddComponent(new LineRenderer { UseWorldSpace = true, StartWidth = 0.08f, EndWidth = 0.08f, StartColor = BuffLooks.Steel, EndColor = BuffLooks.Steel });
        line.PositionCount = 2;
        // Hands the parts to the bullet, which is why the look needs it as an argument. These
        // names are the link between look and bullet, so a new part must be assigned here too.
        hook.lineEffects = [line];
        hook.startPoint = tail.Transform;
        hook.endPoint = head.Transform;
    }

    // A ring sized to the halo's reach and a glow whose particles grow with it.
    private static void HaloLook(SceneObject root, BulletBase bullet, Color colour)
    {
        // As with the hook, the cast demands that the table pairs this look with a HaloBullet.
        var halo = (HaloBullet)bullet;
        // The radius must stay 1: ReachRing uses the reach directly as the scale, so a radius of 2
        // would draw the ring twice as wide as the halo reaches.
        var ring = BuffLooks.Ring(root, "Ring", colour, 1f, points: 40, width: 0.12f);
        ring.AddComponent(new ReachRing { Halo = halo });
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var particles = glow.AddComponent(new ParticleSystem
        {
            StartColor = colour, Shape = EmitterShape.Sphere, EmissionRate = 12f,
            StartLifetime = 0.8f, StartSpeed = 0.4f, StartSize = 0.12f, EndAlphaFactor = 0f,
        });
        // The halo gets the glow's particle system but not the ring, which ReachRing sizes by
        // itself.
        halo.effectsRange = [particles];
    }
}

/// <summary>Switches a light on and off every <see cref="Period"/> seconds of game time.</summary>
public sealed class Blink : Component
{
    /// <summary>
    /// May be null or already destroyed; the tick then does nothing.
    /// </summary>
    public SceneObject? Light;

    /// <summary>
    /// Length of one on or off phase, so a whole blink takes twice as long. Zero or less stops the
    /// switching and leaves the light as it was, which also keeps the division in Tick valid.
    /// </summary>
    public float Period = 0.25f;

    protected override void Tick()
    {
        if (Light is { IsAlive: true } light && Period > 0f)
        {
            // The state comes from the world clock and not from a timer, so lights with the same
            // period in one world blink together. With a period of 0.25, time 0.3 gives phase 1,
            // odd and off; time 0.6 gives phase 2, even and on.
            light.SetActive(((int)(World.Clock.Time / Period) & 1) == 0);
        }
    }
}

/// <summary>Keeps a unit ring as wide as its halo's reach, lying at the ground under it.</summary>
public sealed class ReachRing : Component
{
    /// <summary>
    /// Without a halo the ring keeps its scale and place.
    /// </summary>
    public HaloBullet? Halo;

    protected override void LateTick()
    {
        if (Halo is not { } halo)
        {
            return;
        }

        // Read anew each time, so the ring follows a reach that changes during the fight. The
        // floor of 0.01 keeps the scale above zero when the reach is zero or negative.
        var reach = MathF.Max(0.01f, halo.searchRange);
        // This is a local scale, so the ring's width equals the reach only while its parents are
        // unscaled.
        Transform.LocalScale = new Vector3(reach, 1f, reach);
        var at = halo.Transform.Position;
        // A world position: the ring follows the halo in x and z but stays at height 0.05, however
        // high the halo is.
        Transform.Position = new Vector3(at.X, 0.05f, at.Z);
    }
}
