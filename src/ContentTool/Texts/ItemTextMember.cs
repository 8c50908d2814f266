using System.Text.Json;
using ContentTool.Sources;

namespace ContentTool.Texts;

/// <summary>
/// The item text a design record carries beside it, under "$text": {"名字": {"Ch", "En"},
/// "描述信息": {…}, "故事": {…}}. The text store's item table gets it under the record's id.
/// </summary>
public static class ItemTextMember
{
    public const string Key = "$text";

    /// <summary>The record's item text, or null when it carries none.</summary>
    public static ItemText? Read(JsonElement record, string file, string id)
    {
        if (record.ValueKind != JsonValueKind.Object || !record.TryGetProperty(Key, out var text))
        {
            return null;
        }

        var item = (ItemText)RecordReader.Read(typeof(ItemText), text, file, id);
        item.ID = id;
        return item;
    }
}
