using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Verdaunt.Serializable;

// Numbers, truth values and texts of the plain types are read and stored without a box: into a list or array of
// that type, and into a field of that type by a setter made once for the field. A value of another kind than the
// type's own (a null, a text where a number belongs, …) takes the general way, with its usual result or error.
internal static partial class JsonMapper
{
    private interface IPlainReader<T>
    {
        /// <summary>The value as the general way reads it, when it is of the kind the type reads without conversion.</summary>
        static abstract bool TryRead(JsonView value, out T result);
    }

    private readonly struct IntegerReader<T> : IPlainReader<T>
        where T : IBinaryInteger<T>
    {
        public static bool TryRead(JsonView value, out T result)
        {
            var isNumber = value.ValueType == JsonType.NumValue;
            result = isNumber ? T.Parse(value.Text, Integer, CultureInfo.InvariantCulture) : T.Zero;
            return isNumber;
        }
    }

    private readonly struct RealReader<T> : IPlainReader<T>
        where T : IFloatingPoint<T>
    {
        public static bool TryRead(JsonView value, out T result)
        {
            var isNumber = value.ValueType == JsonType.NumValue;
            result = isNumber ? T.Parse(value.Text, Real, CultureInfo.InvariantCulture) : T.Zero;
            return isNumber;
        }
    }

    private readonly struct BooleanReader : IPlainReader<bool>
    {
        public static bool TryRead(JsonView value, out bool result)
        {
            var isTruth = value.ValueType == JsonType.BooleanValue;
            result = isTruth && bool.Parse(value.Text);
            return isTruth;
        }
    }

    private readonly struct StringReader : IPlainReader<string>
    {
        public static bool TryRead(JsonView value, out string result)
        {
            var isText = value.ValueType == JsonType.StringValue;
            result = isText ? value.ToString() : "";
            return isText;
        }
    }

    /// <summary>The reader of a plain type, or null for any other type.</summary>
    private static Type? PlainReader(Type type) =>
        type == typeof(int) ? typeof(IntegerReader<int>)
        : type == typeof(long) ? typeof(IntegerReader<long>)
        : type == typeof(double) ? typeof(RealReader<double>)
        : type == typeof(float) ? typeof(RealReader<float>)
        : type == typeof(bool) ? typeof(BooleanReader)
        : type == typeof(string) ? typeof(StringReader)
        : null;

    /// <summary>Fills a list of a plain type; false (nothing read) for a list of any other type.</summary>
    private static bool TryFillPlain(IList list, JsonView node, Type elementType, EasyJsonConditions conditions) => list switch
    {
        List<int> ints => Fill<int, IntegerReader<int>>(ints, node, elementType, conditions),
        List<string> texts => Fill<string, StringReader>(texts, node, elementType, conditions),
        List<long> longs => Fill<long, IntegerReader<long>>(longs, node, elementType, conditions),
        List<double> doubles => Fill<double, RealReader<double>>(doubles, node, elementType, conditions),
        List<float> floats => Fill<float, RealReader<float>>(floats, node, elementType, conditions),
        List<bool> truths => Fill<bool, BooleanReader>(truths, node, elementType, conditions),
        _ => false,
    };

    private static bool Fill<T, R>(List<T> list, JsonView node, Type elementType, EasyJsonConditions conditions)
        where R : IPlainReader<T>
    {
        foreach (var element in node.Elements)
        {
            if (R.TryRead(element, out var value))
            {
                list.Add(value);
            }
            else
            {
                ((IList)list).Add(Element(element, elementType, conditions));
            }
        }
        return true;
    }

    /// <summary>Fills an array of a plain type; false (nothing read) for an array of any other type.</summary>
    private static bool TryFillPlain(Array array, JsonView node, Type elementType, EasyJsonConditions conditions) => array switch
    {
        int[] ints => Fill<int, IntegerReader<int>>(ints, node, elementType, conditions),
        string[] texts => Fill<string, StringReader>(texts, node, elementType, conditions),
        long[] longs => Fill<long, IntegerReader<long>>(longs, node, elementType, conditions),
        double[] doubles => Fill<double, RealReader<double>>(doubles, node, elementType, conditions),
        float[] floats => Fill<float, RealReader<float>>(floats, node, elementType, conditions),
        bool[] truths => Fill<bool, BooleanReader>(truths, node, elementType, conditions),
        _ => false,
    };

    private static bool Fill<T, R>(T[] array, JsonView node, Type elementType, EasyJsonConditions conditions)
        where R : IPlainReader<T>
    {
        var i = 0;
        foreach (var element in node.Elements)
        {
            if (R.TryRead(element, out var value))
            {
                array[i++] = value;
            }
            else
            {
                array.SetValue(Element(element, elementType, conditions), i++);
            }
        }
        return true;
    }

    /// <summary>Stores a member's value read without a box; false where the value takes the general way.</summary>
    private abstract class PlainSetter
    {
        public abstract bool TrySet(object instance, JsonView value);

        /// <summary>The setter of a field of a plain type, or null for any other member.</summary>
        public static PlainSetter? For(RecordMember member)
        {
            if (member.Member is not FieldInfo field || PlainReader(field.FieldType) is not { } reader)
            {
                return null;
            }

            var owner = field.DeclaringType!;
            var method = new DynamicMethod($"setplain_{field.Name}", null, [typeof(object), field.FieldType], owner.Module, skipVisibility: true);
            var il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Stfld, field);
            il.Emit(OpCodes.Ret);
            var store = method.CreateDelegate(typeof(Action<,>).MakeGenericType(typeof(object), field.FieldType));
            return (PlainSetter)Activator.CreateInstance(typeof(FieldSetter<,>).MakeGenericType(field.FieldType, reader), store)!;
        }
    }

    private sealed class FieldSetter<T, R>(Action<object, T> store) : PlainSetter
        where R : IPlainReader<T>
    {
        public override bool TrySet(object instance, JsonView value)
        {
            if (!R.TryRead(value, out var read))
            {
                return false;
            }

            store(instance, read);
            return true;
        }
    }
}
