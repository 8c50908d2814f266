namespace QuorvaneProject.Combat;

/// <summary>
/// The effects the bullets and the restraint records name, one line each with its keep time:
/// born flashes, hit sparks, explosions, the restraint effects of each property, and the wall that
/// answers a lightning hit with a bolt of its own.
/// </summary>
public static class EffectTemplates
{
    /// <summary>The editor values of one effect.</summary>
    public sealed record Row(string Id, Func<Effect> Make);

    public static readonly Row[] Effects =
    [
        new("BornElectron", static () => new Effect { keepTime = 0.3f }),
        new("BornLighting", static () => new Effect { keepTime = 0.3f }),
        new("BornNeutron", static () => new Effect { keepTime = 0.3f }),
        new("Spark", static () => new Effect { keepTime = 0.3f }),
        new("BlastNeutron", static () => new Effect { keepTime = 0.8f, se = CustomAudioFlags.中子炮弹_爆炸 }),
        new("BlastSmall", static () => new Effect { keepTime = 0.5f, se = CustomAudioFlags.爆炸_普通爆炸 }),
        new("HitElectron", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.电子_击中 }),
        new("HitLighting", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.闪电_负电子击中 }),
        new("HitNeutron", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.中微子_击中 }),
        new("HitNone", static () => new Effect { keepTime = 0.4f, se = CustomAudioFlags.普通子弹_击中 }),
        new("ResistElectron", static () => new Effect { keepTime = 0.5f, se = CustomAudioFlags.电子_被克制 }),
        new("ResistLighting", static () => new Effect { keepTime = 0.5f }),
        new("ResistNeutron", static () => new Effect { keepTime = 0.5f, se = CustomAudioFlags.中微子_被克制_水箱塔 }),
        new("LightingWall", static () => new DefenseWall { keepTime = 1f, se = CustomAudioFlags.光电效应_反弹, backBullet = CombatTemplates.Template<BulletBase>("HitBackBolt") }),
    ];
}
