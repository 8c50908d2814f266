
public partial class SystemMessage
{
    /// <summary>Plays the lines in the guide dialog, ending a conversation still on show first; calls back when they end, at once for no lines.</summary>
    public static void ShowStoryGuideDialog(List<DialogContent>? lines, bool showSkip, Action? callback)
    {
        if (lines is null || lines.Count == 0)
        {
            callback?.Invoke();
            return;
        }

        _ = Instance;
        GuideDialog.CheckDialog();
        GuideDialog.OpenGuideInfoDialog(lines, showSkip, _ => callback?.Invoke());
    }

    /// <summary>The one-time button guide of a feature: shown once per flag to a player of its level, then marked in the guide mask.</summary>
    public static void UpdateGuideNode(ButtonEventFlag flag)
    {
        if (GameInfo.Instance is not { } player)
        {
            return;
        }
        List<ButtonEventInfo> guides;
        try
        {
            guides = SerializedData.ButtonGuideData;
        }
        catch (InvalidOperationException)
        {
            return;
        }

        var guide = guides.Find(g => g.ID == flag);
        if (guide is null || player.GameLevel < guide.LevelLimit)
        {
            return;
        }
        var mask = player.GuideNode;
        if ((mask & (int)flag) != 0)
        {
            return;
        }
        _ = Instance;
        // The bit is written as the guide opens and again when it ends: a tutorial entry that takes the dialog over
        // (a masked button's own click both moves the tutorial on and shows its guide) never reports this end.
        GuideDialog.OpenGuideDialogByID(((int)flag).ToString(System.Globalization.CultureInfo.InvariantCulture), false, _ => player.SetGuideNode(player.GuideNode | (int)flag));
        player.SetGuideNode(mask | (int)flag);
    }
}
