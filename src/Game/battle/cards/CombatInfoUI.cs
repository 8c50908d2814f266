using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// The floating information panel over a fighter or placed model: which object it stands over and the
/// card it describes. One panel in the world; showing it over another object moves it there.
/// </summary>
public static class CombatInfoUI
{
    private sealed class Slot
    {
        public SceneObject? target;
        public string id = "";
        public int level;
    }

    /// <summary>The object the panel stands over, or null while hidden.</summary>
    public static SceneObject? Target => PerWorld.Get<Slot>().target;

    /// <summary>The card shown and its level.</summary>
    public static (string Id, int Level) Card => (PerWorld.Get<Slot>().id, PerWorld.Get<Slot>().level);

    /// <summary>Shows the panel over <paramref name="target"/> for the card <paramref name="id"/> at <paramref name="level"/>.</summary>
    public static void InitCombatInfo(SceneObject target, string id, int level)
    {
        var slot = PerWorld.Get<Slot>();
        slot.target = target;
        slot.id = id;
        slot.level = level;
    }

    /// <summary>Hides the panel.</summary>
    public static void Hide() => PerWorld.Get<Slot>().target = null;
}
