using System.Globalization;
using System.Xml;
using Verdaunt;
using Verdaunt.Serializable;

namespace QuorvaneProject.OldData;

public abstract partial class UserBase
{
    public const string MissingKeyText = "【{0}】XML文本中不存在该Key";

    // Fields of these names hold what must never reach a file in clear: they are not written.
    private static readonly string[] s_secretNames = ["password", "pwd", "passwd", "token", "secret", "realname", "real_name", "idcard", "id_card", "idnumber", "identity"];

    /// <summary>
    /// Writes the record's fields under the logged-in player's element of the local XML file, one child element per
    /// non-public field holding its JSON text. Nothing calls it; it never writes a password, a real name, an
    /// identity number or a token.
    /// </summary>
    public void SaveToLocal()
    {
        var key = "a" + UserInfo.UName.ReplaceEmoji("_");
        var path = FilePath.XmlDocPath;
        var document = new XmlDocument { XmlResolver = null };
        XmlElement root;
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            document.Load(reader);
            root = document.SelectSingleNode("Root") as XmlElement ?? throw new XmlException("no Root element");
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
        {
            document = new XmlDocument { XmlResolver = null };
            document.AppendChild(document.CreateXmlDeclaration("1.0", "utf-8", null));
            root = document.CreateElement("Root");
            document.AppendChild(root);
        }

        var player = root.SelectSingleNode(key) as XmlElement ?? (XmlElement)root.AppendChild(document.CreateElement(key))!;
        var json = ToJson(true);
        foreach (var field in Fields(GetType()))
        {
            if (IsSecret(field.Name))
            {
                continue;
            }

            var element = player.SelectSingleNode(field.Name) as XmlElement ?? (XmlElement)player.AppendChild(document.CreateElement(field.Name))!;
            if (json.JsonObject is { } members && members.TryGetValue(field.Name, out var member))
            {
                element.InnerText = member.JsonString;
            }
            else
            {
                element.InnerText = "";
                Printf.Log(string.Format(CultureInfo.InvariantCulture, MissingKeyText, field.Name));
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        document.Save(path);
    }

    private static bool IsSecret(string name)
    {
        var lower = name.ToLowerInvariant();
        return s_secretNames.Any(lower.Contains);
    }
}
