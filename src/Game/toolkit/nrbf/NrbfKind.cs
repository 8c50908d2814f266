namespace Verdaunt.Serializable.Nrbf;

/// <summary>How a type is laid out in a data file.</summary>
internal enum NrbfKind
{
    /// <summary>A value of the format's own primitive types, written inline without a record.</summary>
    Primitive,
    /// <summary>Text, as a string record that later uses refer to by id.</summary>
    String,
    /// <summary>An enumeration: a class record with the one member "value__".</summary>
    Enum,
    /// <summary>A serialisable class: a class record of its own, referred to by id.</summary>
    Record,
    /// <summary>A serialisable struct: a class record written inline where it is held.</summary>
    ValueRecord,
    /// <summary><c>List&lt;T&gt;</c>: the system class with "_items", "_size" and "_version".</summary>
    List,
    /// <summary>A single-dimension, zero-based array.</summary>
    Array,
    /// <summary>
    /// A text → text dictionary: written as nothing (its holder rebuilds it), read from nothing
    /// or from the system class with its pairs and a standard string comparer.
    /// </summary>
    TextDictionary,
    /// <summary>A class the reader meets only inside a text dictionary: its pair, its pair array, its comparer.</summary>
    DictionaryPart,
}
