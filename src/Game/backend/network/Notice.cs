using Verdaunt;
using Verdaunt.Serializable;

/// <summary>A server notice: the scrolling lines in both languages, the update links and the data version announced.</summary>
public class Notice
{
    public List<string> ChNoticeInfo = [];
    public List<string> EnNoticeInfo = [];
    public string IOSURL = "";
    public string AndroidURL = "";

    /// <summary>The index of the update line (the first Chinese line with "["), or -1; computed after reading.</summary>
    public int UpdateUrlIndex;

    public int Version;

    /// <summary>
    /// Fetches the notice and prepares it for the data version in force; a failed request is
    /// logged by the runner and an unreadable reply here, and neither calls back.
    /// </summary>
    public static void GetNotice(string url, Action<Notice>? callback)
    {
        NetRequest.Get(url, reply =>
        {
            Printf.Log(reply.text);
            Notice? notice;
            try
            {
                notice = Read(reply.text);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or KeyNotFoundException or ArgumentException)
            {
                Printf.LogError("公告无法读取: " + e.Message);
                return;
            }

            notice.Prepare(SystemConfig.Instance.DataVersion);
            callback.SafeInvoke(notice);
        });
    }

    /// <summary>The notice of a reply {"notice":…}, whose member holds the record or its JSON text.</summary>
    /// <exception cref="FormatException">The reply holds no notice record.</exception>
    public static Notice Read(string reply)
    {
        var node = EasyJson.ToEasyJson(reply)["notice"];
        if (node.ValueType == JsonType.StringValue)
        {
            node = EasyJson.ToEasyJson(node.ToString());
        }

        if (!node.IsObject)
        {
            throw new FormatException("公告不是JSON对象: " + node.ValueType);
        }

        var notice = node.ToObject<Notice>() ?? throw new FormatException("公告为空");
        notice.ChNoticeInfo ??= [];
        notice.EnNoticeInfo ??= [];
        notice.IOSURL ??= "";
        notice.AndroidURL ??= "";
        return notice;
    }

    /// <summary>
    /// Finds the update line and, when the data version in force already has the update it
    /// announces, removes that line from each language that has it.
    /// </summary>
    public void Prepare(int dataVersion)
    {
        UpdateUrlIndex = ChNoticeInfo.FindIndex(static line => line.Contains('[', StringComparison.Ordinal));
        if (dataVersion < Version || UpdateUrlIndex < 0)
        {
            return;
        }

        foreach (var lines in new[] { ChNoticeInfo, EnNoticeInfo })
        {
            if (UpdateUrlIndex < lines.Count)
            {
                lines.RemoveAt(UpdateUrlIndex);
            }
        }
    }
}
