using Engine.Platform;
using Engine.Platform.Secrets;
using Engine.Scene;
using Engine.Settings;

namespace Desktop.Tests.Support;

/// <summary>A saved login as the program makes it: the key in the key folder, the record in the data root's stored settings.</summary>
internal static class SavedLogin
{
    public static void Write(string dataRoot, string keyFolder, string name, string password, bool privacyAccepted = false)
    {
        Directory.CreateDirectory(dataRoot);
        var settings = new FileStoredSettings(Path.Combine(dataRoot, DesktopServices.StoredSettingsFileName));
        using var world = new World(new WorldOptions { DataRoot = dataRoot, StoredSettings = settings, SecureStore = new FileSecureStore(keyFolder) });
        var previous = World.Current;
        World.Current = world;
        try
        {
            new DefaultEntry.AutoLoginData(name, SavedPassword.Protect(password, name)).Save();
            if (privacyAccepted)
            {
                settings.SetInt(PrivacyPolicy.SettingKey, 1);
                settings.Save();
            }
        }
        finally
        {
            World.Current = previous;
        }
    }
}
