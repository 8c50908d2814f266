using Engine.Scene;

namespace Vrdx.Data;

/// <summary>
/// The engine-neutral half of a store: which columns a record type has, the statements that
/// create tables and insert, select, update and delete rows, and the mapping of rows back onto
/// records. The store deriving from it runs the statements.
/// </summary>
/// <typeparam name="T1">the store itself</typeparam>
/// <typeparam name="T2">the store's enumeration of column types</typeparam>
public abstract partial class SqlHelperBase<T1, T2>
    where T1 : SqlHelperBase<T1, T2>, new()
    where T2 : struct, Enum
{
    /// <summary>Rows read through the mapping at most per select.</summary>
    public const int SelectLimit = 1000;

    /// <summary>
    /// The store of the current world, made on first use and kept for that world's run (each test
    /// world has its own, so stores never leak between tests).
    /// </summary>
    public static T1 Instance => World.RequireCurrent().GetLocal(static () => new T1());

    /// <summary>The store kind, which decides the value texts of date-times.</summary>
    public abstract DbType Type { get; }

    /// <summary>Opens or prepares the store.</summary>
    public abstract void start();

    /// <summary>Closes the store.</summary>
    public abstract void stop();

    /// <summary>Runs a statement that returns no rows; the store's error reaches the caller.</summary>
    public abstract void runQuery(SqlStatement statement);

    /// <summary>The first column of the first row.</summary>
    public abstract object? executeScalar(SqlStatement statement);

    /// <summary>The rows of a query as maps of column names to texts (NULL reads as ""); a limit of 0 or below reads every row.</summary>
    public abstract List<Dictionary<string, string>> runQuery(SqlStatement statement, int limit);

    /// <summary>The column type declared for members of the type.</summary>
    public abstract string getFieldType(System.Type type);

    public abstract bool containsTable(string tableName);
}
