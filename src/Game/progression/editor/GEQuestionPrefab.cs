/*
 * Edits a single dialogue line in place. InitPrefab copies a DialogContent into the widgets, and
 * GetDialogContent writes the widgets back into that same object and returns it. Head changes are
 * held in currentHead until then. When there is no line, a mask covers the row until
 * OnAddConversation lifts it, and OnCollected lets go of the line when the row is collected.
 */
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>The question editor's wrong-answer line: a non-player line on the left with its name, head, text and stay time.</summary>
public class GEQuestionPrefab : PrefabRoot
{
    public InputField? conversationText;
    public InputField? nameText;
    public InputField? stayTimeText;
    public Button? headSelect;
    public Image? headIcon;
    public SceneObject? emptyMask;
    public Button? addConversation;
    public Button? deleteButton;
    public DialogContent? CurrentDialogData;
    public string currentHead = "";

    protected override void OnCreate()
    {
        headSelect.AddListener(OnSelectHead);
        addConversation.AddListener(OnAddConversation);
        deleteButton.AddListener(() => Collect());
    }

    public void InitPrefab(DialogContent? line)
    {
        // The mask is decided before null is replaced below. A masked row therefore still holds a
        // blank DialogContent, and GetDialogContent returns that rather than null.
        emptyMask.SetActiveSafe(line is null);
        headSelect.SetActiveSafe(line is not null);
        line ??= new DialogContent();
        line.conversation ??= new StringLan();
        line.name ??= new StringLan();
        CurrentDialogData = line;
        conversationText?.SetTextWithoutNotify(line.conversation.Ch ?? "");
        nameText?.SetTextWithoutNotify(line.name.Ch ?? "");
        // The invariant culture keeps the number's format the same whatever the language of the
        // machine.
        stayTimeText?.SetTextWithoutNotify(line.delayTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (headIcon is not null)
        {
            headIcon.Sprite = string.IsNullOrEmpty(line.headKey) ? null : Engine.Resources.Resources.Load<Sprite>(line.headKey);
        }
        // A line without a head key shows no icon, yet currentHead becomes the default head, so
        // GetDialogContent writes that default into the line even if nobody opened the selector.
        currentHead = string.IsNullOrEmpty(line.headKey) ? GEConversationPrefab.DefaultHead : line.headKey;
    }

    public DialogContent? GetDialogContent()
    {
        if (CurrentDialogData is not { } line)
        {
            return null;
        }
        line.delayTime = GEConversationPrefab.StayTime(stayTimeText, line.delayTime);
        // The row has no widgets for flag and direction, so both are forced here and whatever the
        // line held before is overwritten.
        line.flag = DialogContentFlag.Text;
        line.dir = DialogDirection.Left;
        line.headKey = currentHead;
        // Both texts are replaced by new StringLan objects built from the field alone, so nothing
        // else the old ones held is carried over.
        line.conversation = new StringLan(conversationText?.Text ?? "", "");
        line.name = new StringLan(nameText?.Text ?? "", "");
        return line;
    }

    /// <summary>Makes the row a line; the question editor reads only this one row, so no further row follows.</summary>
    public void OnAddConversation()
    {
        emptyMask.SetActiveSafe(false);
        headSelect.SetActiveSafe(true);
        // The blank line replaces the one from InitPrefab. Name, stay time and currentHead are not
        // reset here, so GetDialogContent writes their present values into the new line.
        CurrentDialogData = new DialogContent();
        conversationText?.SetTextWithoutNotify("");
        if (headIcon is not null)
        {
            headIcon.Sprite = null;
        }
    }

    public void OnSelectHead() =>
        GEImageSelector.Instance?.OpenSelector(SelectorType.Dialog, (key, sprite) =>
        {
            currentHead = key;
            if (headIcon is not null)
            {
                headIcon.Sprite = sprite;
            }
        }, true);

    public override void OnCollected() => CurrentDialogData = null;
}
