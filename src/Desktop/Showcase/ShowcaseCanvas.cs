/*
 * Builds the showcase's control panel in code and connects it to a ShowcaseDirector. Build creates
 * the canvas and panel, adds the texts, pictures and two buttons itself, then hands the panel to
 * one helper each for the toggles, slider, input field and list. Control flows one way, from
 * listeners on the controls to the director, whose TurnSpeed is read just once, to set the slider.
 * The input field changes only its greeting, and PieTimer animates one picture on its own each
 * tick.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Showcase;

/// <summary>
/// The UI half of the showcase: a panel of texts in Chinese and English, pictures, buttons, a toggle group,
/// a slider, an input field and a scrolling list, wired to the <see cref="ShowcaseDirector"/>.
/// </summary>
public static class ShowcaseCanvas
{
    public const string Title = "Quorvane计划 · 展示 Showcase";
    public const string Subtitle = "界面与三维世界 — UI over the 3-D world";

    private static readonly Color Ink = VisualStyle.Text;
    private static readonly Color Muted = VisualStyle.Text.WithAlpha(0.65f);

    /// <summary>Builds the canvas "ShowcaseCanvas" and wires its controls to <paramref name="director"/>.</summary>
    public static SceneObject Build(ShowcaseDirector director)
    {
        var canvas = UIExtensions.NewCanvas("ShowcaseCanvas", sortOrder: 10);
        // Anchor and pivot both sit at the left edge, half way up, so the panel stays 30 units in
        // from the left and vertically centred whatever the canvas's width.
        var panel = canvas.NewElement("Panel", new Vector2(640, 1010), new Vector2(30, 0), anchor: new Vector2(0, 0.5f), pivot: new Vector2(0, 0.5f))
            .With(new Image { Color = VisualStyle.Panel });

        Text(panel, "Title", Title, 34, new Vector2(0, 455), new Vector2(590, 56), Ink);
        Text(panel, "Subtitle", Subtitle, 24, new Vector2(0, 410), new Vector2(590, 36), Muted);

        var pictures = panel.NewElement("Pictures", new Vector2(590, 120), new Vector2(0, 320));
        // The pictures are generated while the canvas is built, so no image file has to be loaded
        // for them here.
        pictures.NewElement("Rings", new Vector2(120, 120), new Vector2(-235, 0)).With(new Image { Sprite = Sprite.FromTexture(ShowcasePictures.Rings(128), name: "rings") });
        pictures.NewElement("Stripes", new Vector2(120, 120), new Vector2(-100, 0)).With(new Image { Sprite = Sprite.FromTexture(ShowcasePictures.Stripes(64), name: "stripes") });
        var timer = pictures.NewElement("Timer", new Vector2(120, 120), new Vector2(35, 0))
            .With(new Image { Color = VisualStyle.Highlight, Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f });
        // The 70% is fixed text. It matches the starting fill and the middle of PieTimer's swing,
        // and does not follow the pie as it moves.
        Text(pictures, "Caption", "图像 Images\n填充 Fill 70%", 22, new Vector2(200, 0), new Vector2(170, 110), Muted, TextAnchor.MiddleLeft);

        var blur = panel.NewButton("BlurButton", "模糊 Blur", new Vector2(280, 64), new Vector2(-150, 215), VisualStyle.PanelRaised);
        Restyle(blur);
        // The listener captures this local, so it lives as long as the button does. It records
        // only clicks made here: a SetBlur call from elsewhere would leave it out of step until
        // the next click.
        var blurOn = false;
        blur.OnClick.AddListener(() =>
        {
            blurOn = !blurOn;
            director.SetBlur(blurOn);
        });
        var burst = panel.NewButton("BurstButton", "爆发 Burst", new Vector2(280, 64), new Vector2(150, 215), VisualStyle.Accent);
        // Dark-on-bright variant: this button passes its own ink, where the blur button takes the
        // default.
        Restyle(burst, VisualStyle.Sky);
        burst.OnClick.AddListener(director.Burst);

        BuildToggles(panel, director);
        BuildSlider(panel, director);
        BuildInput(panel);
        BuildList(panel);

        // The timer pie runs on its own, so the frame changes even when nobody moves the mouse.
        timer.AddComponent(new PieTimer());
        return canvas;
    }

    /// <summary>
    /// Builds three toggles in one group, each carrying the particle colour it stands for.
    /// </summary>
    private static void BuildToggles(SceneObject panel, ShowcaseDirector director)
    {
        Text(panel, "ToggleCaption", "粒子颜色 Particle colour", 24, new Vector2(0, 150), new Vector2(590, 34), Muted);
        var row = panel.NewElement("Toggles", new Vector2(590, 56), new Vector2(0, 105));
        var group = row.AddComponent<ToggleGroup>();
        (string Text, Color Color)[] choices = [("琥珀 Amber", VisualStyle.Highlight), ("青 Cyan", VisualStyle.Accent), ("绿 Green", VisualStyle.Positive)];
        for (var i = 0; i < choices.Length; i++)
        {
            var (text, color) = choices[i];
            // Centres fall at -200, 0 and 200; with items 190 wide that leaves gaps of 10 and
            // fills the row's 590 exactly.
            var item = row.NewElement($"Toggle{i}", new Vector2(190, 52), new Vector2(-200 + i * 200, 0));
            var box = item.NewElement("Box", new Vector2(40, 40), new Vector2(-70, 0)).With(new Image { Color = VisualStyle.PanelRaised });
            var check = box.NewElement("Check", new Vector2(24, 24)).With(new Image { Color = color, RaycastTarget = false });
            Text(item, "Label", text, 22, new Vector2(25, 0), new Vector2(130, 40), Ink, TextAnchor.MiddleLeft);
            // An invisible image over the whole item, label included. The visible box is a
            // separate child, and it is the one set as TargetGraphic.
            item.AddComponent(new Image { Color = Color.Clear });
            var toggle = item.AddComponent<Toggle>();
            toggle.TargetGraphic = box.GetComponent<Image>();
            toggle.Checkmark = check.GetComponent<Image>();
            toggle.Group = group;
            // Set before the listener is added, so choosing the first toggle here does not write
            // to the director; its colour stays as it was until a toggle changes.
            toggle.IsOn = i == 0;
            toggle.OnValueChanged.AddListener(on =>
            {
                // A change of choice also notifies the toggle being switched off, and that call
                // must not overwrite the new colour. Each listener holds its own color, since the
                // variable is declared inside the loop.
                if (on)
                {
                    director.ParticleColor = color;
                }
            });
        }
    }

    private static void BuildSlider(SceneObject panel, ShowcaseDirector director)
    {
        // The returned label is kept so that the listener below can rewrite it. The 40 is literal
        // text and stays until the slider first reports a change.
        var caption = Text(panel, "SliderCaption", "转速 Turn speed: 40°/s", 24, new Vector2(0, 45), new Vector2(590, 34), Muted);
        var track = panel.NewElement("Slider", new Vector2(560, 22), new Vector2(0, 5)).With(new Image { Color = VisualStyle.PanelRaised });
        var fill = track.NewElement("Fill", Vector2.Zero).With(new Image { Color = VisualStyle.Accent, RaycastTarget = false });
        // A child of the fill anchored to its right edge, so the knob travels with the fill's end
        // and needs no positioning code.
        var knob = fill.NewElement("Handle", new Vector2(34, 34), anchor: new Vector2(1, 0.5f)).With(new Image { Color = Ink, RaycastTarget = false });
        _ = knob;
        var slider = track.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform();
        // The range is set before the value, so that the director's speed is applied against 0 to
        // 180 and not against the slider's defaults.
        slider.MinValue = 0;
        slider.MaxValue = 180;
        slider.WholeNumbers = true;
        slider.Value = director.TurnSpeed;
        // Added after the starting value, so building the panel does not write back to the
        // director.
        slider.OnValueChanged.AddListener(v =>
        {
            director.TurnSpeed = v;
            caption.Text = $"转速 Turn speed: {v:0}°/s";
        });
    }

    private static void BuildInput(SceneObject panel)
    {
        // Created before the field because the listener below rewrites it as the text changes.
        var greeting = Text(panel, "Greeting", "你好！Hello!", 26, new Vector2(0, -45), new Vector2(590, 36), VisualStyle.Highlight);
        var field = panel.NewElement("NameField", new Vector2(560, 60), new Vector2(0, -100)).With(new Image { Color = VisualStyle.PanelRaised });
        // Text and placeholder share one place and size, so typed text appears exactly where the
        // hint stood.
        var text = Text(field, "Text", "", 26, new Vector2(0, 0), new Vector2(520, 50), Ink, TextAnchor.MiddleLeft);
        var placeholder = Text(field, "Placeholder", "输入名字 · Type a name", 26, new Vector2(0, 0), new Vector2(520, 50), Muted, TextAnchor.MiddleLeft);
        var input = field.AddComponent<InputField>();
        input.TextComponent = text;
        input.Placeholder = placeholder;
        input.CharacterLimit = 16;
        // An emptied field brings back the plain greeting; typing Li gives "你好，Li！Hello, Li!".
        input.OnValueChanged.AddListener(v => greeting.Text = v.Length == 0 ? "你好！Hello!" : $"你好，{v}！Hello, {v}!");
    }

    /// <summary>
    /// Builds a masked view, a taller content element inside it and the ScrollRect that moves one
    /// within the other.
    /// </summary>
    private static void BuildList(SceneObject panel)
    {
        Text(panel, "ListCaption", "滚动列表 <color=#FFB74D>Scrolling</color> list", 24, new Vector2(0, -160), new Vector2(590, 34), Muted);
        var view = panel.NewElement("ScrollView", new Vector2(590, 300), new Vector2(0, -335)).With(new Image { Color = VisualStyle.Sky.WithAlpha(0.6f) });
        view.AddComponent<RectMask>();
        var content = view.NewElement("Content", new Vector2(0, 0), anchor: new Vector2(0.5f, 1f), pivot: new Vector2(0.5f, 1f));
        var crt = content.RectTransform();
        // Spans the view's full width and hangs from its top edge. With the anchors stretched
        // across, a width delta of 0 means exactly as wide as the view.
        crt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        crt.SizeDelta = new Vector2(0, 0);
        content.AddComponent(new VerticalLayoutGroup { Spacing = 8, Padding = Padding.All(10), ForceExpandHeight = false });
        // Takes the height from the rows, so the zero above is only a start: 24 rows of 48, 23
        // gaps of 8 and 20 of padding make 1356, against a view of 300.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (var i = 1; i <= 24; i++)
        {
            var row = content.NewElement($"Row{i}", new Vector2(0, 48)).With(new Image { Color = i % 2 == 0 ? VisualStyle.PanelRaised : VisualStyle.Panel });
            // Gives the layout group a row height to work with; keep it equal to the element's own
            // 48.
            row.AddComponent(new LayoutElement { PreferredHeight = 48 });
            // The number only varies the text: row 1 shows 1037 and row 24 shows 1888.
            var label = Text(row, "Label", $"第 {i} 项 · Item {i}  —  脉冲星 pulsar #{1000 + i * 37}", 22, Vector2.Zero, Vector2.Zero, Ink, TextAnchor.MiddleLeft);
            label.RectTransform().StretchToParent();
            // Follows the stretch, so it is measured against the row: the label ends up 30 units
            // narrower than its parent.
            label.RectTransform().SizeDelta = new Vector2(-30, 0);
        }

        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = crt;
        scroll.Viewport = view.RectTransform();
    }

    /// <summary>
    /// Adds a named label under the parent and returns it, so callers can change its text or layout
    /// later. Labels are not raycast targets, which leaves the pointer to the controls they lie on.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, float size, Vector2 position, Vector2 box, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = new Label { Text = text, FontSize = size, Color = color, Alignment = alignment, RaycastTarget = false };
        parent.NewElement(name, box, position).With(label);
        return label;
    }

    private static void Restyle(Button button, Color? ink = null)
    {
        // Relies on the button's label being a child named "Text"; if there is none, the button
        // keeps its colours.
        if (button.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } label)
        {
            label.Color = ink ?? Ink;
        }
    }

    /// <summary>Runs a radial fill from empty to full every four seconds.</summary>
    private sealed class PieTimer : Component
    {
        protected override void Tick()
        {
            // Needs an Image on the same object and does nothing without one.
            if (GetComponent<Image>() is { } image)
            {
                // The sine swings the fill between 0.4 and 1.0 around 0.7, and one full swing
                // takes 2π / 1.6, about 3.9 seconds of the world clock.
                image.FillAmount = 0.7f + 0.3f * MathF.Sin(World.Clock.Time * 1.6f);
            }
        }
    }
}
