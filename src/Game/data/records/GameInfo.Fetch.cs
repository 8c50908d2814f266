using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class GameInfo
{
    /// <summary>
    /// Fetches a player's record. On a successful envelope the callback gets the mapped record,
    /// marked as the own record when the id is the logged-in account's; any other reply is logged
    /// by the envelope check and calls nothing back, but <paramref name="fail"/> when given, which
    /// also hears of a transport failure.
    /// </summary>
    public static void GetPlayerGamenfo(string userId, Action<GameInfo> callback, Action<NetWebRequest>? fail = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetRequest.Get(URL.GameInfoUpdate, QueryText.Of(("id", userId)), request =>
        {
            if (Envelope(request) is not { } code)
            {
                fail?.Invoke(request);
                return;
            }

            Printf.Log(code.Msg);
            GameInfo? record;
            try
            {
                record = code.JsonMsg.ToObject<GameInfo>();
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
            {
                Printf.LogErrorFormat(NetCode.FormatErrorText, code.Msg, request.url, e.Message);
                fail?.Invoke(request);
                return;
            }

            if (record is null)
            {
                Printf.LogErrorFormat(NetCode.FormatErrorText, code.Msg, request.url, "null");
                fail?.Invoke(request);
                return;
            }

            record.isMaster = string.Equals(userId, UserInfo.Instance?.id, StringComparison.Ordinal);
            callback(record);
        }, true, fail);
    }

    /// <summary>
    /// Fetches a player's defence layout: the callback gets the layout, or null for an unsuccessful
    /// envelope, a malformed reply or an empty one. A transport failure goes to <paramref name="fail"/>.
    /// </summary>
    public static void GetPlayerTGroup(string userId, Action<TowersGroup?> callback, Action<NetWebRequest>? fail = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        NetRequest.Get(URL.GetTowerlistByID_New, QueryText.Of(("id", userId)), request =>
        {
            if (Envelope(request) is not { } code)
            {
                callback(null);
                return;
            }

            Printf.Log(request.text);
            callback(Layout(code));
        }, true, fail);
    }

    private static NetCode? Envelope(NetWebRequest request)
    {
        NetCode code;
        try
        {
            code = new NetCode(request);
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
            return null;
        }

        return code.NetErrorCheck(true) ? code : null;
    }

    // The layout comes as an object, or as a string that holds one; null is no layout.
    private static TowersGroup? Layout(NetCode code)
    {
        try
        {
            var msg = code.JsonMsg;
            if (!msg.IsObject)
            {
                if (msg.ValueType != JsonType.StringValue)
                {
                    return null;
                }

                msg = EasyJson.ToEasyJson(msg.ToString());
                if (!msg.IsObject)
                {
                    return null;
                }
            }

            return msg.ToObject<TowersGroup>();
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException)
        {
            Printf.LogErrorFormat(NetCode.FormatErrorText, code.Msg, "getUserTGroup", e.Message);
            return null;
        }
    }
}
