using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

/// <summary>The feature bar and its buttons, built in code in the one visual style.</summary>
public static class FeatureBarTemplates
{
    // Sized so that every feature of the game fits on one row across a 16:9 screen.
    public const float ButtonSide = 96f;
    public const float CaptionHeight = 34f;
    public const float Spacing = 10f;

    /// <summary>
    /// A bar along the bottom right of <paramref name="parent"/>: a raised band whose row lines the buttons up
    /// from the right edge. It shows its buttons once active.
    /// </summary>
    public static FeatureBar Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var band = parent.NewElement("FeatureBar", new Vector2(0, ButtonSide + CaptionHeight + 24), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0))
            .With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var rect = band.RectTransform();
        rect.SetAnchors(new Vector2(0.12f, 0), new Vector2(1, 0));
        rect.SizeDelta = new Vector2(0, ButtonSide + CaptionHeight + 24);
        rect.AnchoredPosition = new Vector2(0, 12);
        var row = band.NewElement("Row", Vector2.Zero);
        row.RectTransform().StretchToParent();
        row.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleRight,
            Spacing = Spacing,
            Padding = new Padding(16, 16, 8, 8),
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
        });
        return band.AddComponent(new FeatureBar { container = row });
    }

    /// <summary>The button of one entry under <paramref name="row"/>: its icon (or its caption's first character) over its caption.</summary>
    public static Button Button(SceneObject row, FeatureBarEntry entry)
    {
        var item = row.NewElement("Feature_" + entry.Caption, new Vector2(ButtonSide, ButtonSide + CaptionHeight))
            .With(new Image { Color = VisualStyle.PanelRaised });
        var button = item.AddComponent<Button>();
        var face = item.NewElement("Icon", new Vector2(ButtonSide - 24, ButtonSide - 24), new Vector2(0, CaptionHeight / 2))
            .With(new Image { Color = VisualStyle.Accent.WithAlpha(0.35f), RaycastTarget = false });
        if (Icon(entry.Icon) is { } sprite)
        {
            var image = face.GetComponent<Image>()!;
            image.Sprite = sprite;
            image.Color = Color.White;
        }
        else
        {
            ControlLook.Fill(face, "Initial", entry.Caption[..1], TextAnchor.MiddleCenter, 40f);
        }

        ControlLook.Text(item, "Caption", entry.Caption, new Vector2(ButtonSide, CaptionHeight), new Vector2(0, -(ButtonSide / 2) + 4), TextAnchor.MiddleCenter, 24f);
        button.AddListener(() => FeatureBar.Invoke(entry));
        if (entry.Badge is { Length: > 0 } key)
        {
            item.AddComponent(new RedPointReceiver { key = key, offest = BadgeTemplates.InsideCorner });
        }

        GuideButtonParts.Attach(button, entry.Caption, entry.Flag);
        return button;
    }

    // An icon id the resource table does not know, or a picture that is missing, leaves the tinted face.
    private static Engine.Resources.Sprite? Icon(string id) =>
        id.Length > 0 && ResourcesPool.PairsPool.ContainsKey(id) && ExpandTools.GetSprite(id) is { IsPlaceholder: false } sprite ? sprite : null;
}
