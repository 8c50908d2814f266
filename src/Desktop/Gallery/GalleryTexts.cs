/*
 * Builds one dictionary keyed by table and id at construction; the three lookups only read it and
 * give an empty string for an id it lacks. The language is picked during that build, so a later
 * language change needs a new instance.
 */
namespace Desktop.Gallery;

/// <summary>The gallery's text lookups, answered from the built text store that the data section reads.</summary>
internal sealed class GalleryTexts(IReadOnlyList<DataText> texts) : ITextLookup
{
    private readonly Dictionary<(MultiLanType, string), string> _first = First(texts);

    private static Dictionary<(MultiLanType, string), string> First(IReadOnlyList<DataText> texts)
    {
        var first = new Dictionary<(MultiLanType, string), string>();
        foreach (var t in texts)
        {
            // TryAdd keeps the first row of a duplicate key and ignores later ones.
            first.TryAdd((t.Table, t.Id), Lication.SystemLanguage == Language.EN ? t.En : t.Ch);
        }

        return first;
    }

    public string GetUIText(string id) => _first.GetValueOrDefault((MultiLanType.UIText, id), "");

    public string GetOtherText(string id) => _first.GetValueOrDefault((MultiLanType.OtherText, id), "");

    public string GetError(ErrorType id) => _first.GetValueOrDefault((MultiLanType.ErrorText, id.ToString()), "");
}
