using Verdaunt.Runtime;

public partial class SystemMessage
{
    /// <summary>Opens the update-notes window with a version-update mail.</summary>
    public static void ShowAdsMessage(SysmailNetData mail)
    {
        _ = Instance;
        (VersionUpdate.Instance ?? Instance.messageList.OfType<VersionUpdate>().First()).ShowUpdateWindows(mail);
    }

    /// <summary>Asks the push server for the player's message and shows it in its window (nothing calls it).</summary>
    public static void ShowAdsMessage()
    {
        _ = Instance;
        (MessageAds.Instance ?? Instance.messageList.OfType<MessageAds>().First()).GetAdsInfomation();
    }

    /// <summary>Opens the update-notes window for a notice (nothing calls it).</summary>
    public static void ShowUpdateMessage()
    {
        _ = Instance;
        (VersionUpdate.Instance ?? Instance.messageList.OfType<VersionUpdate>().First()).ShowUpdateWindows();
    }
}
