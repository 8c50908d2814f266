/*
 * Edits a question in a window and hands the result over as a new QuestionModel. Open fills the
 * widgets from a question, or from a blank one, and rebuilds the answer rows from the pool. While
 * it is open, the rows add and remove themselves, so OnSubmit reads the answers from the children
 * of content instead of a stored list. OnSubmit passes the new model to the callback given to
 * Open, while OnQuit closes without calling it.
 */
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The designers' question editor: the asker's head, the question, the answer rows (the right one switched on, an
/// empty row last) and the wrong-answer line. Submit gives a new question with the answers in row order.
/// </summary>
public class QuestionDialogEditor : Component
{
    private sealed class Slot
    {
        public QuestionDialogEditor? instance;
    }

    public Button? submit;
    public Button? quit;
    public ItemButton? headIcon;
    public InputField? questionText;
    public ToggleGroup? content;
    public QuesDialogSelectionPrefab? answerPrefab;
    public GEQuestionPrefab? conversationPrefab;
    public Action<QuestionModel>? callback;
    public string headIconId = "";

    public static QuestionDialogEditor? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        Instance = this;
        headIcon?.button.AddListener(OnHeadIconSelected);
        submit.AddListener(OnSubmit);
        quit.AddListener(OnQuit);
        this.SetActiveSafe(false);
    }

    public void Open(QuestionModel? question, Action<QuestionModel>? done)
    {
        question ??= new QuestionModel();
        callback = done;
        headIconId = string.IsNullOrEmpty(question.headIcon) ? QuestionModel.DefaultHead : question.headIcon;
        if (headIcon?.icon is { } picture)
        {
            picture.Sprite = Engine.Resources.Resources.Load<Sprite>(headIconId);
        }
        questionText?.SetTextWithoutNotify(question.questionInfo ?? "");
        // Clears the rows of the previous question first; without this, the new rows would be
        // added after the old ones.
        content?.SceneObject.CollectPrefab();
        if (content is not null && answerPrefab is not null)
        {
            // Lets the group stand with no toggle on while the rows are being built, since the
            // right one is switched on only after all answers exist. It is set back to false once
            // the empty row is in place.
            content.AllowSwitchOff = true;
            var rows = new List<QuesDialogSelectionPrefab>();
            foreach (var answer in (question.selections ?? []).Where(a => !string.IsNullOrEmpty(a)))
            {
                var row = NewRow();
                row.InitPrefab(content, answer);
                rows.Add(row);
            }
            // The index counts the rows just built, from 0. One outside that range, or a question
            // without answers, switches no row on.
            if (rows.Count > 0 && question.trueAnswerIndex >= 0 && question.trueAnswerIndex < rows.Count)
            {
                rows[question.trueAnswerIndex].SetTrue();
            }
            // Added after the answers so that it comes last, which OnSubmit relies on.
            NewRow().InitAsEmpty(content);
            content.AllowSwitchOff = false;
        }
        conversationPrefab?.InitPrefab(question.errorDialog);
        this.SetActiveSafe(true);
    }

    private QuesDialogSelectionPrefab NewRow()
    {
        // Needs both answerPrefab and content; Open checks them before calling.
        var row = (QuesDialogSelectionPrefab)Pool.GetPrefabNode(answerPrefab!);
        row.Transform.SetParent(content!.Transform, false);
        row.SceneObject.SetActive(true);
        return row;
    }

    public void OnHeadIconSelected() =>
        GEImageSelector.Instance?.OpenSelector(SelectorType.Dialog, (key, sprite) =>
        {
            headIconId = key;
            if (headIcon?.icon is { } picture)
            {
                picture.Sprite = sprite;
            }
        }, false);

    /// <summary>A new question: one answer place per row but the empty one, the right answer the last row switched on (0 when none).</summary>
    public void OnSubmit()
    {
        var wrong = conversationPrefab?.GetDialogContent() ?? new DialogContent();
        // Child order is answer order, so moving a row in the hierarchy changes the index it is
        // saved under.
        var rows = content is null
            ? []
            : content.Transform.Children.Select(c => c.SceneObject.GetComponent<QuesDialogSelectionPrefab>()).OfType<QuesDialogSelectionPrefab>().ToList();
        // One place fewer than there are rows, for the empty row; Max keeps the length at 0 when
        // there are no rows. Rows A, B and the empty one give two places, and with B switched on,
        // right becomes 1.
        var answers = new string[Math.Max(0, rows.Count - 1)];
        var right = 0;
        for (var i = 0; i < rows.Count; i++)
        {
            // The bound on i keeps the last row from writing past the end of the array even if it
            // is not marked empty.
            if (rows[i].isEmpty || i >= answers.Length)
            {
                continue;
            }
            answers[i] = rows[i].answerText?.Text ?? "";
            if (rows[i].isTrue)
            {
                right = i;
            }
        }
        // The callback runs while the window is still shown; it is hidden afterwards.
        callback?.Invoke(new QuestionModel(questionText?.Text ?? "", answers, right, headIconId, wrong));
        this.SetActiveSafe(false);
    }

    /// <summary>
    /// Hiding happens only inside the action handed to the message window, so the press alone
    /// leaves the editor open and its contents intact.
    /// </summary>
    public void OnQuit() => SystemMessage.TWindows(ConversationEditPanel.QuitQuestion, () => this.SetActiveSafe(false), null);
}
