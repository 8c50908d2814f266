using Verdaunt.Runtime;

/// <summary>
/// Where the interface takes its texts from, per world. The text store puts itself here when
/// it has loaded its file; until then every id answers with the empty text, so a label shown
/// early stays empty instead of loading the store in passing.
/// </summary>
public static class TextLookup
{
    private sealed class Slot
    {
        public ITextLookup lookup = NoText.Instance;
    }

    /// <summary>The lookup in force in the current world.</summary>
    public static ITextLookup Current
    {
        get => PerWorld.Get<Slot>().lookup;
        set => PerWorld.Get<Slot>().lookup = value ?? NoText.Instance;
    }

    /// <summary>Whether a loaded store answers (false while the empty stand-in does).</summary>
    public static bool IsLoaded => Current is not NoText;

    public static string GetUIText(string id) => Current.GetUIText(id);

    public static string GetOtherText(string id) => Current.GetOtherText(id);

    public static string GetError(ErrorType id) => Current.GetError(id);

    /// <summary>The stand-in before the store has loaded: no text for any id.</summary>
    private sealed class NoText : ITextLookup
    {
        public static readonly NoText Instance = new();

        public string GetUIText(string id) => string.Empty;

        public string GetOtherText(string id) => string.Empty;

        public string GetError(ErrorType id) => string.Empty;
    }
}
