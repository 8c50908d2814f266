using Engine.Scene;
using Verdaunt.Serializable;

/// <summary>
/// A second form of the saved login that nothing uses. Its <see cref="Save"/> keeps the password only in
/// the protected form, as the login page's record does.
/// </summary>
public sealed class AutoLoginData : JsonSerializableBase<UserInfo>
{
    public enum Source
    {
        Tencent = 0,
        Regist = 1,
        QuickSDK = 2,
    }

    public AutoLoginData()
    {
    }

    public AutoLoginData(string user, string password)
    {
        UserName = user;
        Password = password;
        UserSource = Source.Regist;
    }

    public AutoLoginData(string openId)
    {
        OpenID = openId;
        UserSource = Source.Tencent;
    }

    [JsonSerializable]
    public string UserName { get; set; } = "";

    [JsonSerializable]
    public Source UserSource { get; set; }

    /// <summary>The password in memory; stored only protected.</summary>
    [JsonSerializable]
    public string Password { get; set; } = "";

    [JsonSerializable]
    public string OpenID { get; set; } = "";

    [JsonSerializable]
    public string QuickSDKID { get; set; } = "";

    /// <summary>Writes the record under "AutoLogin", the password protected.</summary>
    public void Save()
    {
        var stored = new AutoLoginData
        {
            UserName = UserName,
            UserSource = UserSource,
            Password = Password.Length == 0 || SavedPassword.IsProtected(Password) ? Password : SavedPassword.Protect(Password, UserName),
            OpenID = OpenID,
            QuickSDKID = QuickSDKID,
        };
        var settings = World.RequireCurrent().StoredSettings;
        settings.SetString(DefaultEntry.AutoLoginData.SettingKey, new EasyJson(stored).JsonString);
        settings.Save();
    }
}
