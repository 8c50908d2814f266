using ContentTool.Build;
using Verdaunt;

namespace ContentTool.Passes;

/// <summary>"systemconfig": the one tuning record, written by the game's object-file writer.</summary>
public sealed class SystemConfigPass : IContentPass
{
    public string Name => "systemconfig";

    public void Run(ContentContext context)
    {
        var record = context.Get<ConfigSource>().Record;
        var path = context.Output.DataFilePath(FilePath.SystemConfigName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ExpandMethod.Serialized((object)record, path);
    }
}
