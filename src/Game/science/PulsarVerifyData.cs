using System.Globalization;
using Verdaunt;
using Verdaunt.Serializable;

/// <summary>
/// One verification candidate: its display name, the key that names its plot files, and its kind; with the
/// backend requests of the activity (next candidate, verdict upload, history, plot download).
/// </summary>
public sealed partial class PulsarVerifyData : JsonSerializableBase<PulsarVerifyData>
{
    [JsonSerializable] private string starid = "";
    [JsonSerializable] private string id = "";
    [JsonSerializable] private int type;

    public PulsarVerifyData()
    {
    }

    public PulsarVerifyData(string starid, string id, int type)
    {
        this.starid = starid ?? "";
        this.id = id ?? "";
        this.type = type;
    }

    public string StarID => starid;

    public string ID => id;

    public int Type => type;

    /// <summary>The kind as the enumeration (any value but SP's counts as a pulsar).</summary>
    public PulsarDataType Kind => type == (int)PulsarDataType.SP ? PulsarDataType.SP : PulsarDataType.PSR;

    /// <summary>
    /// The next candidate of <paramref name="kind"/> for the logged-in account: (true, it), or (false, nothing) when
    /// none is left. Another code is logged; it, a malformed reply and a transport failure call <paramref name="failed"/>.
    /// </summary>
    public static void GetPulsarVerifyData(PulsarDataType kind, Action<bool, PulsarVerifyData?> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var url = URL.DataGetOne + "?" + QueryText.Format("type={0}&id={1}", (int)kind, UserInfo.UID);
        NetRequest.Get(url, request =>
        {
            if (Read(request) is not { } code)
            {
                failed?.Invoke();
                return;
            }

            if (code.ErrorCode == "1")
            {
                callback(false, null);
            }
            else if (code.NetErrorCheck(true) && code.JsonMsg.ToObject<PulsarVerifyData>() is { } candidate)
            {
                callback(true, candidate);
            }
            else
            {
                failed?.Invoke();
            }
        }, true, _ => failed?.Invoke());
    }

    /// <summary>Uploads the account's verdict on this candidate; the callback gets whether the backend took it (false also for a transport failure).</summary>
    public void UploadResult(bool result, Action<bool>? callback)
    {
        var body = AccountBody.Of(("verifier", UserInfo.UID), ("type", type), ("starid", starid), ("result", result ? "True" : "False"));
        NetRequest.Post(URL.DataUploadResult, body, request => callback?.Invoke(Read(request)?.NetErrorCheck(true) == true), true,
            _ => callback?.Invoke(false));
    }

    /// <summary>The account's newest <paramref name="size"/> verdicts in the order received; a failure calls <paramref name="failed"/>.</summary>
    public static void GetHistoryList(Action<List<PulsarHistoryData>> callback, int size, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var url = URL.GetDataHistory + "?" + QueryText.Format("verifier={0}&size={1}", UserInfo.UID, size.ToString(CultureInfo.InvariantCulture));
        NetRequest.Get(url, request =>
        {
            if (Read(request) is { } code && code.NetErrorCheck(true) && code.JsonMsg.ToObject<List<PulsarHistoryData>>() is { } list)
            {
                callback(list);
            }
            else
            {
                failed?.Invoke();
            }
        }, true, _ => failed?.Invoke());
    }

    private static NetCode? Read(NetWebRequest request)
    {
        try
        {
            return new NetCode(request);
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
            return null;
        }
    }
}
