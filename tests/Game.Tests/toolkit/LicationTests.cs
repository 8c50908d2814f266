/*
 * Covers the settings switches, app probes and price formulas of the static Lication class. Switch
 * values go into the StoredSettings of the current World, which the tests read directly to see the
 * stored form. Lication's events are static, so the constructor subscribes and Dispose
 * unsubscribes before it ends the host; otherwise a finished test's handlers would go on being
 * called.
 */
using Engine.Platform;
using Engine.Scene;
using Verdaunt;

namespace Game.Tests.toolkit;

public sealed class LicationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = [];

    public LicationTests()
    {
        Lication.OnBGMChange += OnBgm;
        Lication.OnSEChange += OnSe;
    }

    public void Dispose()
    {
        Lication.OnBGMChange -= OnBgm;
        Lication.OnSEChange -= OnSe;
        _host.Dispose();
    }

    private void OnBgm(bool value) => _events.Add($"BGM {value}");

    private void OnSe(bool value) => _events.Add($"SE {value}");

    /// <summary>
    /// Looked up on each use, so it is the world current at that moment.
    /// </summary>
    private static World World => World.RequireCurrent();

    [Fact]
    public void On_a_new_device_every_switch_is_on()
    {
        Assert.True(Lication.BGM);
        Assert.True(Lication.SE);
        Assert.True(Lication.GameQuality);
        // Reading a switch must not write it: the key is still absent after the getter ran.
        Assert.False(World.StoredSettings.HasKey("BGM"));
    }

    [Fact]
    public void Switches_are_stored_negated_and_music_and_effects_raise_their_events()
    {
        Lication.BGM = false;
        Lication.SE = false;
        Lication.SE = true;
        Lication.GameQuality = false;

        // A stored 1 means off, so a missing key read as 0 means on. The default of -1 tells a
        // stored 0 from no entry at all.
        Assert.Equal(1, World.StoredSettings.GetInt("BGM", -1));
        Assert.Equal(0, World.StoredSettings.GetInt("SE", -1));
        Assert.Equal(1, World.StoredSettings.GetInt("GameQuality", -1));
        Assert.False(Lication.BGM);
        Assert.True(Lication.SE);
        Assert.False(Lication.GameQuality);
        // GameQuality changed as well but raises neither event.
        Assert.Equal(["BGM False", "SE False", "SE True"], _events);
    }

    [Fact]
    public void The_chosen_language_is_stored_and_the_language_in_force_stays_chinese()
    {
        Lication.SystemLanguage = Language.EN;

        Assert.Equal("EN", World.StoredSettings.GetString("Lan"));
        Assert.Equal(Language.CH, Lication.SystemLanguage);
    }

    [Fact]
    public void The_app_probes_are_settings_false_by_default_and_asked_once()
    {
        // This first question settles the answer: the override below no longer changes it, while
        // QQ, first asked after its override, gives true.
        Assert.False(Lication.IsInstallWechat);

        World.Configuration.Override(DeviceProbeSettings.WechatInstalled, true);
        World.Configuration.Override(DeviceProbeSettings.QQInstalled, true);

        Assert.False(Lication.IsInstallWechat);
        Assert.True(Lication.IsInstallTencentQQ);
        Assert.False(Lication.IsInstallApp("com.example.other", "other://"));
    }

    /// <summary>
    /// The fraction in 6600.9 adds nothing, the price stops at 38360 however much gold is asked
    /// for, and zero or negative gold costs 0.
    /// </summary>
    [Theory]
    [InlineData(6600f, 60)]
    [InlineData(10000f, 88)]
    [InlineData(6600.9f, 60)]
    [InlineData(21000f, 179)]
    [InlineData(7571799f, 38360)]
    [InlineData(20000000f, 38360)]
    [InlineData(0f, 0)]
    [InlineData(-500f, 0)]
    public void Gold_price_sums_the_tiers_in_single_precision(float gold, int diamonds)
    {
        Assert.Equal(diamonds, Lication.GoldPrice(gold));
    }

    /// <summary>
    /// Count 20 gives 1 - 10 × 0.05 = 0.5. Count 30 would reach 0, so the floor of 0.01 takes over.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 1f)]
    [InlineData(11, 0.95f)]
    [InlineData(20, 0.5f)]
    [InlineData(29, 0.05f)]
    [InlineData(30, 0.01f)]
    [InlineData(500, 0.01f)]
    public void The_attack_count_factor_falls_by_five_percent_after_ten(int count, float factor)
    {
        Assert.Equal(factor, Lication.GetCptAttackTimesAddtion(count), 6);
    }

    [Fact]
    public void Rates_and_constants_keep_their_single_precision_values()
    {
        // These comparisons have no tolerance, so a change in the precision of the arithmetic can
        // show up here.
        Assert.Equal(0.016666668f, Lication.PerSecondPrice);
        Assert.Equal([0.1f, 0.09f, 0.08f, 0.06f, 0.04f, 0.02f, 0.01f, 0.005f], Enumerable.Range(0, 8).Select(i => Lication.WinerGoldRate[i]));
        Assert.Equal(150, Lication.GetHumanGrownValue(1f, 150f, 1));
        Assert.Equal(107, Lication.GetHumanGrownValue(1.1f, 100f, 2));
        Assert.Equal(0, Lication.GetHumanGrownValue(1f, 100f, 60));
    }
}
