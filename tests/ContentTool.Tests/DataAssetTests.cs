/*
 * Checks that the game's own classes read the built resource table and tuning record, each test on
 * a fresh headless host whose resource root or data file must be set up before the first read.
 */
using Engine.Platform;
using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Pool;

namespace ContentTool.Tests;

public sealed class DataAssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_resource_table_loads_from_its_asset_file_under_the_resource_root()
    {
        _host.World.Configuration.Override(ResourceSettings.Root, Fixtures.Built.ResourcesRoot);

        Assert.Equal("Pictures/Icons/coin", ResourcesPool.GetRealPath("SampleIconsCoin"));
        Assert.True(ResourcesPool.Pairs.Count > 20);
        var sprite = ResourcesPool.Load<Sprite>("SampleFramesLegend");
        Assert.NotNull(sprite);
        Assert.Equal(128, sprite!.Texture.Width);
    }

    [Fact]
    public void Without_an_asset_file_the_empty_asset_stands_in()
    {
        // A new temporary folder holds no asset file, so the table must come out empty here
        // instead of throwing.
        _host.World.Configuration.Override(ResourceSettings.Root, Fixtures.TempFolder());

        Assert.Empty(ResourcesPool.Pairs);
    }

    [Fact]
    public void The_tuning_record_read_at_start_up_feeds_the_word_filter()
    {
        // Copies without overwriting, so it relies on the new host having no tuning record at this
        // path yet.
        File.Copy(Fixtures.Built.DataFilePath(FilePath.SystemConfigName), FilePath.SystemConfigPath);

        SystemConfig.Instance.UpdateData(null);

        Assert.Equal(ConfigData.IndistinctTextFilter, GameDataLinks.IndistinctTextFilter());
        Assert.Contains("外挂", GameDataLinks.IndistinctTextFilter());
        Assert.Contains("管理员", GameDataLinks.AccurateTextFilter());
    }
}
