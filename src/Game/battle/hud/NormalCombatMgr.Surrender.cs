using Verdaunt.Runtime;

// The battle HUD's surrender announcement, which the achievements count. The HUD raises it after the fight was
// reported lost to the battle's listeners.
public partial class NormalCombatMgr
{
    private sealed class SurrenderEvents
    {
        public Action? surrendered;
    }

    /// <summary>The player surrendered a fight.</summary>
    public static event Action? OnPlayerSurrender
    {
        add => PerWorld.Get<SurrenderEvents>().surrendered += value;
        remove => PerWorld.Get<SurrenderEvents>().surrendered -= value;
    }

    /// <summary>Tells every listener that the player surrendered.</summary>
    public static void RaisePlayerSurrender() => PerWorld.Get<SurrenderEvents>().surrendered?.Invoke();
}
