using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Desktop.Gallery.BuildGrid;

/// <summary>
/// The gallery's "world" section: the build grid seen through the battle camera, pooled layout-model
/// stand-ins to press, drag, drop and select, a bat-collider stand-in, name tags that float over them
/// and scale with the zoom slider, a panel that blocks the world while shown, and UI buttons that
/// click with a sound (the disabled one with the invalid sound).
/// </summary>
public static class WorldSection
{
    public const string TemplatePath = "Pool/Prefab/Gallery/LayoutModel";
    public const string BatPath = "Pool/Prefab/Gallery/BatCollider";

    /// <summary>Where the models stand at first (column, row) and their colours.</summary>
    public static readonly (int Column, int Row, Color Colour)[] Layout =
    [
        (1, 1, VisualStyle.Accent),
        (4, 3, VisualStyle.Positive),
        (7, 2, VisualStyle.Negative),
    ];

    /// <summary>The bat collider's place: in front of the grid, right of its centre.</summary>
    public static readonly Vector3 BatPosition = GalleryGrid.CellCentre(6, 0) + new Vector3(0, 0.75f, -1.6f);

    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        world.Templates.Register(TemplatePath, () => Model("LayoutModel", ModelShape.Box, new Vector3(1f, 1f, 1f), draggable: true));
        world.Templates.Register(BatPath, () => Model("BatCollider", ModelShape.Capsule, new Vector3(0.6f, 0.75f, 0.6f), draggable: false));

        var root = new SceneObject(world, "GalleryWorld");
        // The section's own grid lies at the origin, not where the battle board stands.
        var cameras = CameraRig.Build(world, CameraSetup.Main with { Centre = Vector3.Zero });
        cameras.Transform.SetParent(root.Transform, keepWorldPosition: true);
        // Above the gallery's own camera, which draws first and is covered.
        CameraManager.TDCamera!.Depth = 10;
        CameraManager.UICamera!.Depth = 11;
        CameraManager.GuideCamera!.Depth = 12;
        GalleryGrid.Build(root);

        var models = new List<GalleryModel>();
        var template = world.Templates.Get(TemplatePath)!.GetComponent<GalleryModel>()!;
        for (var i = 0; i < Layout.Length; i++)
        {
            var (column, row, colour) = Layout[i];
            var model = template.Load<GalleryModel>()!;
            model.SceneObject.Name = $"Model{i + 1}";
            model.Transform.SetParent(root.Transform, keepWorldPosition: false);
            model.Colour = colour;
            model.Others = models;
            model.Select(false);
            model.PlaceAt(column, row);
            models.Add(model);
        }

        var bat = world.Templates.Get(BatPath)!.GetComponent<GalleryModel>()!.Load<GalleryModel>()!;
        bat.SceneObject.Name = "Bat";
        bat.Transform.SetParent(root.Transform, keepWorldPosition: false);
        bat.Colour = VisualStyle.Shape;
        bat.Others = models;
        bat.Select(false);
        bat.Transform.Position = BatPosition;
        models.Add(bat);

        root.AddComponent<InputManager>();
        var state = root.AddComponent(new WorldState { Models = models });
        BuildTags(world, root, models, state);
        BuildControls(panel, state);

        // The world is the section's: hidden with its tab.
        panel.Root.AddComponent(new FollowActive { Target = root });
        cameras.Distance = cameras.Distance;
    }

    private static SceneObject Model(string name, ModelShape shape, Vector3 scale, bool draggable)
    {
        var o = Models.Create(name, shape, VisualStyle.Accent);
        o.Layer = LayerMask.Tower;
        o.Transform.LocalScale = scale;
        o.AddComponent(new GalleryModel { Draggable = draggable });
        return o;
    }

    private static void BuildTags(Engine.Scene.World world, SceneObject root, List<GalleryModel> models, WorldState state)
    {
        var canvas = UIExtensions.NewCanvas("WorldTags", sortOrder: -50);
        canvas.Transform.SetParent(root.Transform, keepWorldPosition: false);
        canvas.GetComponent<Canvas>()!.Camera = CameraManager.UICamera;
        var tags = new List<UIFollow>();
        foreach (var model in models)
        {
            var caption = model.Draggable ? $"{model.Name} · 模型" : "蝙蝠碰撞体 Bat";
            var tag = canvas.NewElement($"Tag_{model.Name}", new Vector2(200, 44)).With(new Image { Color = VisualStyle.Panel, RaycastTarget = false });
            ControlLook.Fill(tag, "Text", caption, TextAnchor.MiddleCenter, 24);
            var follow = tag.AddComponent(new UIFollow { enablScaler = true });
            follow.Init(model.Transform, new Vector3(0, 1.4f, 0), canvas.RectTransform());
            tags.Add(follow);
        }

        state.Tags = tags;
        _ = world;
    }

    private static void BuildControls(GalleryPanel panel, WorldState state)
    {
        var box = ControlLook.Panel(panel.Root, "ZoomPanel", new Vector2(560, 150), new Vector2(-640, 360), VisualStyle.Panel);
        ControlLook.Text(box, "Caption", "缩放 Zoom: CameraManager.Distance", new Vector2(520, 40), new Vector2(0, 40), TextAnchor.MiddleLeft, 24);
        var limit = CameraSetup.Main.DistanceLimit;
        var zoom = ControlTemplates.NumberSlider(box, "Zoom", limit.X, limit.Y, new Vector2(10, -20));
        zoom.Value = CameraManager.Instance!.Distance;
        zoom.onValueChange = v => CameraManager.Instance!.Distance = v;
        state.Zoom = zoom;

        state.Status = panel.AddText("Status", "按住拖动模型，点击选择；点击地面取消选择。", new Vector2(-400, -360), new Vector2(1040, 44), 24f);

        var mask = ControlLook.Panel(panel.Root, "MaskPanel", new Vector2(1100, 700), new Vector2(250, -20), VisualStyle.Panel.WithAlpha(0.75f));
        ControlLook.Text(mask, "Text", "遮罩面板 TouchMask：世界的拖动被挡住", new Vector2(1000, 60), default, TextAnchor.MiddleCenter, 30);
        mask.SetActive(false);
        mask.AddComponent<TouchMask>();
        state.Mask = mask;

        panel.AddButton("Mask", "遮罩 Mask", () => mask.SetActive(!mask.ActiveSelf));
        panel.AddButton("Enabled", "可用按钮 Click", () => state.Clicks++);
        var disabled = panel.AddButton("Disabled", "禁用按钮 Disabled", () => state.Clicks++);
        disabled.Interactable = false;
        state.Disabled = disabled;
    }

    /// <summary>Keeps another object shown exactly while this one is.</summary>
    private sealed class FollowActive : Component
    {
        public SceneObject? Target;

        protected override void OnActivate() => Target.SetActiveSafe(true);

        protected override void OnDeactivate() => Target.SetActiveSafe(false);
    }
}

/// <summary>What the world section made, for tests and its status line.</summary>
public sealed class WorldState : Component
{
    public List<GalleryModel> Models = [];

    public List<UIFollow> Tags = [];

    public MESlider? Zoom;

    public Label? Status;

    public SceneObject? Mask;

    public Button? Disabled;

    public int Clicks;

    protected override void LateTick()
    {
        if (Status is null)
        {
            return;
        }

        var selected = Models.Find(m => m.Selected);
        Status.Text = selected is null
            ? $"按住拖动模型，点击选择；点击地面取消选择。 模式 {InputManager.BTouch}"
            : $"已选中 {selected.Name} · 列 {selected.Column} 行 {selected.Row} · 模式 {InputManager.BTouch}";
    }
}
