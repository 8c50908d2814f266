namespace Vrdx.Data.Sqlite;

/// <summary>The column types of the local store.</summary>
public enum SqliteFieldType
{
    INTEGER = 0,
    TEXT = 1,
    NONE = 2,
    REAL = 3,
    NUMERIC = 4,
}
