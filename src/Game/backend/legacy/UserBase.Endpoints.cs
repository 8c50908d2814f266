/*
 * Holds the older endpoint catalogue twice: as a list of name and path pairs, and as one getter
 * per name that returns a full address. The list is built once and holds bare paths, while a
 * getter puts the current value of the static member server in front at each read, so a kept
 * string does not follow a later change of server. The path texts are written out in both places,
 * and nothing ties them together. Adding, renaming or changing an endpoint therefore takes the
 * same edit in the list and in its getter.
 */
namespace QuorvaneProject.OldData;

public abstract partial class UserBase
{
    /// <summary>Every endpoint of the catalogue by name, in catalogue order.</summary>
    public static IReadOnlyList<(string Name, string Path)> Endpoints { get; } =
    [
        ("UpdateDoctorIsLandInfo", "/boShiLand/getUserMapInfo"),
        ("UploadDoctorIsLandInfo", "/boShiLand/updateAll"),
        ("GetDoctorIsLandData", "/boShiLand/getMapData"),
        ("GetDoctorIsLandDataByVersion", "/boShiLand/getMapDataByVersion"),
        ("GetPaymentProductUrl", "/paytool/selectPayTools"),
        ("UploadPaymentProductUrl", "/paytool/insert"),
        ("TimeUrl", "/msg/getSysTime"),
        ("TimeStamp", "/msg/getSysTimeStamp"),
        ("VersionDataUrl", "/msg/getVersionInfo"),
        ("SystemNoticeInfo", "/msg/notice"),
        ("ArticleInfoURL", "/msg/getarticleinfo"),
        ("LoginUrl", "/user/blogin"),
        ("WXLoginUrl", "/user/bwxlogin"),
        ("RegisterUrl", "/user/regist"),
        ("ChangeUserNameUrl", "/user/editusername"),
        ("UserLogoutUrl", "/user/logout"),
        ("UploadPlayerSpaceInfoUrl", "/user/update"),
        ("UploadPersonCertification", "/user/confirm"),
        ("ChangePasswordUrl", "/user/editpwd"),
        ("SetEffort", "/user/seteffortcertificate"),
        ("PlayerSpaceInfoUrl", "/gameinfo/findUIInfoByID"),
        ("RankUrl", "/gameinfo/composite"),
        ("GetEnemyList", "/gameinfo/getGameLevelUser"),
        ("PlayerGameInfoUrl", "/gameinfobymaster/findGameInfo"),
        ("UploadPlayerGameInfoUrl", "/gameinfobymaster/update"),
        ("UploadBattleInfoUrl", "/gameinfobymaster/updateBattleInfoList"),
        ("GetBattleInfoUrl", "/gameinfobymaster/getBattleInfoList"),
        ("OtherTowersURL", "/gameinfobymaster/getTowerList"),
        ("GetUnLoadStarUrl", "/star/getone"),
        ("GetStarByIDUrl", "/star/find"),
        ("UploadStarInfo_UserUrl", "/star/verification/main"),
        ("UploadStarInfo_HelpUrl", "/star/verification/help"),
        ("SearchMyStarsUrl", "/star/list/main"),
        ("SearchMyHelpListUrl", "/star/list/help"),
        ("SearchStarListUrl", "/star/needhelp"),
        ("GetPopQuiz", "/answer/getquestion"),
        ("UploadAnswer", "/answer/insertAnswer"),
        ("RocketInfoUrl", "/rocketinfo/findRocketinfoByID"),
        ("UploadRocketInfoUrl", "/rocketinfo/update"),
        ("BlacklistInfoUrl", "/blacklistinfo/getBlacklistInfo"),
        ("UpdateBlacklistInfoUrl", "/blacklistinfo/update"),
        ("SuspectedCheatingList", "/suspectedcheatinglist/upload"),
    ];

    /// <summary>
    /// The join is plain concatenation: a server value ending in "/tamsk" gives
    /// "/tamsk/boShiLand/getUserMapInfo", while one ending in "/" would give a double slash. The
    /// path asks for the user's map info although the name starts with Update; "updateAll" belongs
    /// to UploadDoctorIsLandInfo.
    /// </summary>
    public static string UpdateDoctorIsLandInfo => server + "/boShiLand/getUserMapInfo";

    public static string UploadDoctorIsLandInfo => server + "/boShiLand/updateAll";

    public static string GetDoctorIsLandData => server + "/boShiLand/getMapData";

    /// <summary>
    /// No version is appended here, unlike UsageUrl.HotDataBaseUrl, which adds the data version as
    /// a last path segment.
    /// </summary>
    public static string GetDoctorIsLandDataByVersion => server + "/boShiLand/getMapDataByVersion";

