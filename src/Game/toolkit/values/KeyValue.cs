/*
 * Pairs two settable values, with Function helpers that run a given action at once without
 * touching the pair.
 */
namespace Verdaunt.Runtime;

/// <summary>A serialisable pair, such as a view template and a count.</summary>
[Serializable]
public class KeyValue<Tkey, Tvalue>
{
    /// <summary>
    /// Stays null for a reference type until set, although the declared type says non-null.
    /// </summary>
    private Tkey _key = default!;
    private Tvalue _value = default!;

    public KeyValue()
    {
    }

    public KeyValue(Tkey key, Tvalue value)
    {
        _key = key;
        _value = value;
    }

    public Tkey Key
    {
        get => _key;
        set => _key = value;
    }

    public Tvalue Value
    {
        get => _value;
        set => _value = value;
    }

    public void Function(Action action) => action();

    public void Function<T>(T target, Action<T> action) => action(target);
}
