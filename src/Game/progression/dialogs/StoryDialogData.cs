/*
 * Keeps a level's two line lists and renders conversations as text. ConvertToString numbers the
 * conversations it is given and lists both parts through AppendLines, and ToString sends a single
 * conversation the same way.
 */
using System.Text;

/// <summary>A level's conversation: the lines played normally (after a victory) and the others (after a defeat).</summary>
[Serializable]
public class StoryDialogData
{
    public int currentIndex;
    public List<DialogContent> normalDialog = [];
    public List<DialogContent> backupDialog = [];

    public int CurrentIndex => currentIndex;

    public List<DialogContent> NormalDialog => normalDialog;

    public List<DialogContent> BackupDialog => backupDialog;

    /// <summary>The conversations as a readable listing, for logs.</summary>
    public static string ConvertToString(params StoryDialogData?[] dialogs)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < dialogs.Length; i++)
        {
            sb.Append("**************** \n");
            sb.Append($"对话{i}: \n");
            // A null entry still gets its heading and number, so the numbers in the listing match
            // the argument positions.
            if (dialogs[i] is not { } dialog)
            {
                sb.Append("空对话 \n");
                continue;
            }

            sb.Append("------------------ \n");
            sb.Append("普通对话: \n");
            AppendLines(sb, dialog.normalDialog);
            sb.Append("------------------ \n");
            sb.Append("特殊对话: \n");
            AppendLines(sb, dialog.backupDialog);
        }

        return sb.ToString();
    }

    /// <summary>
    /// A null list and an empty one both print one placeholder line, so a heading is never left
    /// without content.
    /// </summary>
    private static void AppendLines(StringBuilder sb, List<DialogContent>? lines)
    {
        if (lines is null || lines.Count == 0)
        {
            sb.Append("无内容\n");
            return;
        }

        foreach (var line in lines)
        {
            sb.Append($"{line}\n");
        }
    }

    /// <summary>
    /// The single argument becomes an array of one, so the listing is numbered 0.
    /// </summary>
    public override string ToString() => ConvertToString(this);
}
