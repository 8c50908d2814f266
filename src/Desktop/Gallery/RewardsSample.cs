using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery;

/// <summary>
/// The built design tables, item texts and products for a section that grants items: read in a private world with a
/// throw-away data folder, then handed to the gallery's registry, so the player's data folder is never written.
/// </summary>
internal static class RewardsSample
{
    public static void LoadDesign(World world)
    {
        if (DataTables.FindTextFile(world) is not { } textFile || Path.GetDirectoryName(textFile) is not { } folder)
        {
            return;
        }

        DataHandler.Tables tables;
        List<ItemText> texts;
        List<ProductData> products;
        var previous = World.Current;
        try
        {
            using var host = new HeadlessHost();
            foreach (var name in Names)
            {
                var file = Path.Combine(folder, name);
                if (File.Exists(file))
                {
                    File.Copy(file, $"{FilePath.DataPath}/{name}", overwrite: true);
                }
            }

            tables = DataHandler.ReadTables();
            products = ExpandMethod.Deserialized<List<ProductData>>(FilePath.PayProductPath);
            var source = new TextSource();
            source.XmlToItemList();
            texts = source.ItemTextList;
        }
        finally
        {
            World.Current = previous;
        }

        TextSource.Instance.ItemTextList = texts;
        DataHandler.Instance.UpdateData(tables, null);
        PayProductMgr.Instance.UpdateData(products, null);
    }

    private static readonly string[] Names =
    [
        FilePath.TextDataName, FilePath.CardDataName, FilePath.OtherPropDataName, FilePath.AchievementDataName, FilePath.RewardDataName,
        FilePath.PulsarDataName, FilePath.SignRewardsName, FilePath.EnumRewardsName, FilePath.PayProductName,
    ];
}
