using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;

namespace QuorvaneProject.OldData;

#pragma warning disable CS0618 // The older list's own operations.
public sealed partial class BattleInfo
{
    public const string ListFailedText = "获取战斗信息失败！将会初始化战斗列表";
    public const string UploadFailedText = "后端返回代码非0,errorcode:{0},msg:{1}";

    /// <summary>The reply code of a player without a list yet.</summary>
    public const string NoListCode = "-2";

    /// <summary>Entries older than this many days before the network clock are dropped.</summary>
    public const int KeepDays = 7;

    /// <summary>
    /// The player's list, newest first, without entries older than <see cref="KeepDays"/> days: empty for
    /// "-2" and for any other failure reply (logged). A transport failure does not call back.
    /// </summary>
    public static void GetBattleInfoList(string playerId, Action<List<BattleInfo>>? callback) =>
        Fetch(playerId, (list, _) => callback.SafeInvoke(list));

    /// <summary>Uploads the player's whole list; nothing for a missing or empty list. A code other than "0" is logged; then the callback.</summary>
    public static void UpdataBattleInfo(string playerId, List<BattleInfo>? list, Action? callback)
    {
        if (list is null || list.Count == 0)
        {
            return;
        }

        var body = new EasyJson();
        body.Add("id", new EasyJson(playerId));
        body.Add("battleinfolist", new EasyJson(list));
        NetRequest.Post(URL.BattleInfoUpload, body.JsonString, reply =>
        {
            NetCode? code = null;
            try
            {
                code = new NetCode(reply);
            }
            catch (FormatException)
            {
            }

            if (code is null || code.ErrorCode != NetCode.SuccessCode)
            {
                Printf.LogError(string.Format(CultureInfo.InvariantCulture, UploadFailedText, code?.ErrorCode ?? "", code?.Msg ?? reply.text));
            }

            callback.SafeInvoke();
        });
    }

    /// <summary>
    /// Adds this record to the player's list on the backend. The list is uploaded only after it was read, or the
    /// backend said there is none yet ("-2"), so that a failed read never replaces the stored list.
    /// </summary>
    public void AddToUser(string playerId) =>
        Fetch(playerId, (list, read) =>
        {
            if (!read)
            {
                return;
            }

            list.Add(this);
            UpdataBattleInfo(playerId, list, null);
        });

    private static void Fetch(string playerId, Action<List<BattleInfo>, bool> done) =>
        NetRequest.Get(URL.GetBattleInfoList, QueryText.Of(("id", playerId)), reply =>
        {
            NetCode code;
            try
            {
                // The whole reply: a success without "msg" is an empty list.
                code = new NetCode(reply, true);
            }
            catch (FormatException)
            {
                Printf.Log(ListFailedText);
                done([], false);
                return;
            }

            if (code.ErrorCode == NoListCode)
            {
                done([], true);
                return;
            }

            var msg = code.JsonMsg.JsonObject is { } members && members.TryGetValue("msg", out var found) ? found : null;
            if (!code.NetErrorCheck(true) || Read(msg) is not { } list)
            {
                Printf.Log(ListFailedText);
                done([], false);
                return;
            }

            var oldest = NetworkManager.NetTime.AddDays(-KeepDays).Ticks;
            list.RemoveAll(b => (long)b.Time < oldest);
            done([.. list.OrderByDescending(b => (long)b.Time)], true);
        }, true);

    // The "msg" list, as an array or as a JSON text holding one; null when it is neither.
    private static List<BattleInfo>? Read(EasyJson? msg)
    {
        if (msg is null)
        {
            return [];
        }

        try
        {
            var node = msg.ValueType == JsonType.StringValue ? EasyJson.ToEasyJson(msg.ToString()) : msg;
            if (node.ValueType is JsonType.NullValue or JsonType.None)
            {
                return [];
            }

            return node.IsArray ? node.ToObject<List<BattleInfo>>()?.Where(b => b is not null).ToList() ?? [] : null;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or InvalidDataException)
        {
            Printf.Log(e.Message);
            return null;
        }
    }
}
