using Engine.Rendering;
using Engine.UI;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// The effects the bullets and the restraint records name, one line each with its keep time and its
/// look: born flashes and hit sparks, explosions, the restraint effects of each property (bursts in
/// the property's hue for a hit, rings for a resisted one), and the wall that answers a lightning hit
/// with a bolt of its own.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The editor values of one effect, with its look: a shape, its colour and size; a ring is a flat disc.</summary>
    public sealed record Row(string Id, Func<Effect> Make, ModelShape Shape, Color Colour, float Size, bool Ring = false);

    private static readonly Color Electron = BattleLook.PropertyHue(AttackProperty.Electron);
    private static readonly Color Lighting = BattleLook.PropertyHue(AttackProperty.Lighting);
    private static readonly Color Neutron = BattleLook.PropertyHue(AttackProperty.Neutron);
    private static readonly Color Plain = BattleLook.PropertyHue(AttackProperty.None);
    private static readonly Color Fire = Color.FromBytes(0xFF, 0x98, 0x30);

    public static readonly Row[] Effects =
    [
        new("BornElectron", static () => new Effect { keepTime = 0.3f }, ModelShape.Sphere, Electron, 0.35f),
        new("BornLighting", static () => new Effect { keepTime = 0.3f }, ModelShape.Sphere, Lighting, 0.35f),
        new("BornNeutron", static () => new Effect { keepTime = 0.3f }, ModelShape.Sphere, Neutron, 0.35f),
        new("Spark", static () => new Effect { keepTime = 0.3f }, ModelShape.Sphere, Plain, 0.3f),
        new("BlastNeutron", static () => new Effect { keepTime = 0.8f, se = CustomAudioFlags.中子炮弹_爆炸 }, ModelShape.Sphere, Neutron, 2.2f),
        new("BlastSmall", static () => new Effect { keepTime = 0.5f, se = CustomAudioFlags.爆炸_普通爆炸 }, ModelShape.Sphere, Fire, 1.4f),
        new("HitElectron", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.电子_击中 }, ModelShape.Sphere, Electron, 0.6f),
        new("HitLighting", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.闪电_负电子击中 }, ModelShape.Sphere, Lighting, 0.6f),
        new("HitNeutron", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.中微子_击中 }, ModelShape.Sphere, Neutron, 0.6f),
        new("HitNone", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.普通子弹_击中 }, ModelShape.Sphere, Plain, 0.6f),
        new("ResistElectron", static () => new Effect { keepTime = 0.5f, se = CustomAudioFlags.电子_被克制 }, ModelShape.Cylinder, Electron, 1.3f, Ring: true),
        new("ResistLighting", static () => new Effect { keepTime = 0.5f }, ModelShape.Cylinder, Lighting, 1.3f, Ring: true),
        new("ResistNeutron", static () => new Effect { keepTime = 0.5f, se = CustomAudioFlags.中微子_被克制_水箱塔 }, ModelShape.Cylinder, Neutron, 1.3f, Ring: true),
        new("LightingWall", static () => new DefenseWall { keepTime = 1f, se = CustomAudioFlags.光电效应_反弹, backBullet = CombatTemplates.Template<BulletBase>("HitBackBolt") }, ModelShape.Box, Lighting, 1.4f),
    ];
}
