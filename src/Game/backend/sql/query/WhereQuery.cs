using System.Globalization;

namespace Vrdx.Data;

/// <summary>Builds a condition part: " WHERE (" with comparisons of columns to bound values.</summary>
public class WhereQuery : QueryBase
{
    private static readonly HashSet<string> Marks = new(StringComparer.OrdinalIgnoreCase)
    {
        "=", "<>", "!=", "<", ">", "<=", ">=", "LIKE", "NOT LIKE",
    };

    public WhereQuery()
        : base(" WHERE (", null)
    {
    }

    public WhereQuery(IQuery before)
        : base(" WHERE (", before ?? throw new ArgumentNullException(nameof(before)))
    {
    }

    public override int SortId => 1;

    /// <summary>Appends "(column mark value)"; the value is bound as a text or, when not, as a number.</summary>
    /// <exception cref="ArgumentException">The column is not a plain name, the mark no comparison, or a number value not a number.</exception>
    public WhereQuery compare(string key, object? compareValue, string mark, bool isText)
    {
        var column = SqlName.Quote(key, "The compared column");
        var op = (mark ?? "").Trim();
        if (!Marks.Contains(op))
        {
            throw new ArgumentException($"\"{mark}\" is not a comparison.", nameof(mark));
        }

        var value = isText ? Convert.ToString(compareValue, CultureInfo.InvariantCulture) : Number(compareValue);
        Append($"({column} {op.ToUpperInvariant()} {Bind(value)})");
        return this;
    }

    /// <summary>Appends a test that the value is one element of the comma-separated list in the column (a server set function).</summary>
    public WhereQuery find_in_set(string key, object? value)
    {
        var column = SqlName.Quote(key, "The set column");
        Append($"(FIND_IN_SET({Bind(Convert.ToString(value, CultureInfo.InvariantCulture))}, {column}))");
        return this;
    }

    public WhereQuery and()
    {
        Append(" AND ");
        return this;
    }

    public WhereQuery or()
    {
        Append(" OR ");
        return this;
    }

    private static object Number(object? value) => value switch
    {
        null => throw new ArgumentException("A number comparison needs a value."),
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) => l,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) => d,
        string s => throw new ArgumentException($"\"{s}\" is not a number."),
        _ when SqlValues.IsNumber(value.GetType()) => value,
        _ => throw new ArgumentException($"{value.GetType().Name} is not a number."),
    };
}
