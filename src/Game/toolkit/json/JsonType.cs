namespace Verdaunt.Serializable;

/// <summary>Kinds of <see cref="EasyJson"/> nodes.</summary>
public enum JsonType
{
    None = 0,
    Object = 1,
    Array = 2,
    StringValue = 3,
    NumValue = 4,
    NullValue = 5,
    BooleanValue = 6,
}

/// <summary>States of the tokenizer that reads one level of an object or array text.</summary>
public enum TokenStatus
{
    INIT = 0,
    KEY_START = 1,
    KEY_COMPLETE = 2,
    STRING_START = 3,
    NUM_START = 4,
    TOKEN_START = 5,
    COMMA = 6,
    COLON = 7,
    VALUE_COMPLETE = 8,
    OBJECT_START = 9,
    OBJECT_COMPLETE = 10,
    ARRAY_START = 11,
    ARRAY_COMPLETE = 12,
}