    public static string GetPaymentProductUrl => server + "/paytool/selectPayTools";

    public static string UploadPaymentProductUrl => server + "/paytool/insert";

    /// <summary>
    /// This path is a prefix of the one for TimeStamp, so code that looks up an address among the
    /// endpoints must compare the whole path and not just its start.
    /// </summary>
    public static string TimeUrl => server + "/msg/getSysTime";

    /// <summary>
    /// UsageUrl.TimeStamp uses the same path but takes its base from SystemConfig.ServerAddress, so
    /// the two addresses agree only while both bases do.
    /// </summary>
    public static string TimeStamp => server + "/msg/getSysTimeStamp";

    public static string VersionDataUrl => server + "/msg/getVersionInfo";

    public static string SystemNoticeInfo => server + "/msg/notice";

    public static string ArticleInfoURL => server + "/msg/getarticleinfo";

    public static string LoginUrl => server + "/user/blogin";

    public static string WXLoginUrl => server + "/user/bwxlogin";

    public static string RegisterUrl => server + "/user/regist";

    public static string ChangeUserNameUrl => server + "/user/editusername";

    public static string UserLogoutUrl => server + "/user/logout";

    public static string UploadPlayerSpaceInfoUrl => server + "/user/update";

    public static string UploadPersonCertification => server + "/user/confirm";

    public static string ChangePasswordUrl => server + "/user/editpwd";

    public static string SetEffort => server + "/user/seteffortcertificate";

    public static string PlayerSpaceInfoUrl => server + "/gameinfo/findUIInfoByID";

    public static string RankUrl => server + "/gameinfo/composite";

    public static string GetEnemyList => server + "/gameinfo/getGameLevelUser";

    /// <summary>
    /// The first segment is "gameinfobymaster", not the "gameinfo" of the three getters before it;
    /// the two groups are separate paths and cannot be swapped.
    /// </summary>
    public static string PlayerGameInfoUrl => server + "/gameinfobymaster/findGameInfo";

    public static string UploadPlayerGameInfoUrl => server + "/gameinfobymaster/update";

    /// <summary>
    /// BattleInfo.UpdataBattleInfo does not read this getter: it posts to URL.BattleInfoUpload, so
    /// a change here leaves that upload as it is.
    /// </summary>
    public static string UploadBattleInfoUrl => server + "/gameinfobymaster/updateBattleInfoList";

    public static string GetBattleInfoUrl => server + "/gameinfobymaster/getBattleInfoList";

    public static string OtherTowersURL => server + "/gameinfobymaster/getTowerList";

    /// <summary>
    /// The four star paths from here to UploadStarInfo_HelpUrl are also constants in UsageUrl,
    /// under Pulsar names; if the backend renames one, both classes need the new text.
    /// </summary>
    public static string GetUnLoadStarUrl => server + "/star/getone";

    public static string GetStarByIDUrl => server + "/star/find";

    public static string UploadStarInfo_UserUrl => server + "/star/verification/main";

    public static string UploadStarInfo_HelpUrl => server + "/star/verification/help";

    /// <summary>
    /// The last segment selects the list, "main" or "help", in the same way as the two verification
    /// paths above, so mixing them up still gives a valid address but the other endpoint.
    /// </summary>
    public static string SearchMyStarsUrl => server + "/star/list/main";

    public static string SearchMyHelpListUrl => server + "/star/list/help";

    public static string SearchStarListUrl => server + "/star/needhelp";

    public static string GetPopQuiz => server + "/answer/getquestion";

    public static string UploadAnswer => server + "/answer/insertAnswer";

    /// <summary>
    /// Shares its path with UsageUrl.RocketInfoUpdate, whose name says Update although the path is
    /// the find one; the path ending in "update" is UploadRocketInfoUrl here and RocketInfoUpload
    /// there.
    /// </summary>
    public static string RocketInfoUrl => server + "/rocketinfo/findRocketinfoByID";

    public static string UploadRocketInfoUrl => server + "/rocketinfo/update";

    public static string BlacklistInfoUrl => server + "/blacklistinfo/getBlacklistInfo";

    public static string UpdateBlacklistInfoUrl => server + "/blacklistinfo/update";

    /// <summary>
    /// Last in the list as well: the getters follow the order of Endpoints, which makes it easy to
    /// check the two against each other, so put a new endpoint at the same position in both.
    /// </summary>
    public static string SuspectedCheatingList => server + "/suspectedcheatinglist/upload";
}
