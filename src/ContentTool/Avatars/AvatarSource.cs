/*
 * Loads the avatar records and their item texts in one pass over the avatar files, splitting each
 * JSON element into a typed record and an optional text. The text and resource references are not
 * stored but computed from the loaded records at each enumeration. Before Load has run, every list
 * is empty.
 */
using System.Text.Json;
using ContentTool.Build;
using ContentTool.Sources;
using ContentTool.Texts;

namespace ContentTool.Avatars;

/// <summary>
/// The avatar records: content/avatars/*.jsonc, lists of <see cref="HeadIconData"/> by their stored
/// member names ("id", "头像", "tag", "targetid", "targetcount", "稀有度"), each with its item text
/// under "$text".
/// </summary>
public sealed class AvatarSource : IContentSource, IItemTextSource, IReferencingSource
{
    public const string Folder = "avatars";

    public IReadOnlyList<(string File, HeadIconData Record)> Records { get; private set; } = [];

    public IEnumerable<(string File, ItemText Text)> ItemTexts { get; private set; } = [];

    /// <summary>
    /// An avatar's own id doubles as its text id, with no table given.
    /// </summary>
    public IEnumerable<ContentReference> TextReferences => Records.Select(r => new ContentReference(r.File, r.Record.ID, r.Record.ID));

    /// <summary>
    /// A record with an empty icon path contributes no reference.
    /// </summary>
    public IEnumerable<ContentReference> ResourceReferences =>
        Records.Where(r => r.Record.IconPath.Length > 0).Select(r => new ContentReference(r.File, r.Record.ID, r.Record.IconPath));

    public void Load(ContentContext context)
    {
        var records = new List<(string, HeadIconData)>();
        var texts = new List<(string, ItemText)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var index = 0;
            foreach (var element in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                // An element without a string id is labelled by its zero-based position in its
                // file, so the third becomes "#2".
                var id = element.TryGetProperty("id", out var i) && i.ValueKind == JsonValueKind.String ? i.GetString()! : $"#{index}";
                records.Add((file.Name, RecordReader.Read<HeadIconData>(Without(element, ItemTextMember.Key), file.Name, id)));
                if (ItemTextMember.Read(element, file.Name, id) is { } text)
                {
                    texts.Add((file.Name, text));
                }

                index++;
            }
        }

        // Assigned only after every file is read, so a load that throws leaves the earlier lists
        // in place.
        Records = records;
        ItemTexts = texts;
    }

    // The record's members without the text that travels beside it.
    private static JsonElement Without(JsonElement record, string key)
    {
        // Only top-level members are filtered, and a member name occurring twice makes
        // ToDictionary throw.
        var members = record.EnumerateObject().Where(p => p.Name != key).ToDictionary(p => p.Name, p => p.Value);
        return JsonSerializer.SerializeToElement(members);
    }
}
