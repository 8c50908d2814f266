/*
 * Loads the mail picture descriptions from the content files and keeps them, each with its file's
 * name, for MailPicturePass to paint. Load reads each record, tests its path and then its kind,
 * and throws a ContentError at the first bad one, so the list is replaced only when all records
 * pass.
 */
using System.Text.RegularExpressions;
using ContentTool.Art;
using ContentTool.Build;
using ContentTool.Sources;

namespace ContentTool.Mail;

/// <summary>The pictures of system mail (content/mail/*.jsonc): picture descriptions whose path is the served file's name.</summary>
public sealed partial class MailPictureSource : IContentSource
{
    public const string Folder = "mail";

    public IReadOnlyList<(string File, PictureSpec Picture)> Pictures { get; private set; } = [];

    public void Load(ContentContext context)
    {
        var pictures = new List<(string, PictureSpec)>();
        foreach (var file in context.Project.Files(Folder))
        {
            var index = 0;
            foreach (var record in Jsonc.Records(Jsonc.Read(file.FullPath, file.Name), file.Name))
            {
                // The label "#0", "#1" and so on restarts in each file; it names the record for
                // the reader, as its path is not yet known.
                var picture = RecordReader.Read<PictureSpec>(record, file.Name, $"#{index++}");
                if (!FileStem().IsMatch(picture.path))
                {
                    throw new ContentError(file.Name, picture.path, "a mail picture's \"path\" is its file name without \".png\": letters, digits, \"_\" and \"-\", at most 64");
                }

                if (!PictureSource.Kinds.Contains(picture.kind))
                {
                    throw new ContentError(file.Name, picture.path, $"\"kind\" must be one of {string.Join(", ", PictureSource.Kinds)}");
                }

                pictures.Add((file.Name, picture));
            }
        }

        Pictures = pictures;
    }

    /// <summary>
    /// No slash or dot can match, so the pass's mail/{path}.png stays a single file directly under
    /// mail/.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex FileStem();
}
