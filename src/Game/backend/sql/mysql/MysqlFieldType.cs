namespace Vrdx.Data.Mysql;

/// <summary>The server's column types.</summary>
public enum MysqlFieldType
{
    TINYINT = 0,
    SMALLINT = 1,
    MEDIUMINT = 2,
    INT = 3,
    BIGINT = 4,
    FLOAT = 5,
    DOUBLE = 6,
    DECIMAL = 7,
    DATETIME = 8,
    CHAR = 9,
    VARCHAR = 10,
    TINYBLOB = 11,
    TINYTEXT = 12,
    BLOB = 13,
    TEXT = 14,
    MEDIUMBLOB = 15,
    MEDIUMTEXT = 16,
    LONGBLOB = 17,
    LONGTEXT = 18,
}

/// <summary>Statement fragments of the server's own functions.</summary>
public static class MysqlFunction
{
    /// <summary>The server's current time.</summary>
    public const string DateTime = " NOW() ";
}
