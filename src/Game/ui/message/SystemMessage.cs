using Engine.UI;
using Verdaunt.Runtime;

/// <summary>
/// The message layer's facade, as far as the player records ask for it: a toast of an error
/// text and the level-up sound. Until the layer itself is built, the requests are announced per
/// world (<see cref="OnToast"/>, <see cref="OnLevelUp"/>) for whoever shows or plays them.
/// </summary>
public static partial class SystemMessage
{
    private sealed class Slot
    {
        public Action<string, Color, int>? toast;
        public Action<int>? levelUp;
    }

    /// <summary>A toast line asked for: its text, colour and line limit.</summary>
    public static event Action<string, Color, int>? OnToast
    {
        add => PerWorld.Get<Slot>().toast += value;
        remove => PerWorld.Get<Slot>().toast -= value;
    }

    /// <summary>The level-up sound asked for, with the new level.</summary>
    public static event Action<int>? OnLevelUp
    {
        add => PerWorld.Get<Slot>().levelUp += value;
        remove => PerWorld.Get<Slot>().levelUp -= value;
    }

    /// <summary>A toast of the id's text in the colour, keeping at most <paramref name="limit"/> lines.</summary>
    public static void Text(ErrorType id, Color color, int limit) => PerWorld.Get<Slot>().toast?.Invoke(TextLookup.GetError(id), color, limit);

    /// <summary>A white toast of the id's text.</summary>
    public static void Text(ErrorType id, int limit) => Text(id, Color.White, limit);

    /// <summary>Plays the level-up sound; the level is not used.</summary>
    public static void TLevelUp(int level) => PerWorld.Get<Slot>().levelUp?.Invoke(level);
}
