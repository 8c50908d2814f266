/*
 * Fills the text tables from the XML text file by matching child elements to property names
 * through reflection. Each table loader passes its section name to the generic reader, which loads
 * the document afresh, finds the section under "Root" and builds one record per child node.
 * Whatever comes back replaces the table, so a missing file or section leaves it empty, not null.
 * Init clears the refusal flag before it runs the loaders.
 */
using System.Globalization;
using System.Reflection;
using System.Xml;
using Verdaunt;

public sealed partial class TextSource
{
    /// <summary>
    /// Shared with the writing side, so both see the same members.
    /// </summary>
    private const BindingFlags PublicMembers = BindingFlags.Instance | BindingFlags.Public;

    // A refused file is reported once per loading of the store, not once per table.
    private bool _refusalReported;

    public void XmlToUIText() => UITextList = XmlToObject<MultiText>("UIText");

    public void XmlToOtherText() => OtherTextList = XmlToObject<MultiText>("OtherText");

    public void XmlToErrorText() => ErrorTextList = XmlToObject<MultiText>("ErrorText");

    public void XmlToTipsText() => TipsTextList = XmlToObject<MultiText>("Tips");

    public void XmlToButtonGuideInfo() => GuideButtonTextList = XmlToObject<TaskText>("ButtonGuideInfo");

    public void XmlToMainMissionList() => MainMissionTextList = XmlToObject<TaskText>("MainMissionDialog");

    public void XmlToDailyMissionList() => DailyMissionTextList = XmlToObject<TaskText>("DailyMissionText");

    public void XmlToItemList() => ItemTextList = XmlToObject<ItemText>("Item");

    /// <summary>
    /// The records of one section in file order. A record that lacks a property, an attribute of
    /// a pair, or whose text does not convert ends the section there: the records before it stay.
    /// </summary>
    public List<T> XmlToObject<T>(string section)
    {
        var list = new List<T>();
        var path = FilePath.TextDataPath;
        if (!FilePath.XmlContainsPath(path))
        {
            Printf.LogError("xml数据文档不存在！");
            return list;
        }

        var document = TextFile.Load(path, out var refusal);
        if (document is null)
        {
            if (!_refusalReported)
            {
                Printf.LogError(refusal);
            }

            _refusalReported = true;
            return list;
        }

        // A missing section gives an empty list without a log entry.
        if (document.SelectSingleNode("Root/" + section) is not { } node)
        {
            return list;
        }

        var properties = RecordMembers.Properties(typeof(T), PublicMembers);
        try
        {
            foreach (XmlNode element in node.ChildNodes)
            {
                // The record is added only once it is complete: if the third of five is bad, the
                // first two stay and the last three are not read.
                list.Add(ReadRecord<T>(element, properties));
            }
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or MissingRecordPart)
        {
            // The section ends at its first bad record.
        }

        return list;
    }

    private static T ReadRecord<T>(XmlNode element, IReadOnlyList<RecordMember> properties)
    {
        // Held as object so that, for a struct record, the setters all fill the same boxed copy.
        object record = RecordMembers.CreateInstance(typeof(T));
        foreach (var property in properties)
        {
            if (!property.CanWrite || property.IsIndexed)
            {
                continue;
            }

            // Children are found by name, so their order is free and extra ones are ignored; a
            // missing one ends the section.
            var child = FirstChild(element, property.Name) ?? throw new MissingRecordPart();
            property.SetValue(record, ReadValue(child, property.MemberType));
        }

        return (T)record;
    }

    private static XmlNode? FirstChild(XmlNode element, string name)
    {
        foreach (XmlNode child in element.ChildNodes)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    private static object ReadValue(XmlNode node, Type type)
    {
        if (!type.IsCustomType())
        {
            // Numbers are read culture-independently: "12" becomes 12 for an int, while "1.5"
            // throws FormatException and ends the section.
            return type == typeof(string) ? node.InnerText : Convert.ChangeType(node.InnerText, type, CultureInfo.InvariantCulture);
        }

        var value = RecordMembers.CreateInstance(type);
        foreach (var field in RecordMembers.Fields(type, PublicMembers))
        {
            var attribute = node.Attributes?[field.Name] ?? throw new MissingRecordPart();
            // The attribute is assigned as a string without conversion, so the public fields of
            // such a type must accept one. An empty attribute counts as present.
            field.SetValue(value, attribute.Value);
        }

        return value;
    }

    /// <summary>A record element that lacks a property child or an attribute of a pair.</summary>
    private sealed class MissingRecordPart : Exception;
}
