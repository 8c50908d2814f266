/*
 * Registers one fixed "not implemented" answer for a list of known paths. Map walks the list once
 * while routes are being set up and binds the same handler to each entry, so adding or removing an
 * endpoint means editing the list alone. The handlers read neither the request nor the store. When
 * an endpoint gets a real handler, its path has to leave the list, or two routes compete for one
 * request.
 */
namespace LocalBackend.Routes;

/// <summary>
/// Catalogued endpoints that nothing calls and that have no reply of their own: each answers HTTP 200 with
/// <see cref="Reply"/> for GET and POST, so that a caller can tell them from an unknown path.
/// </summary>
public static class NotImplementedRoutes
{
    /// <summary>
    /// The failure shows only in the body's "code"; the HTTP status stays 200, since Results.Text
    /// is given no other. A raw string literal keeps the JSON quotes unescaped.
    /// </summary>
    public const string Reply = """{"code":"-404","msg":"not implemented"}""";

    /// <summary>The paths under /tamsk, grouped by their first segment.</summary>
    public static readonly IReadOnlyList<string> Paths =
    [
        "/user/editpwd", "/user/batchregist", "/user/seteffortcertificate",
        "/login/logoutfornew",
        "/msg/getVersionInfo", "/msg/getSysTime",
        "/blacklistinfo/update",
        "/suspectedcheatinglist/upload",
        "/gameinfo/composite", "/gameinfo/getGameLevelByUserID", "/gameinfo/findUserInfoByUserName", "/gameinfo/modifyAIElemt", "/gameinfo/modifyAIGold",
        "/gameinfobymaster/getTowerList", "/gameinfobymaster/getBattleInfoList", "/gameinfobymaster/updateBattleInfoList",
        "/combat/getNewBattleInfoList", "/combat/insertData", "/combat/getBattleInfoListByAttackerID",
        "/tower/getByUserid", "/tower/saveOrUpdate", "/tower/batchInsert",
        "/answer/getquestion", "/answer/insertAnswer", "/answer/getRewardCount",
        "/rocketinfo/findRocketinfoByID", "/rocketinfo/update",
        "/rocketnew/getrocket", "/rocketnew/saveorupdaterocket",
        "/album/getbyuserid", "/album/update", "/album/batchinsert",
        "/boShiLand/getUserMapInfo", "/boShiLand/updateAll", "/boShiLand/getMapData", "/boShiLand/getMapDataByVersion",
        "/quicksdk/getbyorderno", "/quicksdk/updatestate", "/quicksdk/getbychannel",
        "/starFRB/getone", "/starFRB/find", "/starFRB/verification/main", "/starFRB/verification/help", "/starFRB/list/main", "/starFRB/list/help", "/starFRB/needhelp", "/starFRB/seeStarBack", "/starFRB/updataVerificationResult", "/starFRB/getFindCount", "/starFRB/needhelpCount",
        "/star/getone", "/star/find", "/star/verification/main", "/star/verification/help", "/star/list/main", "/star/list/help", "/star/needhelp",
        "/MessageQueue/getMsgInfo", "/MessageQueue/getMessageStatus", "/MessageQueue/updateMessageStatus", "/MessageQueue/sentSingleMsgInfo", "/MessageQueue/sentPublicChatMsg", "/MessageQueue/uploadHelpInfo", "/MessageQueue/getHelpInfo", "/MessageQueue/addHelpInfoCount",
        "/FriendList/getFriendList", "/FriendList/insertFriend",
        "/BadFriendList/getBadFriendList", "/BadFriendList/insertBadFriend", "/BadFriendList/deleteBadFriend",
        "/IconList/getIconInfo", "/IconList/changeIconInfo",
        "/combatData/uploadData",
    ];

    /// <summary>
    /// Paths are relative to the group passed in, so its prefix comes first.
    /// </summary>
    public static void Map(RouteGroupBuilder tamsk)
    {
        // Entries must be unique, also against routes mapped elsewhere: routing ignores letter
        // case, and two equal matches for a method make the request fail as ambiguous.
        // "/MessageQueue/accuse", for instance, has its own POST handler and is therefore absent
        // here.
        foreach (var path in Paths)
        {
            tamsk.MapMethods(path, ["GET", "POST"], () => Results.Text(Reply, JsonText.ContentType));
        }
    }
}
