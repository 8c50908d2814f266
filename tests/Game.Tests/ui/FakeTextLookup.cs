namespace Game.Tests.ui;

/// <summary>A text lookup answering from small tables, for views that take their texts from the store.</summary>
internal sealed class FakeTextLookup : ITextLookup
{
    public Dictionary<string, string> Other { get; init; } = [];

    public Dictionary<ErrorType, string> Errors { get; init; } = [];

    public string GetUIText(string id) => "";

    public string GetOtherText(string id) => Other.GetValueOrDefault(id, "");

    public string GetError(ErrorType id) => Errors.GetValueOrDefault(id, "");
}
