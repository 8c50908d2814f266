using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// A recorder of what happens in a battle, in order: births, shots, hits with their amounts,
/// states, deaths, sounds, animations, bullets, effects and the end. Attached per world by tests,
/// benchmarks and logs; detached, the battle builds nothing for it.
/// </summary>
public interface ICombatTrace
{
    void Started(BattleData battle);

    /// <summary>After the fighters, bullets and effects of a step have acted.</summary>
    void Stepped(CombatManager manager);

    void Over(bool victory);

    void Fighter(CombatAIBase fighter, string what);

    /// <summary>Hit points or shield taken (negative: healed) after the shield rule.</summary>
    void Damage(CombatAIBase fighter, string source, int amount);

    void Bullet(BulletBase bullet, string what);

    void Effect(Effect effect, string what);

    void Sound(CustomAudioFlags sound);

    void Animation(CombatAIBase fighter, CombatAnimations animation);

    void Note(string what, string detail);
}

/// <summary>The recorder of the world's battle, or none.</summary>
public static class CombatTrace
{
    /// <summary>
    /// The current world's trace, in the one holder that world has: the battle's objects keep their
    /// world's holder and read the trace through it instead of looking the world up at every event.
    /// </summary>
    internal sealed class Holder
    {
        public ICombatTrace? current;
    }

    public static ICombatTrace? Current
    {
        get => PerWorld.Get<Holder>().current;
        set => PerWorld.Get<Holder>().current = value;
    }

    /// <summary>The current world's holder; it lives as long as the world keeps its slots, longer than any of its objects.</summary>
    internal static Holder CurrentHolder => PerWorld.Get<Holder>();

    /// <summary>
    /// A hash of every registered fighter's state (card, side, behaviour, timers, numbers, position)
    /// and of every bullet in play, in registration and creation order; the same in every process.
    /// </summary>
    public static ulong StepHash(IEnumerable<BulletBase> bullets)
    {
        var h = 14695981039346656037UL;
        foreach (var f in CombatManager.CombatAIList)
        {
            h = Mix(h, f.CombatData?.ID);
            h = Mix(h, (int)f.SelfTeam);
            h = Mix(h, (int)f.CurrentStatus);
            h = Mix(h, f.ActiveTimer);
            h = Mix(h, f.AttackTimer);
            h = Mix(h, f.CombatData?.Hp ?? -1);
            h = Mix(h, f.CombatData?.Shield ?? -1);
            h = Mix(h, BitConverter.SingleToInt32Bits(f.CombatData?.Duration ?? -1f));
            h = Mix(h, f.HorPosition);
        }

        foreach (var b in bullets)
        {
            if (b.Active)
            {
                h = Mix(h, b.AttackerId);
                h = Mix(h, (int)b.CurrentStatus);
                h = Mix(h, b.Transform.Position);
                h = Mix(h, BitConverter.SingleToInt32Bits(b.Damage));
            }
        }

        return h;
    }

    private static ulong Mix(ulong h, int value)
    {
        for (var i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * 1099511628211UL;
        }

        return h;
    }

    private static ulong Mix(ulong h, string? text)
    {
        foreach (var c in text ?? "")
        {
            h = Mix(h, c);
        }

        return Mix(h, -7);
    }

    private static ulong Mix(ulong h, System.Numerics.Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToInt32Bits(v.X)), BitConverter.SingleToInt32Bits(v.Y)), BitConverter.SingleToInt32Bits(v.Z));
}
