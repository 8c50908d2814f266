using Engine.Scene;
using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class DefaultEntry
{
    /// <summary>Which login made the saved record.</summary>
    public enum Source
    {
        Tencent = 0,
        Regist = 1,
    }

    /// <summary>
    /// The last successful login, kept under the stored setting "AutoLogin". An account login keeps its
    /// password only in the protected form of <see cref="SavedPassword"/>; a WeChat or QQ login keeps the
    /// open id and the nickname.
    /// </summary>
    [EasyJsonCondition(true, 3, 20)]
    public sealed class AutoLoginData : JsonSerializableBase<AutoLoginData>
    {
        public const string SettingKey = "AutoLogin";

        public AutoLoginData()
        {
        }

        /// <summary>An account login: <paramref name="password"/> is the protected text.</summary>
        public AutoLoginData(string user, string password)
        {
            UserName = user;
            Password = password;
            Source = Source.Regist;
        }

        /// <summary>A WeChat or QQ login.</summary>
        public AutoLoginData(string openId)
        {
            OpenID = openId;
            Source = Source.Tencent;
        }

        [JsonSerializable]
        public string UserName { get; set; } = "";

        [JsonSerializable]
        public Source Source { get; set; }

        [JsonSerializable]
        public string Password { get; set; } = "";

        [JsonSerializable]
        public string OpenID { get; set; } = "";

        /// <summary>The saved record; an empty one when there is none or it does not map.</summary>
        public static AutoLoginData Load()
        {
            var text = World.RequireCurrent().StoredSettings.GetString(SettingKey) ?? "";
            if (text.Length == 0)
            {
                return new AutoLoginData();
            }

            try
            {
                return EasyJson.ToObject<AutoLoginData>(text) ?? new AutoLoginData();
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException or InvalidOperationException or InvalidDataException)
            {
                World.RequireCurrent().Log.Warning("The saved login does not map and is not used.");
                return new AutoLoginData();
            }
        }

        /// <summary>Writes the record under "AutoLogin" (the password stays in its protected form).</summary>
        public void Save()
        {
            var settings = World.RequireCurrent().StoredSettings;
            settings.SetString(SettingKey, new EasyJson(this).JsonString);
            settings.Save();
        }

        /// <summary>Removes the saved record.</summary>
        public static void Forget()
        {
            var settings = World.RequireCurrent().StoredSettings;
            settings.DeleteKey(SettingKey);
            settings.Save();
        }
    }
}
