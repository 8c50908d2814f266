/*
 * Turns a table of bullet settings into scene objects. Each row carries a factory for its bullet
 * class; Build runs it, copies the row's shared values onto the new bullet, chooses visuals by the
 * bullet's runtime type and attaches the bullet to the root last. Rows name effects by the string
 * ids that EffectTemplates declares, and the lightning wall there looks up HitBackBolt by its id
 * here, so renaming an id means changing both tables.
 */
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using static QuorvaneProject.Combat.BulletType;

namespace QuorvaneProject.Combat;

/// <summary>
/// The straight, ray and chain bullet templates, one line each: kind and its own values, speed,
/// flight kind, property, buff and its seconds, collection delay, born and hit effects and the
/// sound at the start.
/// </summary>
public static class BulletTemplates
{
    /// <summary>The editor values of one template.</summary>
    public sealed record Row(
        string Id,
        Func<BulletBase> Make,
        float Speed,
        BulletType Type,
        AttackProperty Property,
        CombatBuffType Buff = CombatBuffType.None,
        float BuffSeconds = 0f,
        float CollectDelay = 0f,
        string Born = "",
        string Hit = "",
        CustomAudioFlags Sound = CustomAudioFlags.空音轨);

    /// <summary>
    /// Settings that belong to one bullet class go inside the factory lambda, the shared ones are
    /// Row arguments. A lambda runs when its bullet is made, not when this table is initialised, so
    /// ChainLightning looks up its arc template only then; if the lookup gives null, it gets an
    /// empty effects array.
    /// </summary>
    public static readonly Row[] Kinds =
    [
        new("ElectronPulse", static () => new ElectronBullet(), 14f, 追踪型, AttackProperty.Electron, Born: "BornElectron", Hit: "Spark", Sound: CustomAudioFlags.电子_发射),
        new("LightningArrow", static () => new LinerBullet(), 16f, 定点型, AttackProperty.Lighting, Born: "BornLighting", Hit: "Spark", Sound: CustomAudioFlags.普通子弹_发射),
        new("DroneTether", static () => new TowPointLinerBullet(), 18f, 追踪型, AttackProperty.Electron, CombatBuffType.MoveSpeedChange, 2f, Hit: "Spark", Sound: CustomAudioFlags.电磁炮_发射),
        new("ChainLightning", static () => new LightingBullet { extendCount = 3, lightingRange = 3, effects = Arcs() }, 20f, 追踪型, AttackProperty.Lighting, Born: "BornLighting", Sound: CustomAudioFlags.闪电_触发),
        new("HitBackBolt", static () => new LightingHitBack { range = 6 }, 16f, 追踪型, AttackProperty.Lighting, Sound: CustomAudioFlags.光电效应_反弹),
        new("RadioRay", static () => new RayBullet(), 12f, 定点型, AttackProperty.Electron, Born: "BornElectron", Hit: "Spark", Sound: CustomAudioFlags.x射线_发射),
        new("DarkRay", static () => new RayBullet { useStartPoint = true, maxDistance = 20 }, 10f, 定点型, AttackProperty.None, Hit: "Spark", Sound: CustomAudioFlags.射线_击中),
        new("GravityGamma", static () => new GammaBullet(), 14f, 定点型, AttackProperty.Neutron, Hit: "Spark", Sound: CustomAudioFlags.gamma射线_发射),
        new("RadarSweep", static () => new RayBullet { maxDistance = 12 }, 16f, 预加载型, AttackProperty.Electron, Hit: "Spark", Sound: CustomAudioFlags.x射线_发射),
        new("PulseLance", static () => new LightingRayBullet { damageDelay = 0.1f }, 0f, 定点型, AttackProperty.Lighting, CombatBuffType.StopAction, 0.5f, CollectDelay: 0.2f, Hit: "Spark", Sound: CustomAudioFlags.闪电_正电子击中),
        new("NeutronCannonShell", static () => new TankBullet { explodeRange = 2, explodeEffectPath = "BlastNeutron" }, 10f, 定点型, AttackProperty.Neutron, CombatBuffType.FireHurt, 2f, Born: "BornNeutron", Sound: CustomAudioFlags.中子炮弹_发射),
        new("NeutronGrenade", static () => new NeutronBullet { explodeRange = 1, explodeEffect = "BlastSmall" }, 9f, 定点型, AttackProperty.Neutron, Sound: CustomAudioFlags.中微子_发射),
        new("QuasarBeam", static () => new RayStayBullet(), 24f, 持续型子弹, AttackProperty.Lighting, Sound: CustomAudioFlags.射线_持续),
        new("WallSilence", static () => new EmptyBullet(), 0f, 定点型, AttackProperty.None),
    ];

