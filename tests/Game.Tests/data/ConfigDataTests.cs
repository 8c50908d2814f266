/*
 * Checks how tuning constants reach the static properties of ConfigData: from built-in defaults,
 * from a record loaded through SystemConfig, and from text files read at packaging. xUnit builds a
 * new instance of the class for each test, so each one gets its own host and its own data folder.
 * The loading tests write a record with ExpandMethod.Serialized, call UpdateData, and only then
 * read a property, because the moment of the first read decides which record stays in use.
 */
using Engine.Platform;
using QuorvaneProject.Data;
using Verdaunt;

namespace Game.Tests.data;

public sealed class ConfigDataTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test a folder of its own, so a record written by one test can't turn up
    /// as the loaded data of the next.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "qv-tuning-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public ConfigDataTests() => _host = new HeadlessHost(o => o with { DataRoot = _root });

    public void Dispose()
    {
        // The host is disposed first so that the folder is removed only after the host has
        // finished with it. The existence check is needed because Directory.Delete throws on a
        // missing folder, and not every test has to create one.
        _host.Dispose();
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_file_every_constant_has_its_default()
    {
        // Loading runs here with no record written beforehand, so the values below come from the
        // defaults. Each expected tuple is matched by position against the properties read beside
        // it; a constant added to one side must go in at the same place on the other.
        SystemConfig.Instance.UpdateData(null);

        Assert.Equal(
            (10, 30, 30, 30, 30, 5, 600, 300, 120, 30),
            (ConfigData.RunTaskActionFrame, ConfigData.PlayerDataUploadTime, ConfigData.BattleDataUpdateTime, ConfigData.CompositeRankUpdateTime,
                ConfigData.ClgRankUpdateTime, ConfigData.HeartBeatUpdateTime, ConfigData.SystemNoticeUpdateTime, ConfigData.NetTimeUpdateTime,
                ConfigData.PowerUpdateTime, ConfigData.PowerLimit));
        Assert.Equal((5, 2, 2, 20, 5, 5, 8640, 16), (ConfigData.StoryPower, ConfigData.FightPower, ConfigData.DoctorPower, ConfigData.GoldBaseValue,
            ConfigData.GoldGrow, ConfigData.GoldProductRate, ConfigData.GoldSaveSize, ConfigData.NameLengthLimit));
        Assert.Equal(1.0f, ConfigData.PerMinutePrice);
        Assert.Equal((10000, 0, 0, 50, 200, 100, 200, 5, 150), (ConfigData.MaxDiamondPay, ConfigData.PurchasePerLimitUnder8,
            ConfigData.PurchaseMonthLimitUnder8, ConfigData.PurchasePerLimitTeen8to16, ConfigData.PurchaseMonthLimitTeen8to16,
            ConfigData.PurchasePerLimit16OrMore, ConfigData.PurchaseMonthLimit16OrMore, ConfigData.PurchaseCheckFrame, ConfigData.PurchaseCheckTimeLength));
        Assert.Equal((18, 5400, 10800, 3600, 80, 100, 10000, 1, 5), (ConfigData.UnderAge, ConfigData.TeenWorkdayAllowOnlineLength,
            ConfigData.TeenHolidayAllowOnlineLength, ConfigData.VisitorOnlineLength, ConfigData.ElementStoreValue, ConfigData.PropStoreValue,
            ConfigData.GoldStoreValue, ConfigData.MinBringCardsLimits, ConfigData.MaxBringCardsLimits));
        Assert.Equal((10, 10, 2, 20, 30, 5, 10), (ConfigData.MaxHelpQuesTimes, ConfigData.MaxHelpFbrTimes, ConfigData.MaxReqQuesTimes,
            ConfigData.MaxReqFbrTimes, ConfigData.MaxVerifyCount, ConfigData.VerifyUpdateTime, ConfigData.PublicChatInputDelay));
        Assert.Equal((50, 20, 60, 30, 10, 50), (ConfigData.MysticNormalSoldierRate, ConfigData.MysticLengendSoldierRate, ConfigData.MysticElementRate,
            ConfigData.MysticUpgradePorpRate, ConfigData.MysticCouponsRate, ConfigData.MysticHeadiconRate));
        Assert.Equal((10, 10, 10, 10, 5), (ConfigData.PulsarGoldAddition, ConfigData.PulsarHpAddition, ConfigData.PulsarDamageAddition,
            ConfigData.PulsarDurationAddition, ConfigData.PulsarAllAddition));
        Assert.Equal(ConfigData.DefaultHolidayUrl, ConfigData.CheckDayIsHolidayUrl);
        // Layout and word lists stay null until the packaging step fills them, so readers of these
        // three must cope with null.
        Assert.Null(ConfigData.EnvironmentData);
        Assert.Null(ConfigData.IndistinctTextFilter);
        Assert.Null(ConfigData.AccurateTextFilter);
        Assert.Equal(5, ConfigData.DeveloperAccounts.Count);
        Assert.Null(ConfigData.SystemAccounts);
    }

    [Fact]
    public void The_record_stores_its_sixty_one_fields_in_order_under_their_prefixed_names()
    {
        // Relies on reflection returning the fields in declaration order: a field moved to either
        // end, or any added or removed, fails the test.
        var fields = typeof(ConfigData).GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public);
        Assert.Equal(61, fields.Length);
        Assert.Equal("m_RunTaskActionFrame", fields[0].Name);
        Assert.Equal("m_SystemAccounts", fields[^1].Name);
        // Cutting two characters drops the prefix, so m_PowerLimit must have a public property
        // PowerLimit.
        Assert.All(fields, f => Assert.NotNull(typeof(ConfigData).GetProperty(f.Name[2..])));
    }

    [Fact]
    public void The_first_read_after_loading_keeps_that_record_for_good()
    {
        ExpandMethod.Serialized((object)new ConfigData { m_PowerLimit = 45 }, FilePath.SystemConfigPath);
        SystemConfig.Instance.UpdateData(null);
        // This read is what fixes the record. Without it the replacement below would come before
        // the first read, and the test would no longer show that the value is kept.
        Assert.Equal(45, ConfigData.PowerLimit);

        // Swapping the loaded config for one with 99 must leave the property at 45.
        SystemConfig.Instance.config = new ConfigData { m_PowerLimit = 99 };
        Assert.Equal(45, ConfigData.PowerLimit);
        Assert.Same(ConfigData.Instance, ConfigData.Instance);
    }

    [Fact]
    public void Reads_before_the_data_file_was_loaded_give_defaults_without_keeping_them()
    {
        // A read this early answers with the default 30 but must not fix it; otherwise the load
        // below would come too late and the last assertion would still see 30.
        Assert.Equal(30, ConfigData.PowerLimit);

        ExpandMethod.Serialized((object)new ConfigData { m_PowerLimit = 45 }, FilePath.SystemConfigPath);
        SystemConfig.Instance.UpdateData(null);
        Assert.Equal(45, ConfigData.PowerLimit);
    }

    [Fact]
    public void The_packaging_step_takes_the_layout_and_both_word_lists_from_their_text_files()
    {
        var texts = Path.Combine(_host.World.Application.DataPath, "AssetsText");
        // File.WriteAllText doesn't create folders, so the directory has to exist first.
        Directory.CreateDirectory(texts);
        File.WriteAllText(Path.Combine(texts, "InitTower.txt"), "[{\"index\":3}]");
        File.WriteAllText(Path.Combine(texts, "模糊屏蔽词汇.txt"), "甲、乙");
        File.WriteAllText(Path.Combine(texts, "精确屏蔽词汇.txt"), "丙");

        var record = new ConfigData();
        record.BeforePackageInit();

        // The texts arrive verbatim: the two words in the first list stay one string with their
        // separator, unsplit.
        Assert.Equal(("[{\"index\":3}]", "甲、乙", "丙"), (record.m_EnvironmentData, record.m_IndistinctTextFilter, record.m_AccurateTextFilter));
    }
}
