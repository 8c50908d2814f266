namespace Verdaunt.Serializable;

// What a view needs of a node: the read index while the node's children are not made, else its containers.
public sealed partial class EasyJson
{
    /// <summary>
    /// A read-only look at the node that makes no nodes for its members and elements: a node read from text
    /// is walked over the reader's index until its children are made.
    /// </summary>
    public JsonView View => _index is { } index ? new JsonView(index, _row) : new JsonView(this);

    /// <summary>The node over a value of the index; its own children are made when first asked for.</summary>
    internal static EasyJson FromIndex(ReadIndex index, int row) => new(index, row);

    internal Dictionary<string, EasyJson>? MadeMembers
    {
        get
        {
            EnsureChildren();
            return _object;
        }
    }

    internal List<EasyJson>? MadeElements
    {
        get
        {
            EnsureChildren();
            return _array;
        }
    }

    internal ReadOnlySpan<char> Text => TextSpan;

    internal static string ReadKey(ReadIndex index, int row) => FastReader.KeyText(index.KeySpan(row));

    internal static string Decoded(ReadOnlySpan<char> text) => DecodeString(text);
}
