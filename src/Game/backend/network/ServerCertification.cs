using Verdaunt;
using Verdaunt.Serializable;

/// <summary>
/// The first network action of start-up. The maintenance check it once made is kept as a rule
/// (<see cref="Decide"/>) that nothing calls: the start-up call goes on at once.
/// </summary>
public class ServerCertification
{
    /// <summary>A server's maintenance record.</summary>
    public sealed class CertificationInfo
    {
        [JsonSerializable("server_num")]
        public string ServerNum = "";

        [JsonSerializable("notice")]
        public string Notice = "";

        [JsonSerializable("status")]
        public ServerStatus State;

        [JsonSerializable("allow_test")]
        public bool AllowTest;
    }

    public enum ServerStatus
    {
        Normal = 0,
        StopServer = 1,
    }

    /// <summary>Calls back at once; nothing is sent.</summary>
    public static void Certification(Action? callback) => callback.SafeInvoke();

    /// <summary>
    /// The maintenance rule: true (stop, showing the record's notice) when the record names the
    /// selected server ("s001" the normal one, "s002" the test one) and says it is stopped, unless
    /// it allows testing and developer mode is on.
    /// </summary>
    public static bool Decide(CertificationInfo info, SystemConfig.ServerFlag server, bool developerMode)
    {
        ArgumentNullException.ThrowIfNull(info);
        var selected = server == SystemConfig.ServerFlag.NormalServer ? "s001" : "s002";
        if (!string.Equals(info.ServerNum, selected, StringComparison.Ordinal))
        {
            return false;
        }

        return info.State == ServerStatus.StopServer && !(info.AllowTest && developerMode);
    }
}
