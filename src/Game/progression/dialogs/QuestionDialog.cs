/*
 * Runs a quiz question as a loop between this window and GuideDialog. Open stores the model and
 * the callback in the world's window, and UpdateQuestion turns the options into pooled buttons. A
 * click reaches AddButtonListener, which hides the question and plays a line in the guide dialog.
 * When that line ends, a right answer invokes the stored callback, while a wrong one goes back
 * through Open with the same model and callback. Build creates the window inactive, and Init must
 * have run, or the window be in the message list, before Open can find it.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;
using Verdaunt;

/// <summary>
/// The message window that asks a quiz question until the player picks the right option: a wrong answer shows
/// its line in the guide dialog and asks again; the right one congratulates and then calls back.
/// </summary>
public class QuestionDialog : MessageBase
{
    public const string RightAnswerText = "恭喜你，回答正确！";
    public const string WrongAnswerText = "回答错误，请仔细思考后重新作答！";

    private sealed class Slot
    {
        public QuestionDialog? instance;
    }

    public Image? headIcon;
    public Label? question;
    public SceneObject? content;
    public string selectionPrefabKey = ControlTemplates.ItemButtonId;
    public Action? callback;
    public QuestionModel? model;

    public static QuestionDialog? Instance
    {
        // A window that is no longer alive counts as none, so callers fall back to a lookup
        // instead of using a dead object.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>
    /// Until Init has set Instance the window is looked up in the message list; First throws if
    /// that list holds no QuestionDialog.
    /// </summary>
    private static QuestionDialog Window => Instance ?? SystemMessage.Instance.messageList.OfType<QuestionDialog>().First();

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(false);
    }

    /// <summary>Asks the question; a missing model or one without options calls back at once.</summary>
    public static void Open(QuestionModel? model, Action? callback)
    {
        var window = Window;
        // The pattern fails for a null model, a null array and an empty one alike, since a
        // question without buttons could never be answered.
        if (model?.selections is not { Length: > 0 })
        {
            window.SetActiveSafe(false);
            callback?.Invoke();
            return;
        }

        window.model = model;
        window.callback = callback;
        window.SetActiveSafe(true);
        window.UpdateQuestion();
    }

    /// <summary>Fills the question, the asker's head and one option button per option, in order.</summary>
    public void UpdateQuestion()
    {
        if (model is null)
        {
            return;
        }
        question.SetText(model.questionInfo ?? "");
        if (headIcon is not null)
        {
            var key = string.IsNullOrEmpty(model.headIcon) ? QuestionModel.DefaultHead : model.headIcon;
            headIcon.Sprite = Engine.Resources.Resources.Load<Sprite>(key);
            // Without a sprite the image would show as a plain white square, so it is made fully
            // transparent instead.
            headIcon.Color = headIcon.Sprite is null ? Color.White.WithAlpha(0f) : Color.White;
        }

        if (content is null)
        {
            return;
        }
        // ToList takes a copy first, so returning a button to the pool may change the children
        // without breaking the loop.
        foreach (var old in content.GetAllChildrenTypes<ItemButton>().ToList())
        {
            Pool.GarbageCollect(old);
        }
        var template = ControlTemplates.ItemButtonTemplate(World);
        for (var i = 0; i < model.selections.Length; i++)
        {
            var option = (ItemButton)Pool.GetPrefabNode(template);
            option.InitPrefab();
            option.Transform.SetParent(content.Transform, keepWorldPosition: false);
            option.SceneObject.Name = $"Option{i}";
            option.Text = model.selections[i] ?? "";
            // Options 0, 1 and 2 are titled A, B and C; from index 25 on the title stays Z, while
            // the answer is still told apart by its index.
            option.Title = $"{(char)('A' + Math.Min(i, 25))}";
            // A for loop has one shared variable, so a listener capturing i itself would report
            // selections.Length for whichever button is clicked.
            var answer = i;
            option.Button?.AddListener(() => AddButtonListener(answer));
            option.SceneObject.SetActive(true);
        }
    }

    /// <summary>The player picked option <paramref name="index"/>.</summary>
    public void AddButtonListener(int index)
    {
        // Local copies keep this question and its callback for the guide's later reply, even if
        // another Open overwrites the fields meanwhile.
        var asked = model;
        var done = callback;
        if (asked is null)
        {
            return;
        }
        this.SetActiveSafe(false);
        // Both indexes count from zero: with trueAnswerIndex 2 the button titled C is right.
        if (index == asked.trueAnswerIndex)
        {
            var asker = asked.errorDialog;
            // Speaker and head are borrowed from the wrong-answer line; an empty head key becomes
            // the default head in GuideDialog. The status is ignored, so a skipped congratulation
            // also completes the question.
            GuideDialog.ShowSingleDialog(asker?.name ?? "", RightAnswerText, asker?.headKey ?? "", _ => done?.Invoke());
            return;
        }

        // Going through Open rebuilds the buttons and keeps the callback, so the number of
        // attempts has no limit.
        void AskAgain(GuideFinishStatus _) => Open(asked, done);
        if (asked.errorDialog is { } wrong)
        {
            GuideDialog.ShowSingleDialog(wrong, AskAgain);
        }
        else
        {
            GuideDialog.ShowSingleDialog("", WrongAnswerText, "", AskAgain);
        }
    }

    // A panel in the middle of the layer: the asker's head on the left, the question beside it, the options below.
    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(QuestionDialog));
        MessageLook.Veil(window);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(1100, 620));
        var head = panel.NewElement("Head", new Vector2(160, 160), new Vector2(-430, 180)).With(new Image { Color = Color.White, RaycastTarget = false });
        var text = MessageLook.Text(panel, "Question", "", new Vector2(780, 200), new Vector2(90, 180), 34f, TextAnchor.MiddleLeft);
        var options = panel.NewElement("Content", new Vector2(1000, 340), new Vector2(0, -110));
        // The group only places the option buttons side by side around the centre; with control
        // and expansion off they keep their own size.
        options.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 16,
            ChildAlignment = TextAnchor.MiddleCenter,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        window.SetActive(false);
        return window.AddComponent(new QuestionDialog { headIcon = head.GetComponent<Image>(), question = text, content = options });
    }
}
