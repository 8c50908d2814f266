namespace Vrdx.Data;

/// <summary>A query builder: a statement part with the values it binds.</summary>
public interface IQuery
{
    /// <summary>1 for a condition, 2 for a select.</summary>
    int SortId { get; }

    /// <summary>The text built so far.</summary>
    string QueryBuilder { get; }

    /// <summary>The values bound by the markers of the text, in order.</summary>
    IReadOnlyList<SqlParameterValue> Parameters { get; }

    /// <summary>The finished text.</summary>
    string Combine();
}

/// <summary>Empty: kept for the record types that name it.</summary>
public class SqlQuery
{
}
