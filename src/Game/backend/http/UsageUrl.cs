/*
 * Joins fixed endpoint paths to SystemConfig.ServerAddress, which already carries "/tamsk", so the
 * path constants start with a slash and leave that prefix out. Plain endpoints go through Join,
 * the two hot-data ones through Versioned. No address is cached, so a getter throws
 * InvalidDataException when the server settings failed to load or the selected server is outside
 * the address list.
 */
using System.Globalization;

namespace QuorvaneProject.Data;

/// <summary>
/// The older endpoint table, used for the application version check: every getter joins the
/// selected server's address, read at that moment, and the path, so it follows a server change
/// without a rebuild.
/// </summary>
public sealed class UsageUrl
{
    private const string sysVer = "/hotblock/getServerVersion";
    private const string hotDataVersion = "/hotblock/getSerVer";
    private const string hotDataBaseUrl = "/hotdata";
    private const string rocketInfoUpdate = "/rocketinfo/findRocketinfoByID";
    private const string rocketInfoUpload = "/rocketinfo/update";
    private const string pulsarGetAnyOne = "/star/getone";
    private const string pulsarFind = "/star/find";
    private const string pulsarUploadByUser = "/star/verification/main";
    private const string pulsarUploadByHelp = "/star/verification/help";
    /// <summary>
    /// Ends in an open query, so the joined address is complete only once the caller appends the id
    /// value.
    /// </summary>
    private const string frbGetHelpCount = "/starFRB/needhelpCount?id=";
    private const string timeStamp = "/msg/getSysTimeStamp";

    public string SysVer => Join(sysVer);
    public string HotDataVersion => Versioned(hotDataVersion);
    public string HotDataBaseUrl => Versioned(hotDataBaseUrl);
    public string RocketInfoUpdate => Join(rocketInfoUpdate);
    public string RocketInfoUpload => Join(rocketInfoUpload);
    public string PulsarGetAnyOne => Join(pulsarGetAnyOne);
    public string PulsarFind => Join(pulsarFind);
    public string PulsarUploadByUser => Join(pulsarUploadByUser);
    public string PulsarUploadByHelp => Join(pulsarUploadByHelp);
    public string FRBGetHelpCount => Join(frbGetHelpCount);
    public string TimeStamp => Join(timeStamp);

    private static string Join(string path) => SystemConfig.ServerAddress + path;

    /// <summary>
    /// With data version 2021111111, "/hotblock/getSerVer" ends up as
    /// "/tamsk/hotblock/getSerVer/2021111111", without a closing slash; the invariant culture keeps
    /// the number's text independent of the device's language.
    /// </summary>
    private static string Versioned(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{SystemConfig.ServerAddress}{path}/{SystemConfig.Instance.DataVersion}");
}
