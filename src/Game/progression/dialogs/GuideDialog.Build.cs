/*
 * Builds the conversation window's object tree in code and hands its controls to a new GuideDialog
 * component, whose other methods type the lines and drive these fields. Build lays out the click
 * layer, both boxes, both heads and the skip button, then adds the animator. Box and Head take a
 * side of -1 for left or 1 for right and mirror their positions from it. The state name "Off" must
 * stay as it is, because FinishedUIAnimation and Finished play it by that name.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

public partial class GuideDialog
{
    /// <summary>The open and close animations: a short scale and fade of the whole window.</summary>
    public static AnimatorController Animations() => new AnimatorController(nameof(GuideDialog))
        .State("On", new AnimationClip("On", 0.2f)
            .Track("", TrackProperty.Scale, new Keyframe(0f, new Vector3(0.92f)), new Keyframe(0.2f, Vector3.One))
            .Track("", TrackProperty.Alpha, new Keyframe(0f, Vector3.Zero), new Keyframe(0.2f, Vector3.One)))
        .State("Off", new AnimationClip("Off", 0.3f)
            .Track("", TrackProperty.Scale, new Keyframe(0f, Vector3.One), new Keyframe(0.3f, new Vector3(0.92f)))
            .Track("", TrackProperty.Alpha, new Keyframe(0f, Vector3.One), new Keyframe(0.3f, Vector3.Zero)));

    // Two boxes along the bottom of the 1920 × 1080 layer: the left speaker's head at the box's left end,
    // the right speaker's at its right end; a click anywhere continues, the skip button sits top right.
    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(GuideDialog));
        window.AddComponent(new CanvasGroup());
        // The box and head images turn RaycastTarget off, so they do not take clicks meant for
        // this full-window button.
        var any = window.NewElement("AnyKey", Vector2.Zero).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.25f) });
        any.RectTransform().StretchToParent();
        var anyKey = any.AddComponent<Button>();

        var (left, leftTitle, leftText, leftMark) = Box(window, "LeftDialog", VisualStyle.Panel, -1);
        // This box also serves lines whose side is Mid, since UpdateGuideText tests only for Left.
        var (right, rightTitle, rightText, rightMark) = Box(window, "RightDialog", VisualStyle.PanelRaised, 1);
        var leftIcon = Head(window, "LeftIcon", -1);
        var rightIcon = Head(window, "RightIcon", 1);
        var skip = MessageLook.Button(window, "Skip", "跳过", new Vector2(830, 390), VisualStyle.PanelRaised, 180f);
        var defaultHead = Engine.Resources.Resources.Load<Sprite>(QuestionModel.DefaultHead);

        // Hidden before the animator and dialog are added, so neither starts out on a visible
        // window.
        window.SetActive(false);
        var animator = window.AddComponent(new Animator { Controller = Animations(), UseUnscaledTime = true });
        return window.AddComponent(new GuideDialog
        {
            anyKey = anyKey,
            leftDialog = left,
            rightDialog = right,
            leftGuideTitle = leftTitle,
            leftGuideContent = leftText,
            rightGuideTtitle = rightTitle,
            rightGuideContent = rightText,
            leftIcon = leftIcon,
            rightIcon = rightIcon,
            leftClickContinue = leftMark,
            rightClickContinue = rightMark,
            uiAnimator = animator,
            defaltIcon = defaultHead,
            skipButton = skip,
        });
    }

    private static (SceneObject Box, Label Title, Label Text, SceneObject Mark) Box(SceneObject window, string name, Color fill, int side)
    {
        // The box shifts 100 away from its head: for side -1 it spans x -700 to 900, while the
        // head ends at -720, which leaves a gap of 20.
        var box = window.NewElement(name, new Vector2(1600, 250), new Vector2(side * -100, -385)).With(new Image { Color = fill, RaycastTarget = false });
        // 122 plus half the rim's height of 6 gives 125, the top edge of the 250-high box.
        box.NewElement("Rim", new Vector2(1600, 6), new Vector2(0, 122)).With(new Image { Color = side < 0 ? VisualStyle.Accent : VisualStyle.Highlight, RaycastTarget = false });
        var title = MessageLook.Text(box, "Title", "", new Vector2(1500, 50), new Vector2(0, 85), 32f, side < 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight);
        title.Color = side < 0 ? VisualStyle.Accent : VisualStyle.Highlight;
        var text = MessageLook.Text(box, "Content", "", new Vector2(1500, 150), new Vector2(0, -30), 34f, TextAnchor.UpperLeft);
        // Lines may carry colour tags, which Typed keeps balanced while the text is cut short.
        text.RichText = true;
        // Sits at the end away from the head and starts hidden; EndTyping shows it only for a line
        // without a delay.
        var mark = box.NewElement("ClickContinue", new Vector2(48, 48), new Vector2(side < 0 ? 750 : -750, -95));
        mark.AddComponent(new Label { Text = "▼", FontSize = 34f, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Highlight, RaycastTarget = false });
        mark.SetActive(false);
        return (box, title, text, mark);
    }

    /// <summary>
    /// The outer edge lies at 830 + 110 = 940, 20 inside the layer's half width of 960.
    /// </summary>
    private static Image Head(SceneObject window, string name, int side) =>
        window.NewElement(name, new Vector2(220, 220), new Vector2(side * 830, -385)).With(new Image { Color = Color.White, RaycastTarget = false })
            .GetComponent<Image>()!;
}
