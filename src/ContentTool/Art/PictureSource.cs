/*
 * Reads the picture records below the art folder into one list that PicturePass later paints. Load
 * gives each record an id for error messages, parses it and has Validate check it before it is
 * kept. The list is published only once every file has passed, so Pictures stays empty until then
 * and a bad record ends the load with a ContentError.
 */
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Art;

/// <summary>Every picture of content/art/*.jsonc, with the file each comes from.</summary>
public sealed class PictureSource : IContentSource, IReferencingSource
{
    public const string Folder = "art";

    /// <summary>
    /// Must match the cases of Painter.DrawFrame: a kind missing here is rejected on load, and one
    /// missing there fails while painting.
    /// </summary>
    public static readonly IReadOnlyList<string> Kinds = ["frame", "icon", "glyph", "digits", "ring", "spinner", "arrow", "portrait", "toast", "curtain", "dot", "pulsar", "coin", "gem", "banner", "sky"];

    public IReadOnlyList<(string File, PictureSpec Picture)> Pictures { get; private set; } = [];

    public void Load(ContentContext context)
    {
        var pictures = new List<(string, PictureSpec)>();
        foreach (var file in context.Project.Files(Folder).Where(f => !f.Name.StartsWith("art/icons/", StringComparison.Ordinal)))
        {
            var index = 0;
            foreach (var record in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                // Records without a text path are named by their position in the file, counted
                // from 0, so the third is "#2".
                var id = record.TryGetProperty("path", out var p) && p.ValueKind == System.Text.Json.JsonValueKind.String ? p.GetString()! : $"#{index}";
                var picture = RecordReader.Read<PictureSpec>(record, file.Name, id);
                Validate(picture, file.Name, id);
                pictures.Add((file.Name, picture));
                index++;
            }
        }

        Pictures = pictures;
    }

    public IEnumerable<ContentReference> ResourceReferences => [];

    private static void Validate(PictureSpec picture, string file, string id)
    {
        if (!Kinds.Contains(picture.kind))
        {
            throw new ContentError(file, id, $"\"kind\" must be one of {string.Join(", ", Kinds)}, not \"{picture.kind}\"");
        }

        // One number means a square, as Height falls back to Width: [64] is 64 by 64. An empty
        // array gives width 0 and is refused here too.
        if (picture.Width is < 4 or > 2048 || picture.Height is < 4 or > 2048 || picture.size.Length is not (1 or 2))
        {
            throw new ContentError(file, id, "\"size\" is [width, height], each 4 to 2048");
        }

        if (picture.Columns is < 1 or > 64 || picture.Rows is < 1 or > 64)
        {
            throw new ContentError(file, id, "\"grid\" is [columns, rows], each 1 to 64");
        }

        // These calls are made only for the exceptions they throw, which are turned into a
        // ContentError that names the file and record.
        try
        {
            ContentOutput.Under("/content", picture.path);
            ArtStyle.Hue(picture.hue);
            if (picture.frame.Length > 0)
            {
                ArtStyle.RarityColour(picture.frame);
            }
        }
        catch (Exception e) when (e is ArgumentException or KeyNotFoundException)
        {
            throw new ContentError(file, id, e.Message);
        }
    }
}
