using Verdaunt;
using Verdaunt.Serializable;

public sealed partial class Combatlog
{
    // Chinese texts travel as they are, not as \u escapes.
    private static readonly System.Text.Json.JsonSerializerOptions Plain = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The results page hands over the log of a battle against another player here; nothing is kept or sent.</summary>
    public void Insert()
    {
    }

    /// <summary>Sends the whole log to the backend.</summary>
    public void Upload() => NetRequest.Post(URL.InsertSingleBattleInfo, WriteToJson(true)!.JsonString, Checked, true);

    /// <summary>Reports the marks of the logs to the backend: seen, and whether revenge and deduction are done.</summary>
    public static void UploadCombatlogs(IReadOnlyList<Combatlog> logs)
    {
        ArgumentNullException.ThrowIfNull(logs);
        var body = new System.Text.Json.Nodes.JsonArray();
        foreach (var log in logs)
        {
            body.Add(new System.Text.Json.Nodes.JsonObject
            {
                ["combatlogid"] = log.combatlogid ?? "",
                ["revengeend"] = log.revengeend,
                ["deductedend"] = log.deductedend,
                ["newmsg"] = false,
                ["operatedata"] = log.operatedata is { Count: > 0 } uses ? System.Text.Json.JsonSerializer.Serialize(uses, Plain) : "[]",
            });
        }

        NetRequest.Post(URL.UpdateBattleInfoList, body.ToJsonString(Plain), Checked, true);
    }

    /// <summary>Marks the log seen, once.</summary>
    public void SetUsed()
    {
        if (!newmsg)
        {
            return;
        }

        newmsg = false;
        UploadCombatlogs([this]);
    }

    /// <summary>Marks revenge taken.</summary>
    public void FinishedRevenge()
    {
        revengeend = true;
        UploadCombatlogs([this]);
    }

    private static void Checked(NetWebRequest request)
    {
        try
        {
            new NetCode(request).NetErrorCheck(true);
        }
        catch (FormatException e)
        {
            Printf.LogError(e.Message);
        }
    }
}
