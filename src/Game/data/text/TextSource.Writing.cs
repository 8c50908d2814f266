using System.Globalization;
using System.Xml;
using Verdaunt;

public sealed partial class TextSource
{
    /// <summary>Sorts the UI table by id, then saves it.</summary>
    public void UITextToXml()
    {
        SortById(UITextList, t => t.ID);
        SaveToXml("UIText", "UIText", UITextList);
    }

    public void OtherTextToXml() => SaveToXml("OtherText", "Text", OtherTextList);

    public void ErrorTextToXml() => SaveToXml("ErrorText", "Error", ErrorTextList);

    public void LoadingTextToXml() => SaveToXml("Tips", "Tip", TipsTextList);

    public void BufftonGuideInfoToXml() => SaveToXml("ButtonGuideInfo", "Node", GuideButtonTextList);

    public void MainMissionDialogToXml() => SaveToXml("MainMissionDialog", "Node", MainMissionTextList);

    public void DailyMissionTextToXml() => SaveToXml("DailyMissionText", "Node", DailyMissionTextList);

    /// <summary>Sorts the item table by id, then saves it.</summary>
    public void ItemListToXml()
    {
        SortById(ItemTextList, t => t.ID);
        SaveToXml("Item", "Item", ItemTextList);
    }

    /// <summary>
    /// Replaces one section of the text file with the records of the list, named by the title and
    /// their place (at least three digits), and moves the section to the end. An empty list
    /// leaves the file as it was.
    /// </summary>
    public void SaveToXml<T>(string section, string title, List<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            Printf.LogError("List为空！");
            return;
        }

        var path = FilePath.TextDataPath;
        FilePath.XmlContainsPath(path);
        var document = TextFile.Load(path, out var refusal);
        if (document?.DocumentElement is not { Name: "Root" } root)
        {
            Printf.LogError(refusal ?? $"文本文件没有Root：{path}");
            return;
        }

        var node = root.SelectSingleNode(section) as XmlElement ?? document.CreateElement(section);
        node.RemoveAll();
        var properties = RecordMembers.Properties(typeof(T), PublicMembers);
        var counter = 0;
        foreach (var record in list)
        {
            var element = document.CreateElement(title + counter.ToString("D3", CultureInfo.InvariantCulture));
            foreach (var property in properties)
            {
                if (!property.CanRead || !property.CanWrite || property.IsIndexed)
                {
                    continue;
                }

                element.AppendChild(WriteValue(document, property.Name, property.MemberType, property.GetValue(record!)));
            }

            node.AppendChild(element);
            counter++;
        }

        root.AppendChild(node);
        TextFile.Save(document, path);
        Printf.Log("Successful!");
    }

    private static XmlElement WriteValue(XmlDocument document, string name, Type type, object? value)
    {
        var child = document.CreateElement(name);
        if (!type.IsCustomType())
        {
            child.InnerText = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            return child;
        }

        foreach (var field in RecordMembers.Fields(type, PublicMembers))
        {
            var text = value is null ? null : Convert.ToString(field.GetValue(value), CultureInfo.InvariantCulture);
            child.SetAttribute(field.Name, text ?? string.Empty);
        }

        return child;
    }

    // In place, by a plain ascending comparison of the ids; equal ids keep their order.
    private static void SortById<T>(List<T> table, Func<T, string> id)
    {
        var sorted = table.OrderBy(id, StringComparer.Ordinal).ToArray();
        table.Clear();
        table.AddRange(sorted);
    }
}
