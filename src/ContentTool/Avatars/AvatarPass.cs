using ContentTool.Build;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

namespace ContentTool.Avatars;

/// <summary>
/// The avatar registry as the data asset the game loads (resources/DataAssets/HeadIconDataMgr.json),
/// and the same list as the "HeadIcon" data file the backend serves (the client never reads it).
/// </summary>
public sealed class AvatarPass : IContentPass
{
    public const string AssetPath = $"{ScriptableDataBase<HeadIconDataMgr>.AssetFolder}/{nameof(HeadIconDataMgr)}";

    public string Name => "avatars";

    public void Run(ContentContext context)
    {
        var list = context.Get<AvatarSource>().Records.Select(r => r.Record).ToList();
        var registry = new HeadIconDataMgr { headiconList = list };
        context.Output.WriteResource(AssetPath + DataAssetFile.Extension, System.Text.Encoding.UTF8.GetBytes(DataAssetFile.Write(registry)));
        var path = context.Output.DataFilePath(FilePath.HeadIconDataName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        ExpandMethod.Serialized(list, path);
    }
}
