namespace Vrdx.Data;

/// <summary>Builds a select part: " SELECT (" followed by the tables it reads.</summary>
public class SelectQuery : QueryBase
{
    public SelectQuery()
        : base(" SELECT (", null)
    {
    }

    public SelectQuery(IQuery before)
        : base(" SELECT (", before ?? throw new ArgumentNullException(nameof(before)))
    {
    }

    /// <summary>The table read when <see cref="from"/> names none.</summary>
    public string Table { get; set; } = "";

    public override int SortId => 2;

    /// <exception cref="ArgumentException">A table is not a plain name, or none is given or set.</exception>
    public SelectQuery from(params string[] tableNames)
    {
        var names = tableNames is { Length: > 0 } ? tableNames : [Table];
        Append(" FROM " + string.Join(",", names.Select(n => SqlName.Quote(n, "The table"))));
        return this;
    }
}
