using System.Runtime.CompilerServices;

namespace Verdaunt.Serializable.Nrbf;

/// <summary>
/// The two fields a list is stored as, "_items" and "_size". The format names them, so a list is written
/// straight from its backing array and read by handing it the decoded array, without copying either way.
/// </summary>
internal static class NrbfListStorage<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_items")]
    private static extern ref T[] Items(List<T> list);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_size")]
    private static extern ref int Size(List<T> list);

    /// <summary>The backing array (longer than the count when the list has spare room) and the count.</summary>
    public static (Array Items, int Count) Of(object list)
    {
        var typed = (List<T>)list;
        return (Items(typed), typed.Count);
    }

    /// <summary>A list whose backing array is <paramref name="items"/>, all of it; the list takes the array over.</summary>
    public static object Over(Array items)
    {
        var array = (T[])items;
        var list = new List<T>();
        Items(list) = array;
        Size(list) = array.Length;
        return list;
    }
}
