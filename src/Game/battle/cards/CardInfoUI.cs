using Verdaunt.Runtime;

/// <summary>
/// The card detail page, opened from any card view. Until the page itself is built, opening it
/// records the card asked for and tells the listeners.
/// </summary>
public static class CardInfoUI
{
    private sealed class Slot
    {
        public Action<string, int>? opened;
        public (string Id, int Level)? last;
    }

    /// <summary>Raised with the card id and level each time the page is asked for.</summary>
    public static event Action<string, int>? Opened
    {
        add => PerWorld.Get<Slot>().opened += value;
        remove => PerWorld.Get<Slot>().opened -= value;
    }

    /// <summary>The card the page was last asked for.</summary>
    public static (string Id, int Level)? Last => PerWorld.Get<Slot>().last;

    /// <summary>Opens the page of the card <paramref name="id"/> at <paramref name="level"/>.</summary>
    public static void ShowCardInfo(string id, int level)
    {
        var slot = PerWorld.Get<Slot>();
        slot.last = (id, level);
        slot.opened?.Invoke(id, level);
    }
}
