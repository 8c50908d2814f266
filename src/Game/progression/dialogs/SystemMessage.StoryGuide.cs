public partial class SystemMessage
{
    /// <summary>Plays the lines in the guide dialog without a skip button and calls back when they end; at once for no lines.</summary>
    public static void ShowStoryGuideDialog(List<DialogContent>? lines, Action? callback)
    {
        _ = Instance;
        if (lines is null || lines.Count == 0)
        {
            callback?.Invoke();
            return;
        }

        GuideDialog.OpenGuideInfoDialog(lines, false, _ => callback?.Invoke());
    }
}
