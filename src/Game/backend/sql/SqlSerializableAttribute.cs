namespace Vrdx.Data;

/// <summary>Marks a field or property of a <see cref="SqlObject"/> as a table column.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class SqlSerializableAttribute : Attribute
{
    public SqlSerializableAttribute(string FieldName, bool NotNull, bool PrimaryKey)
    {
        this.FieldName = FieldName ?? "";
        this.NotNull = NotNull;
        this.PrimaryKey = PrimaryKey;
    }

    public SqlSerializableAttribute(bool NotNull, bool PrimaryKey)
        : this("", NotNull, PrimaryKey)
    {
    }

    /// <summary>The column name; empty means the member's own name.</summary>
    public string FieldName { get; }

    /// <summary>Declared NOT NULL in generated table statements.</summary>
    public bool NotNull { get; }

    /// <summary>Declared the PRIMARY KEY in generated table statements.</summary>
    public bool PrimaryKey { get; }
}
