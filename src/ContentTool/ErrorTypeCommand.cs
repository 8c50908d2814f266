using ContentTool.Build;
using ContentTool.Texts;

namespace ContentTool;

/// <summary>The errortype command: the source of the error-id enumeration, generated from the sample error table by the game's own generator, into a named file.</summary>
public static class ErrorTypeCommand
{
    /// <exception cref="InvalidDataException">The error table holds an id the generator refuses.</exception>
    public static void Run(ContentProject project, string file)
    {
        var context = new ContentContext(project);
        using var store = new TextStoreWorld();
        store.Source.ErrorTextList = context.Get<TextTables>()[MultiLanType.ErrorText].Select(e => (MultiText)e.Record).ToList();
        var target = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        if (!store.Source.UpdateEnumScript(target))
        {
            throw new InvalidDataException($"the error table cannot become the enumeration (see the ids); {target} was not written");
        }
    }
}
