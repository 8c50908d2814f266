using Verdaunt.Runtime;

/// <summary>What the battle asks of the battle HUD: its card pool, its timer, the magic card chosen, the casting collider.</summary>
public interface ICombatHud
{
    /// <summary>The cards still waiting in the card bar.</summary>
    int CardPoolCount { get; }

    /// <summary>The magic card chosen for casting, or null.</summary>
    object? CurrentSelectd { get; }

    /// <summary>Shows the seconds left; <paramref name="isLab"/> for a lab mission.</summary>
    void UpdateTimer(int remaining, bool isLab);

    /// <summary>Switches the battlefield's casting collider off.</summary>
    void SetColliderInActive();
}

/// <summary>
/// The battle HUD of the world, as the battle reaches it. Until the HUD exists the pool is empty,
/// no card is chosen and the timer and collider calls do nothing.
/// </summary>
public static class CombatHud
{
    private sealed class Slot
    {
        public ICombatHud? current;
    }

    public static ICombatHud? Current
    {
        get => PerWorld.Get<Slot>().current;
        set => PerWorld.Get<Slot>().current = value;
    }

    public static int CardPoolCount => Current?.CardPoolCount ?? 0;

    public static object? CurrentSelectd => Current?.CurrentSelectd;

    public static void UpdateTimer(int remaining, bool isLab) => Current?.UpdateTimer(remaining, isLab);

    public static void SetColliderInActive() => Current?.SetColliderInActive();
}
