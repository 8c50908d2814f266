/*
 * Keeps objects under caller-chosen keys in two separate dictionaries; the isStatic flag picks
 * which one a call works on, so the same key can hold a different value in each. Storing under a
 * key already present replaces its value, and a lookup that finds nothing gives null. Clearing
 * empties the temporary dictionary and touches the static one only on request.
 */
using System.Collections.Concurrent;

namespace QuorvaneProject.Extention;

/// <summary>A cache of objects by key: a static part kept on clearing and a temporary part.</summary>
public class ObjectsPool : AutoInvokeSingleton<ObjectsPool>
{
    private readonly Lock _lock = new();

    public ConcurrentDictionary<object, object> staticPool = new();
    public ConcurrentDictionary<object, object> tempPool = new();

    public override void Initilization()
    {
        staticPool = new ConcurrentDictionary<object, object>();
        tempPool = new ConcurrentDictionary<object, object>();
    }

    public void PutObject(object key, object value, bool isStatic)
    {
        lock (_lock)
        {
            (isStatic ? staticPool : tempPool)[key] = value;
        }
    }

    public object? GetObject(object key, bool isStatic)
    {
        lock (_lock)
        {
            return (isStatic ? staticPool : tempPool).TryGetValue(key, out var value) ? value : null;
        }
    }

    /// <summary>
    /// A stored value that is not a T gives the default just as a missing key does.
    /// </summary>
    public T? GetObject<T>(object key, bool isStatic) => GetObject(key, isStatic) is T value ? value : default;

    public bool Contains(object key, bool isStatic) => (isStatic ? staticPool : tempPool).ContainsKey(key);

    public void Clear(bool containsStatic)
    {
        tempPool.Clear();
        if (containsStatic)
        {
            staticPool.Clear();
        }
    }
}
