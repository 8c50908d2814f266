using Engine.Scene;
using System.Globalization;
using Engine.UI;
using Verdaunt;

/// <summary>One line of the report page: a check box and the line as "sender: text".</summary>
public sealed class ReportSelectorPrefab : PrefabRoot
{
    public Toggle? Selector;
    public Label? chatText;

    /// <summary>The line as it is reported: the sender's name in colour, then its text.</summary>
    [NotCopied] public string fullText = "";

    public void InitPrefab(Chatlogs line)
    {
        ArgumentNullException.ThrowIfNull(line);
        fullText = string.Format(CultureInfo.InvariantCulture, "<color=blue>{0}</color>:  {1}", line.SenderName, line.Content);
        if (Selector is not null)
        {
            Selector.SetIsOnWithoutNotify(false);
        }

        if (chatText is not null)
        {
            chatText.Text = FriendSearchResultPrefab.EscapeTags(line.SenderName) + ":  " + FriendSearchResultPrefab.EscapeTags(line.Content);
        }
    }

    public override void OnCollected()
    {
    }
}
