/*
 * Builds in code the view templates that EnsureRegistered registers, one builder call per template
 * path. A builder creates the root object, hangs the named children on it, and adds the root
 * component last, because that component takes references to the children. The component's m_guid
 * carries the view's resource id. Animation tracks find children by name, so renaming a child
 * means renaming its track too. Pictures and labels ignore raycasts, so these views do not catch
 * pointer input.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

public static partial class RewardViews
{
    /// <summary>Coins in one flight.</summary>
    public const int Coins = 5;

    // 150 × 190: the icon inside its rarity outline, the fragment mask over it, the count at its lower right, the
    // name beneath. "Play" is a short pulse while the row flies into its cell.
    private static SceneObject BuildRow()
    {
        var row = new SceneObject("RwPropGridPrefab") { Layer = Engine.Physics.LayerMask.UI };
        row.RectTransform().SizeDelta = new Vector2(150, 190);
        var outline = row.NewElement("Outline", new Vector2(140, 140), new Vector2(0, 20)).With(new Image { Color = VisualStyle.Rarities[0], RaycastTarget = false });
        outline.NewElement("Back", new Vector2(128, 128)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
        var icon = outline.NewElement("Icon", new Vector2(116, 116)).With(new Image { Color = Color.White, RaycastTarget = false });
        var mask = outline.NewElement("FragMask", new Vector2(128, 128)).With(new Image { Sprite = Picture(FragMaskPath), Color = Color.White, RaycastTarget = false });
        // Hidden at the start because one row template serves whole items and fragments alike; the
        // row component holds the mask to switch it.
        mask.SetActive(false);
        // A child of the outline, so the count pulses with the icon, while the name below hangs on
        // the row and keeps its size.
        var count = outline.NewElement("Count", new Vector2(120, 40), new Vector2(0, -48))
            .With(new Label { FontSize = 30, Alignment = TextAnchor.MiddleRight, Color = VisualStyle.Text, RaycastTarget = false, WordWrap = false, Text = "0" });
        var name = row.NewElement("Name", new Vector2(150, 40), new Vector2(0, -76))
            .With(new Label { FontSize = 24, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Text, RaycastTarget = false, WordWrap = false });
        // Starts disabled, so the looping pulse waits until the animator is enabled. The scale
        // goes from 1 to 1.12 at 0.2 s and back to 1 at 0.4 s; equal end keys let the loop repeat
        // without a jump.
        var animator = row.AddComponent(new Animator
        {
            Controller = new AnimatorController(nameof(RwPropGridPrefab))
                .State("Play", new AnimationClip("Play", 0.4f, loop: true)
                    .Track("Outline", TrackProperty.Scale, new Keyframe(0f, Vector3.One), new Keyframe(0.2f, new Vector3(1.12f)), new Keyframe(0.4f, Vector3.One))),
            Enabled = false,
        });
        row.AddComponent(new RwPropGridPrefab
        {
            m_guid = RowKey,
            animator = animator,
            itemName = name.GetComponent<Label>(),
            fragMask = mask,
            icon = icon.GetComponent<Image>(),
            outline = outline.GetComponent<Image>(),
            count = count.AddComponent<ActiveText>(),
            rarityColors = [.. VisualStyle.Rarities],
        });
        return row;
    }

    // 300 × 420: the glow behind the frame, the picture on the frame, the count on its badge at the lower edge.
    private static SceneObject BuildCard(string key, bool fragment)
    {
        var card = new SceneObject(key) { Layer = Engine.Physics.LayerMask.UI };
        card.RectTransform().SizeDelta = new Vector2(300, 420);
        // Larger than the frame by 60 each way, so a rim of 30 shows on every side.
        var glow = card.NewElement("Effect", new Vector2(360, 480)).With(new Image { Color = Color.Black, RaycastTarget = false });
        glow.GetComponent<Image>()!.Alpha = 0.35f;
        var front = Picture(CardFrontPath);
        var frame = card.NewElement("Frame", new Vector2(300, 420)).With(new Image { Sprite = front, Color = Color.White, RaycastTarget = false });
        var icon = card.NewElement("Icon", new Vector2(220, 220), new Vector2(0, 40)).With(new Image { Color = Color.White, RaycastTarget = false });
        // The fragment variant is settled at build time, under its own key. The mask hangs on the
        // icon at the same size, so it follows whatever is done to that object.
        if (fragment)
        {
            icon.NewElement("FragMask", new Vector2(220, 220)).With(new Image { Sprite = Picture(FragMaskPath), Color = Color.White, RaycastTarget = false });
        }

        var badge = card.NewElement("Badge", new Vector2(140, 56), new Vector2(0, -150)).With(new Image { Color = VisualStyle.Highlight, RaycastTarget = false });
        var text = badge.NewElement("Count", new Vector2(130, 52))
            .With(new Label { FontSize = 36, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Sky, RaycastTarget = false, WordWrap = false, Text = "0" });
        card.AddComponent(new CardShooter
        {
            m_guid = key,
            image = frame.GetComponent<Image>(),
            outLine = front,
            back = Picture(CardBackPath),
            icon = icon,
            effect = glow.GetComponent<Image>(),
            text = text.AddComponent<ActiveText>(),
        });
        return card;
    }

    // A few coins under one object; "Anim" throws them out from the start point while they turn in place.
    private static SceneObject BuildClipAnim()
    {
        var view = new SceneObject("ClipAnim") { Layer = Engine.Physics.LayerMask.UI };
        view.RectTransform().SizeDelta = new Vector2(64, 64);
        var anim = new AnimationClip("Anim", 0.5f);
        for (var i = 0; i < Coins; i++)
        {
            var name = "Coin" + i;
            // A RawImage, because ClipAnim shows flip-book frames by changing UvRect; the texture
            // arrives with Init.
            view.NewElement(name, new Vector2(64, 64)).With(new RawImage { Color = Color.White, RaycastTarget = false });
            // Five coins stand 72° apart, turned by 0.4 rad. Coin 0 flies to about (64.5, 27.3),
            // 70 from the centre, by 0.3 s, then draws back to 56 by 0.5 s.
            var angle = (i * MathF.Tau / Coins) + 0.4f;
            var spread = new Vector3(MathF.Cos(angle) * 70f, MathF.Sin(angle) * 70f, 0f);
            anim.Track(name, TrackProperty.Position, new Keyframe(0f, Vector3.Zero), new Keyframe(0.3f, spread), new Keyframe(0.5f, spread * 0.8f));
        }

        // No Animator is added here: ClipAnim.Init adds one for each flight and plays the state by
        // the name "Anim", which must match.
        var flight = view.AddComponent(new ClipAnim { m_guid = ClipAnimKey, animController = new AnimatorController(nameof(ClipAnim)).State("Anim", anim) });
        // Must follow the loop, since it gathers the direct children that carry a RawImage.
        flight.CollectImages();
        return view;
    }
}
