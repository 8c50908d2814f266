using ContentTool.Build;
using Verdaunt.Runtime;

namespace ContentTool.Science;

/// <summary>The sample help requests, as the data asset the gallery and the tests read (resources/DataAssets/HelpRequestSamples.json).</summary>
public sealed class HelpRequestPass : IContentPass
{
    public string Name => "help requests";

    public void Run(ContentContext context)
    {
        var samples = new HelpRequestSamples { requests = [.. context.Get<HelpRequestSource>().Records.Select(r => r.Json)] };
        context.Output.WriteResource(HelpRequestSamples.AssetPath + DataAssetFile.Extension, System.Text.Encoding.UTF8.GetBytes(DataAssetFile.Write(samples)));
    }
}
