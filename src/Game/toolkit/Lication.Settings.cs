using System.Globalization;
using Engine.Scene;
using Engine.Settings;
using Verdaunt;

public static partial class Lication
{
    public delegate void BoolenDelegate(bool value);

    private sealed class SwitchEvents
    {
        public BoolenDelegate? onBGMChange;
        public BoolenDelegate? onSEChange;
    }

    private static SwitchEvents Events => Verdaunt.Runtime.PerWorld.Get<SwitchEvents>();

    /// <summary>Raised with the new value whenever <see cref="BGM"/> is set (in the current world).</summary>
    public static event BoolenDelegate? OnBGMChange
    {
        add => Events.onBGMChange += value;
        remove => Events.onBGMChange -= value;
    }

    /// <summary>Raised with the new value whenever <see cref="SE"/> is set (in the current world).</summary>
    public static event BoolenDelegate? OnSEChange
    {
        add => Events.onSEChange += value;
        remove => Events.onSEChange -= value;
    }

    // The switches are stored negated (0 = on), so a device that never stored one reads as on.

    /// <summary>The music switch.</summary>
    public static bool BGM
    {
        get => Switch(BGMCode);
        set
        {
            SetSwitch(BGMCode, value);
            Events.onBGMChange?.Invoke(value);
        }
    }

    /// <summary>The sound-effect switch.</summary>
    public static bool SE
    {
        get => Switch(SECode);
        set
        {
            SetSwitch(SECode, value);
            Events.onSEChange?.Invoke(value);
        }
    }

    /// <summary>The graphics quality switch; no event.</summary>
    public static bool GameQuality
    {
        get => Switch(GameQualityCode);
        set => SetSwitch(GameQualityCode, value);
    }

    /// <summary>The text language in force, always <see cref="Language.CH"/>; setting it only stores the choice under "Lan".</summary>
    public static Language SystemLanguage
    {
        get => Language.CH;
        set => Settings.SetString(LanguageCode, value.ToString());
    }

    /// <summary><see cref="Language.CH"/> when the device's language is a Chinese one, otherwise <see cref="Language.EN"/>.</summary>
    public static Language licationLan =>
        CultureInfo.CurrentUICulture.TwoLetterISOLanguageName == "zh" ? Language.CH : Language.EN;

    public static bool IsInstallWechat => IsInstallApp(AndroidWechatPackageName, IOSWechatPackageName);

    public static bool IsInstallTencentQQ => IsInstallApp(AndroidQQPackageName, IOSQQPackageName);

    /// <summary>
    /// Whether an app is installed, asked once and then answered from the cache for the rest of
    /// the run (the cache belongs to the running world). The iPhone scheme is never asked.
    /// </summary>
    public static bool IsInstallApp(string packageAndroidName, string packageIOSName)
    {
        var world = World.RequireCurrent();
        var table = world.GetLocal(static () => new InstalledAppTable());
        if (table.TryGetValue(packageAndroidName, out var known))
        {
            return known;
        }

        var answer = DeviceProbeSettings.IsInstalled(world.Configuration, packageAndroidName);
        table[packageAndroidName] = answer;
        return answer;
    }

    /// <summary>The device's local date-time now, as a count of 100-nanosecond ticks in decimal text.</summary>
    public static string TimeID => World.RequireCurrent().Clock.WallClock.Now.Ticks.ToString(CultureInfo.InvariantCulture);

    private static StoredSettings Settings => World.RequireCurrent().StoredSettings;

    private static bool Switch(string key) => Settings.GetInt(key) == 0;

    private static void SetSwitch(string key, bool on) => Settings.SetInt(key, on ? 0 : 1);

    private sealed class InstalledAppTable : Dictionary<string, bool>;
}
