using System.Reflection;
using System.Reflection.Emit;

namespace Verdaunt.Serializable.Nrbf;

/// <summary>
/// Field getters and setters made once per field. Reflection's own SetValue costs several times
/// more per call, and a design table stores tens of fields on each of thousands of records.
/// The setters also reach read-only fields and write straight into a boxed struct, which the
/// reader fills in place before storing the box.
/// </summary>
internal static class NrbfAccessors
{
    public static Func<object, object?> Getter(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var method = new DynamicMethod($"get_{field.Name}", typeof(object), [typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        if (field.FieldType.IsValueType)
        {
            il.Emit(OpCodes.Box, field.FieldType);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, object?>>();
    }

    public static Action<object, object?> Setter(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var method = new DynamicMethod($"set_{field.Name}", null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(field.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, field.FieldType);
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object?>>();
    }

    /// <summary>Stores the underlying number of an enumeration straight into an enumeration field, with no enumeration box.</summary>
    public static Action<object, object> EnumSetter(FieldInfo field)
    {
        var owner = field.DeclaringType!;
        var method = new DynamicMethod($"setnum_{field.Name}", null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Unbox_Any, Enum.GetUnderlyingType(field.FieldType));
        il.Emit(OpCodes.Stfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object>>();
    }

    /// <summary>Stores a boxed value into an item of a value-type array, in place of the reflective Array.SetValue.</summary>
    public static Action<Array, int, object?> ItemSetter(Type itemType)
    {
        var method = new DynamicMethod($"setitem_{itemType.Name}", null, [typeof(Array), typeof(int), typeof(object)], itemType.Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, itemType.MakeArrayType());
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Unbox_Any, itemType);
        il.Emit(OpCodes.Stelem, itemType);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Array, int, object?>>();
    }
}
