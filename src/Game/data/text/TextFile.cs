using System.Text;
using System.Xml;
using Engine.Settings;

/// <summary>
/// Opening and saving the text file. The file is downloaded, so it is read with document type
/// declarations refused, no resolver of outside entities and a size cap; a file that breaks
/// one of these is refused whole.
/// </summary>
internal static class TextFile
{
    /// <summary>The largest text file read: far above what the game's texts need.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    /// <summary>Loads the document, or gives the reason it was refused.</summary>
    public static XmlDocument? Load(string path, out string? refusal)
    {
        refusal = null;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxBytes)
            {
                refusal = $"文本文件过大（{info.Length} 字节，上限 {MaxBytes} 字节）：{path}";
                return null;
            }

            var settings = new XmlReaderSettings
            {
                DtdProcessing = DtdProcessing.Prohibit,
                XmlResolver = null,
                MaxCharactersInDocument = MaxBytes,
                MaxCharactersFromEntities = 0,
                IgnoreWhitespace = true,
            };
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = XmlReader.Create(stream, settings);
            var document = new XmlDocument { XmlResolver = null };
            document.Load(reader);
            return document;
        }
        catch (Exception e) when (e is XmlException or IOException or UnauthorizedAccessException)
        {
            refusal = $"文本文件无法读取：{path}：{e.Message}";
            return null;
        }
    }

    /// <summary>Saves the document whole (UTF-8 without a byte-order mark, two-space indents), replacing the file in one step.</summary>
    public static void Save(XmlDocument document, string path)
    {
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            Indent = true,
            IndentChars = "  ",
        };
        AtomicFile.Write(path, stream =>
        {
            using var writer = XmlWriter.Create(stream, settings);
            document.Save(writer);
        });
    }
}
