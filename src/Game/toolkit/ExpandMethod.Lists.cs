/*
 * Walks, searches, counts and de-duplicates lists and arrays through caller-supplied delegates,
 * and tests enumeration values. A null collection counts as empty, and this is decided before the
 * delegate is checked, so a null delegate raises an error only when there is a collection to work
 * on. The enumeration tests share one conversion to a 32-bit integer, which avoids boxing the
 * values. Nothing is kept between calls.
 */
using System.Runtime.CompilerServices;

namespace Verdaunt;

public static partial class ExpandMethod
{
    /// <summary>
    /// Count is read again on each pass, so the action may change the list, where a foreach would
    /// throw. Items it appends are visited too; if it removes the current item, the next one slides
    /// into that index and is passed over: removing a from [a, b, c] at index 0 leads straight to
    /// c.
    /// </summary>
    public static void For<T>(this List<T>? list, Action<T> action)
    {
        if (list is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < list.Count; i++)
        {
            action(list[i]);
        }
    }

    public static void For<T>(this List<T>? list, Action<T, int> action)
    {
        if (list is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(action);
        for (var i = 0; i < list.Count; i++)
        {
            action(list[i], i);
        }
    }

    public static void For<T>(this T[]? array, Action<T> action)
    {
        if (array is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in array)
        {
            action(item);
        }
    }

    /// <summary>As <see cref="For{T}(T[], Action{T})"/>, skipping missing elements.</summary>
    public static void SafeFor<T>(this T[]? array, Action<T> action)
    {
        if (array is null)
        {
            return;
        }

        ArgumentNullException.ThrowIfNull(action);
        foreach (var item in array)
        {
            if (item is not null)
            {
                action(item);
            }
        }
    }

    /// <summary>
    /// Stops at the first match, so the predicate may not run for later elements.
    /// </summary>
    public static bool Contains<T>(this List<T>? list, Predicate<T> predicate)
    {
        if (list is null)
        {
            return false;
        }

        ArgumentNullException.ThrowIfNull(predicate);
        for (var i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                return true;
            }
        }
        return false;
    }

    public static int ContainsCount<T>(this List<T>? list, Predicate<T> predicate)
    {
        if (list is null || list.Count == 0)
        {
            return 0;
        }

        ArgumentNullException.ThrowIfNull(predicate);
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (predicate(list[i]))
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>A new list keeping, in order, the first element of each distinct key.</summary>
    public static List<T> Duplicate<T, TKey>(this List<T>? list, Func<T, TKey> keySelector)
    {
        if (list is null)
        {
            return [];
        }

        ArgumentNullException.ThrowIfNull(keySelector);
        var result = new List<T>(list.Count);
        var seen = new HashSet<TKey>();
        foreach (var item in list)
        {
            // Add returns false for a key already in the set, so items with keys 1, 2, 1 give only
            // the first two.
            if (seen.Add(keySelector(item)))
            {
                result.Add(item);
            }
        }
        return result;
    }

    /// <summary>
    /// Both values are evaluated before the call, unlike the branches of a plain conditional
    /// expression.
    /// </summary>
    public static T SelectOnCondition<T>(this bool condition, T first, T second) => condition ? first : second;

    /// <summary>Flag test: the two values share a bit, read as 32-bit integers, and the AND is positive.</summary>
    public static bool Contains<T>(this T value, T flag) where T : struct, Enum =>
        (ToInt32(value) & ToInt32(flag)) > 0;

    /// <summary>
    /// Compares whole values, not shared bits: 3 is not found in a list of 1 and 2, though the flag
    /// test accepts 3 with either.
    /// </summary>
    public static bool Contains<T>(this T value, List<T>? values) where T : struct, Enum
    {
        if (values is null)
        {
            return false;
        }

        var number = ToInt32(value);
        foreach (var candidate in values)
        {
            if (ToInt32(candidate) == number)
            {
                return true;
            }
        }
        return false;
    }

    // Enumerations of any underlying type, cut or widened to 32 bits as a plain integer cast would.
    private static int ToInt32<T>(T value) where T : struct, Enum => Type.GetTypeCode(typeof(T)) switch
    {
        // Each case must read exactly the width of the underlying type, because Unsafe.As checks
        // nothing. Signed types keep their sign: an sbyte of -1 becomes -1, while a byte of 255
        // stays 255.
        TypeCode.SByte => Unsafe.As<T, sbyte>(ref value),
        TypeCode.Byte => Unsafe.As<T, byte>(ref value),
        TypeCode.Int16 => Unsafe.As<T, short>(ref value),
        TypeCode.UInt16 => Unsafe.As<T, ushort>(ref value),
        TypeCode.Int32 => Unsafe.As<T, int>(ref value),
        TypeCode.UInt32 => unchecked((int)Unsafe.As<T, uint>(ref value)),
        TypeCode.Int64 => unchecked((int)Unsafe.As<T, long>(ref value)),
        _ => unchecked((int)Unsafe.As<T, ulong>(ref value)),
    };
}
