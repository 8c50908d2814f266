/*
 * Wraps the rows loaded by ResourceSource in one ResourcesPool and writes it as UTF-8 text to the
 * output's resources.
 */
using ContentTool.Build;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using Verdaunt.RuntimeEditor;

namespace ContentTool.Passes;

/// <summary>The resource table, as the data-asset file the game's loader reads (resources/DataAssets/ResourcesPool.json).</summary>
public sealed class ResourceTablePass : IContentPass
{
    public const string AssetPath = $"{ScriptableDataBase<ResourcesPool>.AssetFolder}/{nameof(ResourcesPool)}";

    public string Name => "resource table";

    public void Run(ContentContext context)
    {
        // The rows keep the order in which the source read them; nothing is sorted, merged or
        // dropped here.
        var table = new ResourcesPool { pairs = context.Get<ResourceSource>().Rows.Select(r => r.Row).ToList() };
        context.Output.WriteResource(AssetPath + DataAssetFile.Extension, System.Text.Encoding.UTF8.GetBytes(DataAssetFile.Write(table)));
    }
}
