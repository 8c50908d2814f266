using System.Security.Cryptography;
using System.Xml;

public static partial class FilePath
{
    /// <summary>The lower-case hexadecimal MD5 of a file's bytes, or "0" when the file does not exist.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    public static string GetMD5HashFromFile(string path)
    {
        if (!File.Exists(path))
        {
            return "0";
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException("GetMD5HashFromFile() fail,error:" + e.Message, e);
        }
    }

    /// <summary>
    /// True when the file exists; otherwise creates its folder when missing, saves an empty XML
    /// document (declaration "1.0", "utf-8", root "Root") at the path and answers false.
    /// </summary>
    public static bool XmlContainsPath(string path)
    {
        if (File.Exists(path))
        {
            return true;
        }

        var slash = path.LastIndexOf('/');
        if (slash > 0)
        {
            Directory.CreateDirectory(path[..(slash + 1)]);
        }

        var document = new XmlDocument();
        document.AppendChild(document.CreateXmlDeclaration("1.0", "utf-8", null));
        document.AppendChild(document.CreateElement("Root"));
        document.Save(path);
        return false;
    }

    /// <summary>Deletes every file directly in the folder whose path ends with the given text.</summary>
    /// <exception cref="DirectoryNotFoundException">The folder does not exist.</exception>
    public static void ClearFormatFile(string format, string folderPath)
    {
        if (!Directory.Exists(folderPath))
        {
            throw new DirectoryNotFoundException($"不包含相关文件夹:{folderPath}!");
        }

        foreach (var file in Directory.GetFiles(folderPath))
        {
            if (file.EndsWith(format, StringComparison.Ordinal))
            {
                File.Delete(file);
            }
        }
    }
}
