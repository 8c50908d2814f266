/*
 * Accumulates statement text and its bound values side by side, so values reach the text only as
 * markers. A builder given an earlier one starts from that one's finished text and parameters.
 */
using System.Globalization;
using System.Text;

namespace Vrdx.Data;

/// <summary>The text and parameters that the condition and select builders share.</summary>
public abstract class QueryBase : IQuery
{
    private readonly StringBuilder _text = new();
    private readonly List<SqlParameterValue> _parameters = [];

    protected QueryBase(string start, IQuery? before)
    {
        if (before is not null)
        {
            _text.Append(before.Combine());
            _parameters.AddRange(before.Parameters);
        }
        _text.Append(start);
    }

    public abstract int SortId { get; }

    public string QueryBuilder => _text.ToString();

    public IReadOnlyList<SqlParameterValue> Parameters => _parameters;

    /// <summary>
    /// Closes the parenthesis in the returned string only, so building can continue afterwards.
    /// </summary>
    public string Combine() => _text + ") ";

    protected void Append(string text) => _text.Append(text);

    /// <summary>Adds a bound value and returns its marker.</summary>
    protected string Bind(object? value)
    {
        // Numbering continues after copied parameters: with q0 and q1 inherited, the next is q2,
        // so names stay unique.
        var name = "q" + _parameters.Count.ToString(CultureInfo.InvariantCulture);
        _parameters.Add(new SqlParameterValue(name, value));
        return "@" + name;
    }
}
