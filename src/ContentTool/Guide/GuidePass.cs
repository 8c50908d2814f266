using System.Globalization;
using ContentTool.Build;
using Verdaunt;

namespace ContentTool.Guide;

/// <summary>
/// The tutorial as the game loads it: the data asset "Data/SerializedData" (its four lists, each sorted as the
/// game sorts it), the button table "Data/GuideButtonTable", and the main list as the guide editor's file
/// "guidedata" in the editor folder (an object file, as the game's save operation writes it).
/// </summary>
public sealed class GuidePass : IContentPass
{
    public const string AssetPath = $"{ScriptableBase<SerializedData>.AssetFolder}/{nameof(SerializedData)}";
    public const string TablePath = $"{ScriptableBase<GuideButtonTable>.AssetFolder}/{nameof(GuideButtonTable)}";

    public string Name => "guide";

    public void Run(ContentContext context)
    {
        var source = context.Get<GuideSource>();
        var buttons = source.Buttons.OrderBy(b => b.ID).ToList();
        foreach (var button in buttons)
        {
            button.index = ((int)button.ID).ToString(CultureInfo.InvariantCulture);
        }
        var asset = new SerializedData
        {
            guideData = ByIndex(source.Main),
            buttonGuideData = buttons,
            spGuideData = ByIndex(source.SP),
            psrGuideData = ByIndex(source.PSR),
        };
        Write(context, AssetPath, asset);
        Write(context, TablePath, new GuideButtonTable { buttons = source.Table.ToList() });

        var editorFile = context.Output.EditorPath(FilePath.GuideDataName);
        Directory.CreateDirectory(Path.GetDirectoryName(editorFile)!);
        ExpandMethod.Serialized(asset.guideData, editorFile);
    }

    private static List<GuideInfo> ByIndex(IEnumerable<GuideInfo> entries) => entries.OrderBy(e => e.Index).ToList();

    private static void Write(ContentContext context, string path, Verdaunt.Runtime.DataAsset asset) =>
        context.Output.WriteResource(path + Verdaunt.Runtime.DataAssetFile.Extension, System.Text.Encoding.UTF8.GetBytes(Verdaunt.Runtime.DataAssetFile.Write(asset)));
}
