/*
 * Serves as either an answer row or the empty row that ends the list, with isEmpty telling which.
 * InitPrefab and InitAsEmpty set up the two states, and OnAddSelection turns the empty row into an
 * answer and appends a fresh empty one from the pool. The toggles share a group, which the row
 * joins on set-up and leaves when collected.
 */
using Engine.UI;
using Verdaunt;

/// <summary>One answer row of the question editor: its text and whether it is the right one; the empty row last adds one.</summary>
public class QuesDialogSelectionPrefab : PrefabRoot
{
    public Button? addButton;
    public Button? remove;
    public Toggle? isTrueAnswer;
    public InputField? answerText;
    public bool isEmpty;
    public ToggleGroup? group;

    /// <summary>
    /// A row without a toggle counts as not right.
    /// </summary>
    public bool isTrue => isTrueAnswer?.IsOn == true;

    protected override void OnCreate()
    {
        addButton.AddListener(OnAddSelection);
        remove.AddListener(OnRemoveSelection);
    }

    public void InitPrefab(ToggleGroup? toggles, string answer)
    {
        Join(toggles);
        isEmpty = false;
        answerText?.SetTextWithoutNotify(answer);
        addButton.SetActiveSafe(false);
        remove.SetActiveSafe(true);
    }

    public void InitAsEmpty(ToggleGroup? toggles)
    {
        Join(toggles);
        // Cleared without notifying, so resetting the row does not run the toggle's listeners.
        isTrueAnswer?.SetIsOnWithoutNotify(false);
        isEmpty = true;
        answerText?.SetTextWithoutNotify("");
        addButton.SetActiveSafe(true);
        remove.SetActiveSafe(false);
    }

    private void Join(ToggleGroup? toggles)
    {
        group = toggles;
        if (isTrueAnswer is not null)
        {
            isTrueAnswer.Group = toggles;
        }
    }

    /// <summary>The empty row becomes an answer and a new empty row follows it.</summary>
    public void OnAddSelection()
    {
        // The row keeps its place and whatever text was typed into it; only its state and its
        // buttons change.
        isEmpty = false;
        addButton.SetActiveSafe(false);
        remove.SetActiveSafe(true);
        var template = DialogEditorTemplates.Template<QuesDialogSelectionPrefab>(World, DialogEditorTemplates.AnswerRowPath);
        var next = (QuesDialogSelectionPrefab)Pool.GetPrefabNode(template);
        next.Transform.SetParent(Transform.Parent, false);
        next.SceneObject.SetActive(true);
        next.InitAsEmpty(group);
        // The empty row has to stay last: QuestionDialogEditor sizes its answer array on the
        // assumption that the final row is the empty one.
        next.Transform.SetAsLastSibling();
    }

    public void SetTrue()
    {
        if (isTrueAnswer is not null)
        {
            // Set through IsOn rather than the silent setter, so this counts as a real switch.
            isTrueAnswer.IsOn = true;
        }
    }

    public void OnRemoveSelection() => Collect();

    public override void OnCollected()
    {
        // Leaves the group, so a collected row no longer takes part in the choice among the rows
        // still shown.
        if (isTrueAnswer is not null)
        {
            isTrueAnswer.Group = null;
        }
        group = null;
    }
}
