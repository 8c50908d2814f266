using System.Globalization;
using System.Text.RegularExpressions;

namespace Vrdx.Data;

/// <summary>One named parameter of a statement and the value bound to it.</summary>
public readonly record struct SqlParameterValue(string Name, object? Value);

/// <summary>
/// A statement or condition text with the values of its parameters. The text holds only key
/// words, table and column names and parameter markers; every value travels beside it and is
/// bound by the store, so no value can change what the statement does.
/// </summary>
public sealed class SqlStatement
{
    private static readonly SqlParameterValue[] NoParameters = [];

    /// <summary>
    /// A text whose markers are <c>@p0</c>, <c>@p1</c>, … in the order of <paramref name="values"/>.
    /// </summary>
    /// <exception cref="ArgumentException">A marker of a given value is missing from the text.</exception>
    public SqlStatement(string text, params object?[] values)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        var parameters = new SqlParameterValue[values?.Length ?? 0];
        for (var i = 0; i < parameters.Length; i++)
        {
            var name = "p" + i.ToString(CultureInfo.InvariantCulture);
            if (!ContainsMarker(text, name))
            {
                throw new ArgumentException($"The statement has {parameters.Length} values but no marker @{name}.", nameof(values));
            }

            parameters[i] = new SqlParameterValue(name, values![i]);
        }
        Text = text;
        Parameters = parameters;
    }

    private SqlStatement(string text, IReadOnlyList<SqlParameterValue> parameters)
    {
        Text = text;
        Parameters = parameters;
    }

    private SqlStatement(string text)
    {
        Text = text;
        Parameters = NoParameters;
    }

    /// <summary>The text: key words, names and markers only; safe to log.</summary>
    public string Text { get; }

    public IReadOnlyList<SqlParameterValue> Parameters { get; }

    /// <summary>
    /// A statement from an interpolated text: every hole becomes a marker and its value a
    /// parameter (<c>$"SELECT * FROM chat_log WHERE user_id = {uid}"</c>).
    /// </summary>
    public static SqlStatement Format(FormattableString sql)
    {
        ArgumentNullException.ThrowIfNull(sql);
        var markers = new object[sql.ArgumentCount];
        for (var i = 0; i < markers.Length; i++)
        {
            markers[i] = "@p" + i.ToString(CultureInfo.InvariantCulture);
        }

        return new SqlStatement(string.Format(CultureInfo.InvariantCulture, sql.Format, markers), sql.GetArguments());
    }

    /// <summary>A statement without parameters (a fixed text written in code).</summary>
    public static SqlStatement Of(string text)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(text);
        return new SqlStatement(text);
    }

    /// <summary>A text built in code with parameters of its own names.</summary>
    internal static SqlStatement Named(string text, params IReadOnlyList<SqlParameterValue> parameters) => new(text, parameters);

    public override string ToString() => Text;

    private static bool ContainsMarker(string text, string name) =>
        Regex.IsMatch(text, "@" + name + @"(?![A-Za-z0-9_])", RegexOptions.CultureInvariant);
}
