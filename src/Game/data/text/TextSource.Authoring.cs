using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Scene;
using Verdaunt;

public sealed partial class TextSource
{
    /// <summary>The form of an error id: the generated enumeration accepts nothing else.</summary>
    public static readonly Regex ErrorIdPattern = new(@"^Error\d{3}$", RegexOptions.CultureInvariant);

    /// <summary>The id of the UI text whose Chinese text is <paramref name="ch"/>, adding a record "Text{n}" when there is none.</summary>
    public string GetUIIDByTextInfo(string ch)
    {
        if (!UITextList.Any(t => t.Ch == ch))
        {
            UITextList.Add(new MultiText("Text" + UITextList.Count.ToString(CultureInfo.InvariantCulture), ch, null!));
        }

        return UITextList.First(t => t.Ch == ch).ID;
    }

    /// <summary>
    /// Gives the UI text of the id the Chinese text, keeping its English one; every other record
    /// of the id goes, and the table is sorted by id. An id without a record gets one.
    /// </summary>
    public void SetUIIDTextInfo(string id, string ch)
    {
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(ch))
        {
            Printf.LogError("文本或ID内容不能为空!");
            return;
        }

        var taken = UITextList.FirstOrDefault(t => t.ID == id);
        UITextList.RemoveAll(t => t.ID == id);
        UITextList.Add(new MultiText(id, ch, taken.En));
        SortById(UITextList, t => t.ID);
    }

    /// <summary>Adds a UI-text record for every label text under the objects that has none yet, then sorts the table by id.</summary>
    public void SceneToMultiText(List<SceneObject> objects)
    {
        var number = Math.Clamp(UITextList.Count, 0, 999);
        Printf.Log(number);
        foreach (var label in LabelsUnder(objects))
        {
            var text = label.textBox?.Text ?? string.Empty;
            if (UITextList.Any(t => t.Ch == text))
            {
                continue;
            }

            var path = label.SceneObject.GetNodePath();
            Printf.Log(path);
            var id = text.Length == 0 ? path : "Text" + number.ToString("D3", CultureInfo.InvariantCulture);
            UITextList.Add(new MultiText(id, text, string.Empty));
            number++;
        }

        SortById(UITextList, t => t.ID);
    }

    /// <summary>Gives every label under the objects the id of its displayed text.</summary>
    public void SetSceneUIID(List<SceneObject> objects)
    {
        var labels = LabelsUnder(objects);
        if (labels.Count == 0)
        {
            return;
        }

        foreach (var label in labels)
        {
            label.ID = GetUIIDByTextInfo(label.textBox?.Text ?? string.Empty);
        }

        Printf.Log("Successful");
    }

    /// <summary>Empties the text file's "Root".</summary>
    public void ClearXmlDoc()
    {
        var path = FilePath.TextDataPath;
        if (!FilePath.XmlContainsPath(path))
        {
            return;
        }

        var document = TextFile.Load(path, out var refusal);
        if (document?.DocumentElement is not { Name: "Root" } root)
        {
            Printf.LogError(refusal ?? $"文本文件没有Root：{path}");
            return;
        }

        root.RemoveAll();
        TextFile.Save(document, path);
    }

    /// <summary>
    /// Developer command: writes the source of the error-id enumeration from the error table into
    /// the file named, one member per record in table order. Ids not of the form "Error" and
    /// three digits are refused.
    /// </summary>
    public bool UpdateEnumScript(string path)
    {
        var entries = ErrorTextList.Select(t => new EnumText(t.ID, t.Ch)).ToList();
        return ExpandTools.SaveEnumToLocal(entries, nameof(ErrorType), "警告列表枚举信息", path, ErrorIdPattern);
    }

    // Every language label on the objects and their descendants, each object before its children.
    private static List<UITextLan> LabelsUnder(List<SceneObject> objects)
    {
        var labels = new List<UITextLan>();
        foreach (var root in objects)
        {
            foreach (var obj in root.SelfAndDescendants())
            {
                labels.AddRange(obj.GetComponents<UITextLan>());
            }
        }

        return labels;
    }
}
