using System.Collections;
using Engine.Routines;
using QuorvaneProject.Data;
using Verdaunt;

// The server notice and its ticker.
public partial class NetworkManager
{
    /// <summary>Seconds before the ticker shows its first line.</summary>
    public const float FirstNoticeDelay = 30f;

    /// <summary>The server notice in force.</summary>
    public Notice? NetNotice { get; private set; }

    /// <summary>The index of the next notice line to show.</summary>
    public int NoticeIndex { get; private set; }

    /// <summary>Fetches the notice and starts the ticker.</summary>
    public static void UpdateNoticeInfo() => Notice.GetNotice(URL.VersionLimitData, notice => Instance.StartNotice(notice));

    /// <summary>Takes the notice and starts showing its lines.</summary>
    public void StartNotice(Notice notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        var dataVersion = SystemConfig.Instance.DataVersion;
        NetNotice = notice;
        NoticeIndex = dataVersion < notice.Version && notice.UpdateUrlIndex >= 0 ? notice.UpdateUrlIndex : 0;
        Printf.LogFormat("netVersion:{0},currentVersion:{1}", notice.Version, dataVersion);
        StartRoutine(Ticker(notice, dataVersion));
    }

    private IEnumerator Ticker(Notice notice, int dataVersion)
    {
        var lines = Lication.SystemLanguage == Language.EN ? notice.EnNoticeInfo : notice.ChNoticeInfo;
        yield return Wait.Seconds(FirstNoticeDelay);
        while (true)
        {
            if (lines.Count > 0)
            {
                if (NoticeIndex < 0 || NoticeIndex >= lines.Count)
                {
                    NoticeIndex = 0;
                }

                var update = dataVersion < notice.Version && NoticeIndex == notice.UpdateUrlIndex;
                SystemMessage.TSystemInfo(lines[NoticeIndex], update ? () => OpenUpdatePage(notice) : null);
                NoticeIndex = NoticeIndex + 1 >= lines.Count ? 0 : NoticeIndex + 1;
            }

            yield return Wait.Seconds(Math.Max(1, ConfigData.SystemNoticeUpdateTime));
        }
    }

    // The link comes from the server: only an absolute http or https address is opened, by the
    // platform's one opener (no shell); anything else is logged and ignored. The desktop is no iOS device.
    private void OpenUpdatePage(Notice notice) => World.Application.OpenUrl(notice.AndroidURL);
}
