using ContentTool.Build;

namespace ContentTool.Design;

/// <summary>Writes each design table and level list as its data file, through the game's own writer.</summary>
public sealed class DesignPass : IContentPass
{
    public string Name => "design tables";

    public void Run(ContentContext context)
    {
        foreach (var table in context.Get<DesignSource>().Tables)
        {
            var path = context.Output.DataFilePath(table.DataFileName);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            table.Write(path);
        }
    }
}
