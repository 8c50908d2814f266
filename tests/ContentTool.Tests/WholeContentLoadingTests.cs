/*
 * Puts every built data file where the game looks for it and runs the game's own loaders over them
 * in one process. The explicit loaders come first, in start-up order, and then the tables that
 * load when their Instance is first read. Success takes three things: no reported error, the
 * completion callbacks in order, and content in each table. The last matters because a loader
 * could come up empty without reporting anything.
 */
using ContentTool.CrossFile;
using Engine.Platform;
using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace ContentTool.Tests;

public sealed class WholeContentLoadingTests
{
    [Fact]
    public void Every_built_data_file_loads_through_the_game_loaders_in_start_up_order_without_an_error()
    {
        using var host = new HeadlessHost();
        // The resource root must point at the built output before the loaders run.
        host.World.Configuration.Override(ResourceSettings.Root, Fixtures.Built.ResourcesRoot);
        foreach (var file in DataCatalogue.Files)
        {
            File.Copy(Fixtures.Built.DataFilePath(file.CatalogueName), $"{FilePath.DataPath}/{file.CatalogueName}");
        }

        // File.Copy does not create folders, so the editor folder has to exist first. The guide
        // data comes from the build's editor output and is copied apart from the catalogue files.
        Directory.CreateDirectory(FilePath.EditorPath);
        File.Copy(Fixtures.Built.EditorPath(FilePath.GuideDataName), FilePath.GuideDataPath);
        var errors = new List<string>();
        // Attached before the first loader, so that its errors count too.
        Printf.onErrorHandler += errors.Add;
        var done = new List<string>();
        try
        {
            // The data stage after the update: the text store, the design registry, the level catalogue, the
            // configuration and the product list, each continuing to the next.
            TextSource.Initialization();
            // Each callback records its stage. The list is compared without any waiting, so the
            // loaders must have called back by the time UpdateData returns.
            DataHandler.Instance.UpdateData(() => done.Add("design"));
            MapsMgr.Instance.UpdateData(() => done.Add("levels"));
            SystemConfig.Instance.UpdateData(() => done.Add("configuration"));
            PayProductMgr.Instance.UpdateData(() => done.Add("products"));
            // Loaded at their first use: the battle's effect tables, the daily missions, the avatars and the tutorial.
            _ = EffectsMgr.Instance;
            // Reading Instance is what triggers the load; the value itself is discarded.
            _ = DailyMissionDataMgr.Instance;
            _ = HeadIconDataMgr.Instance;
            _ = GuideButtonTable.Instance;
            SerializedData.LoadGuideData();
        }
        finally
        {
            // Detached in finally because the handler is static and would otherwise outlast a
            // failed test.
            Printf.onErrorHandler -= errors.Add;
        }

        Assert.Empty(errors);
        // Compared as a sequence: a callback that is skipped, repeated or out of order fails.
        Assert.Equal(["design", "levels", "configuration", "products"], done);
        Assert.NotEmpty(TextSource.Instance.ItemTextList);
        Assert.NotEmpty(DataHandler.CardDataList);
        Assert.NotEmpty(MapsMgr.GetMaps());
        Assert.NotEmpty(MapsMgr.GetLabs());
        Assert.NotNull(SystemConfig.Config);
        Assert.NotEmpty(PayProductMgr.Instance.payProductList);
        Assert.NotEmpty(EffectsMgr.Instance.buff列表);
        Assert.NotEmpty(EffectsMgr.Instance.克制关系列表);
        Assert.NotEmpty(DailyMissionDataMgr.DailyMissionList);
        Assert.NotEmpty(HeadIconDataMgr.HeadIconList);
        Assert.NotEmpty(GuideButtonTable.Instance.buttons);
        Assert.NotEmpty(SerializedData.GuideData);
        Assert.NotEmpty(SerializedData.ButtonGuideData);
        Assert.NotEmpty(SerializedData.SPGuideData);
        Assert.NotEmpty(SerializedData.PSRGuideData);
    }
}
