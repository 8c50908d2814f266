/*
 * Maps CLR types to the format's one-byte primitive codes, which lets the reader compare a decoded
 * enumeration number with the code its type expects.
 */
namespace Verdaunt.Serializable.Nrbf;

/// <summary>Primitive type codes of the binary format (PrimitiveTypeEnumeration).</summary>
internal enum NrbfPrimitive : byte
{
    /// <summary>
    /// The answer for a type with no code here, such as string, whose TypeCode matches no arm of
    /// the switch in Of.
    /// </summary>
    None = 0,
    Boolean = 1,
    Byte = 2,
    Char = 3,
    /// <summary>
    /// The codes skip 4, so this value must stay explicit; closing the gap would shift the later
    /// codes away from the format's.
    /// </summary>
    Decimal = 5,
    Double = 6,
    Int16 = 7,
    Int32 = 8,
    Int64 = 9,
    SByte = 10,
    Single = 11,
    TimeSpan = 12,
    DateTime = 13,
    UInt16 = 14,
    UInt32 = 15,
    UInt64 = 16,
}

internal static class NrbfPrimitives
{
    /// <summary>
    /// GetTypeCode sees through enumerations: one backed by int gives Int32, so a caller that must
    /// tell the two apart checks IsEnum itself, as EnumNumber does. TimeSpan has no TypeCode of its
    /// own and reports Object, hence the separate type test before the fallback.
    /// </summary>
    public static NrbfPrimitive Of(Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.Boolean => NrbfPrimitive.Boolean,
        TypeCode.Byte => NrbfPrimitive.Byte,
        TypeCode.Char => NrbfPrimitive.Char,
        TypeCode.Decimal => NrbfPrimitive.Decimal,
        TypeCode.Double => NrbfPrimitive.Double,
        TypeCode.Int16 => NrbfPrimitive.Int16,
        TypeCode.Int32 => NrbfPrimitive.Int32,
        TypeCode.Int64 => NrbfPrimitive.Int64,
        TypeCode.SByte => NrbfPrimitive.SByte,
        TypeCode.Single => NrbfPrimitive.Single,
        TypeCode.DateTime => NrbfPrimitive.DateTime,
        TypeCode.UInt16 => NrbfPrimitive.UInt16,
        TypeCode.UInt32 => NrbfPrimitive.UInt32,
        TypeCode.UInt64 => NrbfPrimitive.UInt64,
        _ when type == typeof(TimeSpan) => NrbfPrimitive.TimeSpan,
        _ => NrbfPrimitive.None,
    };
}
