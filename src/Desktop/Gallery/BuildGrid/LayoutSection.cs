using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.BuildGrid;

/// <summary>
/// The gallery's "layout" section: the real build grid (defender side open) seen through the battle
/// camera, with the player's defence layout placed on it as models to select (highlight, range ring,
/// panel with 信息, 升级, 移除), drag from cell to cell and drop; every settled cell is written back
/// into the layout. Without a logged-in player it uses a sample player with four placed towers; the
/// tower on cell 32 starts selected.
/// </summary>
public static class LayoutSection
{
    /// <summary>The sample layout: card id, cell and colour of its stand-in model.</summary>
    public static readonly (string Id, int Cell, Color Colour)[] Sample =
    [
        ("Item401", 21, VisualStyle.Accent),
        ("Item402", 32, VisualStyle.Highlight),
        ("Item403", 16, VisualStyle.Positive),
        ("Item404", 43, VisualStyle.Negative),
    ];

    /// <summary>The cell whose tower starts selected.</summary>
    public const int SelectedCell = 32;

    public static void Build(GalleryPanel panel)
    {
        var world = panel.World;
        LayoutTemplates.Register();
        var cameras = CameraRig.Build(world, CameraSetup.Main);
        CameraManager.TDCamera!.Depth = 10;
        CameraManager.UICamera!.Depth = 11;
        CameraManager.GuideCamera!.Depth = 12;
        var manager = GameSceneBuilder.Build(world, cameras);
        var input = new SceneObject(world, "InputManager");
        input.AddComponent<InputManager>();

        var player = GameInfo.Instance ?? SamplePlayer();
        var grid = TDGridManager.Instance!;
        grid.UpdatePlaneGrids([Team.Defenser]);
        grid.ShowGrids();

        var state = manager.SceneObject.AddComponent(new LayoutState());
        var template = ExpandTools.GetPrefab<ModelLayoutPrefab>(LayoutTemplates.ModelLayoutId)!;
        foreach (var placed in player.PrepareTowers.CurrentFights.ToList())
        {
            if (!grid.TryGetCell(placed.index, out var cell) || !cell.enableBuild)
            {
                continue;
            }

            var model = template.Load<ModelLayoutPrefab>()!;
            var colour = Array.Find(Sample, s => s.Id == placed.ItemID).Colour;
            model.Init(cell, StandIn(world, placed.ItemID, colour == default ? VisualStyle.Shape : colour), placed.ItemID, 2f,
                (id, index) => TowersGroup.UpdateItemIndex(id, index), level: placed.Level);
            state.Models.Add(model);
        }

        BuildRestraints(panel, state);
        // 信息 and 升级 open the card pages, with the design tables the content tool built.
        GalleryDesign.Load(world);
        GalleryDesign.RegistPages(CardPages.Regist);
        // Selected once the card pages are there: the selection opens the tower's information panel.
        if (state.Models.Find(m => m.grid?.Index == SelectedCell) is { } first)
        {
            ModelLayoutPrefab.ActiveTower = first;
            first.BeginBuild();
        }

        state.Status = panel.AddText("Status", "", new Vector2(-300, -360), new Vector2(1240, 44), 24f);
        panel.Root.AddComponent(new FollowActive { Targets = [manager.SceneObject, cameras.SceneObject, input] });
        cameras.Distance = cameras.Distance;
    }

    /// <summary>The restraint views of three property pairs: both halves, attack only, defence only.</summary>
    public static readonly (AttackProperty Attack, DefenceProperty Defence)[] Restraints =
    [
        (AttackProperty.Electron, DefenceProperty.Lighting),
        (AttackProperty.Neutron, DefenceProperty.None),
        (AttackProperty.None, DefenceProperty.Neutron),
    ];

    private static void BuildRestraints(GalleryPanel panel, LayoutState state)
    {
        RestrainTemplates.Register();
        var box = ControlLook.Panel(panel.Root, "RestrainPanel", new Vector2(300, 260), new Vector2(760, 300), VisualStyle.Panel);
        ControlLook.Text(box, "Caption", "克制 RestrainView", new Vector2(280, 40), new Vector2(0, 100), TextAnchor.MiddleCenter, 24);
        var template = ExpandTools.GetPrefab<RestrainView>(RestrainTemplates.RestrainViewId)!;
        for (var i = 0; i < Restraints.Length; i++)
        {
            var view = template.Load<RestrainView>()!;
            view.Transform.SetParent(box.Transform, keepWorldPosition: false);
            view.SceneObject.RectTransform().AnchoredPosition = new Vector2(0, 40 - (i * 60));
            view.UpdateAttackIcon(Restraints[i].Attack);
            view.UpdateDefenseIcon(Restraints[i].Defence);
            state.Restraints.Add(view);
        }
    }

    private static GameInfo SamplePlayer()
    {
        var player = new GameInfo();
        GameInfo.Instance = player;
        player.Items = [.. Sample.Select((s, i) => new Item(s.Id, 1, i + 1, 0, false) { index = s.Cell })];
        foreach (var (id, _, _) in Sample)
        {
            TowersGroup.Dercarriage(id);
        }

        return player;
    }

    // A card's model until the fighters bring theirs: a column standing on the cell.
    private static FightModel StandIn(World world, string id, Color colour)
    {
        var root = new SceneObject(world, id + "Model");
        var body = Models.Create("Body", ModelShape.Cylinder, colour);
        body.Transform.SetParent(root.Transform, keepWorldPosition: false);
        body.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        body.Transform.LocalScale = new Vector3(0.8f, 0.9f, 0.8f);
        return root.AddComponent(new FightModel());
    }

    /// <summary>Keeps other objects shown exactly while this one is.</summary>
    internal sealed class FollowActive : Component
    {
        public List<SceneObject> Targets = [];

        protected override void OnActivate() => Targets.ForEach(t => t.SetActiveSafe(true));

        protected override void OnDeactivate() => Targets.ForEach(t => t.SetActiveSafe(false));
    }
}

/// <summary>What the layout section placed, for tests and its status line.</summary>
public sealed class LayoutState : Component
{
    public List<ModelLayoutPrefab> Models = [];

    public List<RestrainView> Restraints = [];

    public Label? Status;

    protected override void LateTick()
    {
        if (Status is null)
        {
            return;
        }

        var active = ModelLayoutPrefab.ActiveTower;
        var layout = string.Join(" ", GameInfo.Instance?.PrepareTowers.CurrentFights.Select(p => $"{p.ItemID}@{p.index}") ?? []);
        Status.Text = (active is null ? "点击塔选择，拖动换格，点击地面放下。" : $"已选中 {active.BindId} · 格 {active.grid?.Index}") + $"  布局 {layout}";
    }
}
