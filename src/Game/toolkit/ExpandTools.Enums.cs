using System.Security;
using System.Text;
using System.Text.RegularExpressions;

namespace Verdaunt;

public static partial class ExpandTools
{
    /// <summary>
    /// Authoring aid: writes the C# source of an enumeration named <paramref name="enumName"/>,
    /// documented by <paramref name="title"/>, with one member per entry (named by
    /// <see cref="EnumText.FieldName"/>, documented by <see cref="EnumText.Info"/>), into
    /// <paramref name="path"/>. Colour tags are dropped from the texts. The texts may come from
    /// downloaded tables, so they are written as escaped comment text that cannot end the
    /// comment, and every name must match <paramref name="namePattern"/>: a name that does not
    /// is refused with one error, and nothing is written.
    /// </summary>
    /// <returns>Whether the file was written.</returns>
    public static bool SaveEnumToLocal(List<EnumText> entries, string enumName, string title, string path, Regex namePattern)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!IsIdentifier(enumName))
        {
            Printf.LogError($"枚举名称不合法：{enumName}");
            return false;
        }

        foreach (var entry in entries)
        {
            if (entry.FieldName is null || !namePattern.IsMatch(entry.FieldName) || !IsIdentifier(entry.FieldName))
            {
                Printf.LogError($"枚举成员名称不合法：{entry.FieldName}");
                return false;
            }
        }

        var source = new StringBuilder();
        source.Append("/// <summary>").Append(CommentText(title)).Append("</summary>\n");
        source.Append("public enum ").Append(enumName).Append('\n').Append("{\n");
        foreach (var entry in entries)
        {
            source.Append("    /// <summary>").Append(CommentText(entry.Info)).Append("</summary>\n");
            source.Append("    ").Append(entry.FieldName).Append(",\n");
        }

        source.Append("}\n");
        source.ToString().WriteToLocal(path, FileMode.Create);
        return true;
    }

    // One line of documentation text: colour tags dropped, XML escaped, and every line or
    // paragraph break turned into a space, so the text stays inside its comment.
    private static string CommentText(string? text)
    {
        var plain = (text ?? string.Empty).Replace("<color", "color", StringComparison.Ordinal).Replace("</color>", "", StringComparison.Ordinal);
        var escaped = SecurityElement.Escape(plain);
        var line = new StringBuilder(escaped.Length);
        foreach (var c in escaped)
        {
            line.Append(c is '\r' or '\n' or '\u0085' or '\u2028' or '\u2029' || char.IsControl(c) ? ' ' : c);
        }

        return line.ToString();
    }

    private static bool IsIdentifier(string? name) =>
        !string.IsNullOrEmpty(name) && (char.IsLetter(name[0]) || name[0] == '_') && name.All(c => char.IsLetterOrDigit(c) || c == '_');
}
