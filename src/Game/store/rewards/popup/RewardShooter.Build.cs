/*
 * Puts the reward pop-up together in code: a veiled window with a title, the box with its open
 * picture and sparks, two rows of cells and the continue button. Build creates the objects first
 * and adds the RewardShooter component last, because its fields take references to them.
 * Everything that a run reveals starts inactive or transparent. The run's walk later plays the box
 * clip and the burst, then flies each loaded reward into one of the cells made here.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

public partial class RewardShooter
{
    /// <summary>Cells in each of the two rows.</summary>
    public const int CellsPerRow = 6;

    /// <summary>The box's opening: a squeeze and a swell while the closed box gives way to the open one.</summary>
    public static AnimatorController BoxAnimations() => new AnimatorController("RewardBox")
        .State("Play", new AnimationClip("Play", 1f)
            .Track("", TrackProperty.Scale, new Keyframe(0f, Vector3.One), new Keyframe(0.4f, new Vector3(0.9f)), new Keyframe(0.7f, new Vector3(1.15f)), new Keyframe(1f, Vector3.One))
            .Track("", TrackProperty.Alpha, new Keyframe(0f, Vector3.One), new Keyframe(0.55f, Vector3.One), new Keyframe(0.7f, Vector3.Zero))
            .Track("Open", TrackProperty.Alpha, new Keyframe(0f, Vector3.Zero), new Keyframe(0.55f, Vector3.Zero), new Keyframe(0.7f, Vector3.One)));

    // Over a veil dark enough that the page's own title and rows do not show between the cells: the title at the
    // top, the box above two rows of six cells, continue at the bottom.
    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(RewardShooter));
        MessageLook.Veil(window, 0.9f);
        var title = MessageLook.Text(window, "PackageName", "", new Vector2(1200, 70), new Vector2(0, 440), 44f);
        var background = MessageLook.Panel(window, "BoxBackground", new Vector2(1200, 620), new Vector2(0, 40));
        background.SetActive(false);

        var box = window.NewElement("RewardBox", new Vector2(240, 240), new Vector2(0, 250))
            .With(new Image { Sprite = Picture(RewardViews.BoxClosedPath), Color = Color.White, RaycastTarget = false });
        // The name must stay "Open", since the clip's second alpha track finds this child by it.
        // Alpha 0 matches that track's first key, so the open picture stays unseen until the clip
        // fades it in from 0.55 to 0.7.
        var open = box.NewElement("Open", new Vector2(240, 240)).With(new Image { Sprite = Picture(RewardViews.BoxOpenPath), Color = Color.White, RaycastTarget = false });
        open.GetComponent<Image>()!.Alpha = 0f;
        var burst = box.AddComponent(new BoxBurst());
        var spark = Picture(RewardViews.SparkPath);
        // BoxBurst spreads its sparks evenly by list index, so ten leave 36 degrees apart. They
        // stay inactive until Play turns them on, and the last fixed step turns them off again.
        for (var i = 0; i < 10; i++)
        {
            var s = box.NewElement("Spark" + i, new Vector2(36, 36)).With(new Image { Sprite = spark, Color = VisualStyle.Highlight, RaycastTarget = false });
            s.SetActive(false);
            burst.sparks.Add(s.GetComponent<Image>()!);
        }

        var animator = box.AddComponent(new Animator { Controller = BoxAnimations() });
        box.SetActive(false);

        var row1 = Row(window, "GridContent1", new Vector2(0, 40));
        var row2 = Row(window, "GridContent2", new Vector2(0, -170));
        var next = MessageLook.Button(window, "ContinueButton", "继续", new Vector2(0, -400), VisualStyle.Accent);
        // OnFinishSoon reads an active button as a finished run and returns, so it has to start
        // hidden.
        next.SceneObject.SetActive(false);
        window.SetActive(false);
        return window.AddComponent(new RewardShooter
        {
            maxSingleLineCount = CellsPerRow,
            rewardboxAnim = animator,
            rewardbox = box,
            rewardBoxOpen = open.GetComponent<Image>(),
            particle = burst,
            boxBackground = background,
            gridcontent1 = row1,
            gridcontent2 = row2,
            continueButton = next,
            defaultIcon = Picture(RewardViews.BoxClosedPath),
            defaultOpenIcon = Picture(RewardViews.BoxOpenPath),
            packageName = title,
        });
    }

    private static Transform Row(SceneObject window, string name, Vector2 position)
    {
        var row = window.NewElement(name, new Vector2(1100, 190), position);
        // Cells keep their own size: six of 150 with five gaps of 24 take 1020 of the row's 1100.
        row.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 24,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
            ChildAlignment = TextAnchor.MiddleCenter,
        });
        for (var i = 0; i < CellsPerRow; i++)
        {
            // A run activates only the cells it needs: 8 entries fill the first row and 8 - 6 = 2
            // of the second.
            row.NewElement("Cell" + i, new Vector2(150, 190)).SetActive(false);
        }

        return row.Transform;
    }

    private static Sprite? Picture(string path) => Engine.Resources.Resources.Load<Sprite>(path);
}
