namespace Verdaunt.Serializable;

/// <summary>
/// A look at a read text whose index is lent by the shared pool, for a caller that takes what it needs
/// and keeps no view: dispose it when done, and the index goes back. A view kept past that refuses every
/// question with an <see cref="ObjectDisposedException"/>; a node made from the look (<see cref="JsonView.ToEasyJson"/>)
/// keeps a copy of the index and stays whole.
/// </summary>
public readonly struct PooledJsonView : IDisposable
{
    private readonly EasyJson.ReadIndex? _index;

    internal PooledJsonView(JsonView root, EasyJson.ReadIndex? index)
    {
        Root = root;
        _index = index;
    }

    /// <summary>The text's value.</summary>
    public JsonView Root { get; }

    public void Dispose() => _index?.GiveBack();
}
