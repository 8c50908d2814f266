using System.Text.RegularExpressions;

namespace Vrdx.Data;

/// <summary>
/// Table and column names are written into statement texts, so each one is checked to be a
/// plain identifier before it is quoted; nothing else can reach a statement as a name.
/// </summary>
public static partial class SqlName
{
    /// <summary>Whether the name is a letter or "_" followed by letters, digits and "_", at most 64 characters.</summary>
    public static bool IsValid(string? name) => name is { Length: > 0 and <= 64 } && Identifier().IsMatch(name);

    /// <summary>The name itself when it is valid.</summary>
    /// <exception cref="ArgumentException">It is not a plain identifier.</exception>
    public static string Check(string? name, string what)
    {
        if (!IsValid(name))
        {
            throw new ArgumentException($"{what} \"{name}\" is not a plain SQL name (letters, digits and \"_\", not starting with a digit).");
        }

        return name!;
    }

    /// <summary>
    /// The checked name in grave accents, which both stores read as a quoted identifier, so a
    /// column may share its name with a key word.
    /// </summary>
    public static string Quote(string? name, string what = "The name") => "`" + Check(name, what) + "`";

    [GeneratedRegex("^[A-Za-z_][A-Za-z0-9_]*$", RegexOptions.CultureInvariant)]
    private static partial Regex Identifier();
}
