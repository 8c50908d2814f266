using Verdaunt.Runtime;

/// <summary>
/// The text lookups, per world. The text store sets them when it loads; until then every
/// lookup answers with no text.
/// </summary>
public partial class TextSource
{
    private sealed class LookupSlot
    {
        public Func<string, string?> other = static _ => null;
        public Func<ErrorType, string?> error = static _ => null;
    }

    /// <summary>The other-text lookup of the current world.</summary>
    public static Func<string, string?> OtherTextLookup
    {
        get => PerWorld.Get<LookupSlot>().other;
        set => PerWorld.Get<LookupSlot>().other = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The error-text lookup of the current world.</summary>
    public static Func<ErrorType, string?> ErrorTextLookup
    {
        get => PerWorld.Get<LookupSlot>().error;
        set => PerWorld.Get<LookupSlot>().error = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The text of the other-text entry in the language in force; the empty text when there is none.</summary>
    public static string GetOtherText(string id) => OtherTextLookup(id) ?? "";

    /// <summary>The text of the error entry named after the id; the empty text when there is none.</summary>
    public static string GetError(ErrorType id) => ErrorTextLookup(id) ?? "";
}