    /// <summary>The arcs of the chained lightning.</summary>
    private static Effect[] Arcs() => CombatTemplates.Template<Effect>(nameof(LightingEffect)) is { } arc ? [arc] : [];

    /// <summary>The bullet under its root, with a trail for the fliers and the lines of the beam and the two-point line.</summary>
    public static SceneObject Build(Row row)
    {
        var root = new SceneObject(row.Id);
        // The factory runs before the assignments below, so a shared field set inside a row's
        // lambda would be overwritten by the row's argument or its default.
        var bullet = row.Make();
        bullet.m_guid = row.Id;
        bullet.bulletSpeed = row.Speed;
        bullet.bulletType = row.Type;
        bullet.bulletProperty = row.Property;
        // A row without a buff writes None and 0 seconds here; DroneTether writes MoveSpeedChange
        // and 2.
        bullet.buffType = row.Buff;
        bullet.overrideBuffDuration = row.BuffSeconds;
        bullet.collectDelayTime = row.CollectDelay;
        bullet.bornEffect = row.Born;
        bullet.hitEffect = row.Hit;
        bullet.bornSoundEffect = row.Sound;
        var hue = BattleLook.PropertyHue(row.Property);
        // The runtime type decides, not the row's flight kind: a subclass takes its base class's
        // case, and a class that matches no case gets the default ball and trail.
        switch (bullet)
        {
            case TowPointLinerBullet liner:
                liner.liner = root.AddComponent(BattleLook.Line(hue, 0.1f));
                break;
            case RayStayBullet beam:
                // A wide line in the property's hue with a bright core over it.
                var core = FighterTemplates.Child(root, "Core", System.Numerics.Vector3.Zero);
                // The wide line comes first in the array and sits on the root; the core, a third
                // as wide (0.08 against 0.24), sits on its own child.
                beam.lineEffects = [root.AddComponent(BattleLook.Line(hue, 0.24f)), core.AddComponent(BattleLook.Line(VisualStyle.Lift(hue, 0.7f), 0.08f))];
                beam.startPoint = FighterTemplates.Child(root, "startPoint", System.Numerics.Vector3.Zero).Transform;
                beam.endPoint = FighterTemplates.Child(root, "endPoint", System.Numerics.Vector3.Zero).Transform;
                // The glow is parented to the end point rather than the root, so it goes wherever
                // that point is moved.
                BattleLook.Burst(beam.endPoint.SceneObject, ModelShape.Sphere, VisualStyle.Lift(hue, 0.5f), 0.35f);
                break;
            // Without this empty case WallSilence would fall to the default and show a ball and
            // trail.
            case EmptyBullet:
                break;
            // PulseLance has speed 0, so it gets a larger ball and no trail.
            case LightingRayBullet:
                BattleLook.Burst(root, ModelShape.Sphere, VisualStyle.Lift(hue, 0.5f), 0.45f);
                break;
            default:
                BattleLook.Burst(root, ModelShape.Sphere, VisualStyle.Lift(hue, 0.4f), 0.28f);
                // The trail fades to the same hue at zero alpha, so it thins out without shifting
                // colour.
                bullet.trailList = [root.AddComponent(new TrailRenderer { Time = 0.15f, StartWidth = 0.16f, StartColor = hue, EndColor = hue.WithAlpha(0f) })];
                break;
        }

        // Attached after its fields and visuals are filled, so anything that runs on attachment
        // finds them set.
        root.AddComponent(bullet);
        return root;
    }
}
