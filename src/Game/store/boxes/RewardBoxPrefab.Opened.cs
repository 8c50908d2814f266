using Verdaunt.Runtime;

// The reward box slot's announcement that a box was opened, which the achievements count. The slot raises it
// once the box's contents were granted and the box left the inventory.
public partial class RewardBoxPrefab
{
    private sealed class OpenEvents
    {
        public Action? opened;
    }

    /// <summary>A reward box was opened.</summary>
    public static event Action? OnOpenBox
    {
        add => PerWorld.Get<OpenEvents>().opened += value;
        remove => PerWorld.Get<OpenEvents>().opened -= value;
    }

    /// <summary>Tells every listener that a box was opened.</summary>
    public static void RaiseOpenBox() => PerWorld.Get<OpenEvents>().opened?.Invoke();
}
