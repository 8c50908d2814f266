/*
 * Turns a sequence of objects into the UTF-8 bytes of a commented JSON array. List writes the
 * header and the array frame and hands each record to Value, which picks the JSON form by runtime
 * type and calls itself for list items and record members. Member names and order come from
 * RecordReader.StoredMembers, so a change there changes the output here.
 */
using System.Collections;
using System.Text.Encodings.Web;
using System.Text.Json;
using ContentTool.Sources;

namespace ContentTool.Decompile;

/// <summary>
/// Writes game records as the readable sources that <see cref="RecordReader"/> reads back: every stored member by its
/// stored name, enumerations by member name, reals in their shortest round-trip form, Chinese as it stands.
/// </summary>
public static class SourceWriter
{
    private static readonly JsonWriterOptions Options = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] List(string header, IEnumerable<object> records)
    {
        using var stream = new MemoryStream();
        // The comment goes straight to the stream before the JSON writer starts, so a header of
        // two lines gives two "// " lines above the array.
        var comment = System.Text.Encoding.UTF8.GetBytes(string.Join("\n", header.Split('\n').Select(l => "// " + l)) + "\n");
        stream.Write(comment);
        // Disposing the writer flushes its buffer but leaves the stream open; the block must end
        // before the closing newline is appended.
        using (var writer = new Utf8JsonWriter(stream, Options))
        {
            writer.WriteStartArray();
            foreach (var record in records)
            {
                Value(writer, record);
            }
            writer.WriteEndArray();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static void Value(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            // A string is also an IEnumerable, so this case must stay above the list case or text
            // would be written as an array of characters.
            case string text:
                writer.WriteStringValue(text);
                return;
            case bool flag:
                writer.WriteBooleanValue(flag);
                return;
            case Enum member:
                writer.WriteStringValue(member.ToString());
                return;
            // Kept apart from double: 0.1f is written as 0.1, while widened to double it would
            // become 0.10000000149011612.
            case float real:
                writer.WriteNumberValue(real);
                return;
            case double real:
                writer.WriteNumberValue(real);
                return;
            case int or long or short or byte or uint or ulong or ushort or sbyte:
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case IEnumerable items:
                writer.WriteStartArray();
                foreach (var item in items)
                {
                    Value(writer, item);
                }
                writer.WriteEndArray();
                return;
        }

        writer.WriteStartObject();
        foreach (var (name, member) in RecordReader.StoredMembers(value.GetType()))
        {
            writer.WritePropertyName(name);
            Value(writer, member.GetValue(value));
        }
        writer.WriteEndObject();
    }
}
