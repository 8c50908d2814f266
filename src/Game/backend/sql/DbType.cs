namespace Vrdx.Data;

/// <summary>The kind of store a record is written to; it decides the value texts of date-times.</summary>
public enum DbType
{
    Unkonw = 0,
    Sqlite = 1,
    Mysql = 2,
}
