using System.Globalization;
using System.Numerics;
using Desktop.Hosting;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Scenes;

/// <summary>
/// The first screen until the game's own start scene runs: a grid and a turning box seen through a
/// perspective camera, the title in Chinese, and a line with the game backend's address and time.
/// </summary>
public static class StartScene
{
    public const string Name = "start";
    public const string Title = "Quorvane计划 — 欢迎";

    /// <summary>The title's size in pixels at the window's starting size (1280 × 720).</summary>
    public const float TitleSize = 48;

    /// <summary>The canvas's reference height: sizes below are in its units (1080 of them fill the height).</summary>
    private const float Reference = 1080f / WindowHost.Height;

    /// <summary>The start scene as the hosts run it.</summary>
    public static DesktopScene Scene { get; } = new(Name, "Quorvane计划", world => Build(world), Report);

    /// <summary>Creates the scene's objects in <paramref name="world"/>.</summary>
    public static SceneObject Build(World world)
    {
        var previous = World.Current;
        World.Current = world;
        try
        {
            var root = new SceneObject(world, "StartScene");
            var cameraObject = Child(root, "Main Camera");
            cameraObject.Transform.Position = new Vector3(8, 6, -8);
            cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
            var camera = cameraObject.AddComponent<Camera>();
            camera.IsMain = true;
            camera.FieldOfView = 45;
            camera.CullingMask = ~LayerMask.Of(LayerMask.UI);

            BuildGrid(Child(root, "Grid"), 20, 1f);
            // The owner of the game status and of the scene parents fighters and effects are placed under.
            GameSceneBuilder.Build(world, CameraManager.Instance);

            var box = Models.Create("Box", ModelShape.Box, VisualStyle.Highlight, withCollider: false);
            box.Transform.SetParent(root.Transform, keepWorldPosition: false);
            box.Transform.LocalPosition = new Vector3(0, 1, 0);
            var spin = box.AddComponent<SpinningBox>();
            box.Transform.LocalScale = spin.Size;

            BuildCanvas();
            return root;
        }
        finally
        {
            World.Current = previous;
        }
    }

    private static void BuildCanvas()
    {
        var canvas = UIExtensions.NewCanvas("StartCanvas", sortOrder: 10);
        canvas.NewElement("Title", new Vector2(1700, TitleSize * 2.2f * Reference), new Vector2(0, -(0.12f * WindowHost.Height + TitleSize / 2) * Reference),
                anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 0.5f))
            .With(new Label { Text = Title, FontSize = TitleSize * Reference, Color = VisualStyle.Text, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });

        var line = new Label { FontSize = 22 * Reference, Color = VisualStyle.Text.WithAlpha(0.75f), Alignment = TextAnchor.MiddleLeft, RaycastTarget = false };
        canvas.NewElement("ServerLine", new Vector2(1800, 40 * Reference), new Vector2(24 * Reference, 20 * Reference),
                anchor: Vector2.Zero, pivot: Vector2.Zero)
            .With(line);
        canvas.AddComponent(new ServerTimeLine { Label = line });
    }

    private static void BuildGrid(SceneObject grid, int lines, float spacing)
    {
        var half = lines * spacing / 2;
        for (var i = 0; i <= lines; i++)
        {
            var at = -half + i * spacing;
            Line(grid, new Vector3(at, 0, -half), new Vector3(at, 0, half));
            Line(grid, new Vector3(-half, 0, at), new Vector3(half, 0, at));
        }
    }

    private static void Line(SceneObject parent, Vector3 a, Vector3 b)
    {
        var line = Child(parent, "GridLine").AddComponent<LineRenderer>();
        line.SetPosition(0, a);
        line.SetPosition(1, b);
        line.StartWidth = line.EndWidth = 0.03f;
        line.StartColor = line.EndColor = VisualStyle.GridLine;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(parent.World, name);
        o.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        return o;
    }

    private static string Report(World world, int frames)
    {
        var box = world.FindObjectOfType<SpinningBox>();
        var size = TextService.Of(world).Face?.Measure(Title, TitleSize) ?? default;
        return string.Create(CultureInfo.InvariantCulture,
            $"headless: {frames} frames, box at {box?.Transform.LocalEulerAngles.Y ?? 0:0.##} degrees, title {size.Width:0.#}x{size.Height:0.#} px");
    }
}
