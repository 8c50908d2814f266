using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace Desktop.Gallery.Battle;

/// <summary>
/// The gallery's "battle" section, a sandbox that plays a whole battle on the build grid in the battle's
/// look: the sample cards' towers rise one per frame in the defenders' columns, the soldiers stand in the
/// attackers' columns, and the fight starts by itself. A HUD band shows the title, the seconds left, the
/// fighters of each side and the speed; 投降 gives up, 再来一次 clears the board and plays it again, and
/// the result shows as a 胜利/失败 banner.
/// </summary>
public static class BattleSection
{
    /// <summary>The towers of the sample battle: card, column, row.</summary>
    public static readonly (string Card, int Column, int Row)[] Towers =
    [
        ("Item401", 3, 1), ("Item402", 3, 3), ("Item403", 4, 2), ("Item401", 5, 0), ("Item406", 6, 4),
    ];

    /// <summary>The attackers of the sample battle: card, column, row.</summary>
    public static readonly (string Card, int Column, int Row)[] Soldiers =
    [
        ("Item202", 1, 1), ("Item202", 2, 3), ("Item208", 0, 2), ("Item206", 1, 0), ("Item204", 2, 4), ("Item201", 0, 1),
    ];

    /// <summary>The towers of the special-ammunition battle: pulses, shells, a mine layer, a hook, halos, a splitter and a delayed strike.</summary>
    public static readonly (string Card, int Column, int Row)[] SpecialTowers =
    [
        ("Item420", 3, 0), ("Item428", 4, 0), ("Item421", 5, 0),
        ("Item425", 3, 1), ("Item429", 5, 1),
        ("Item426", 3, 2), ("Item401", 4, 2), ("Item424", 5, 2),
        ("Item430", 3, 3), ("Item422", 4, 3),
        ("Item427", 3, 4), ("Item423", 4, 4),
    ];

    /// <summary>The attackers of the special-ammunition battle, a charging bomber among them.</summary>
    public static readonly (string Card, int Column, int Row)[] SpecialSoldiers =
    [
        ("Item201", 1, 0), ("Item203", 0, 0), ("Item202", 1, 1), ("Item201", 0, 1), ("Item220", 1, 2),
        ("Item202", 0, 2), ("Item203", 1, 3), ("Item206", 1, 4), ("Item202", 0, 4),
    ];

    /// <summary>The sample battle.</summary>
    public static void Build(GalleryPanel panel) => Build(panel, BattleTexts.Title, Towers, Soldiers);

    /// <summary>The battle of the area, arc and special bullets and their buffs.</summary>
    public static void BuildSpecials(GalleryPanel panel) => Build(panel, BattleTexts.SpecialTitle, SpecialTowers, SpecialSoldiers);

    private static void Build(GalleryPanel panel, string title, (string Card, int Column, int Row)[] towers, (string Card, int Column, int Row)[] soldiers)
    {
        var world = panel.World;
        var cards = SandboxCards.Ensure(world, towers.Concat(soldiers).Select(p => p.Card));

        var root = new SceneObject(world, "GalleryBattle");
        var cameras = CameraRig.Build(world, CameraSetup.Main);
        cameras.Transform.SetParent(root.Transform, keepWorldPosition: true);
        // Above the gallery's own camera, which draws first and is covered.
        CameraManager.TDCamera!.Depth = 10;
        CameraManager.UICamera!.Depth = 11;
        CameraManager.GuideCamera!.Depth = 12;

        var game = GameSceneBuilder.Build(world, cameras);
        game.Transform.SetParent(root.Transform, keepWorldPosition: true);
        var manager = CombatSceneBuilder.Build(world);
        manager.Transform.SetParent(root.Transform, keepWorldPosition: true);
        BorderLine(root);

        var state = root.AddComponent(new BattleSandbox { Manager = manager, HasCards = cards, TitleText = title, Towers = towers, Soldiers = soldiers });
        BuildHud(panel, state);
        panel.Root.AddComponent(new FollowActive { Target = root });
        cameras.Distance = cameras.Distance;
    }

    /// <summary>The x at and left of which an attacker has crossed the border.</summary>
    public const float BorderX = 2.5f;

    // The border as a red line across the board, just over the ground.
    private static void BorderLine(SceneObject root)
    {
        var line = Models.Create("BorderLine", ModelShape.Box, BattleLook.Border, withCollider: false);
        line.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var centre = TDGridManager.Instance is IBuildGrid grid ? grid.CellPosition(2 * 9 + 4) : Vector3.Zero;
        line.Transform.Position = new Vector3(BorderX, centre.Y + 0.02f, centre.Z);
        line.Transform.LocalScale = new Vector3(0.08f, 0.02f, 1.5f * 5);
    }

    private static void BuildHud(GalleryPanel panel, BattleSandbox state)
    {
        var band = ControlLook.Panel(panel.Root, "BattleHud", new Vector2(1500, 64), new Vector2(150, 360), VisualStyle.Panel);
        state.Title = ControlLook.Text(band, "Title", BattleTexts.Title, new Vector2(460, 56), new Vector2(-500, 0), TextAnchor.MiddleLeft, 28);
        state.Timer = ControlLook.Text(band, "Timer", "", new Vector2(300, 56), new Vector2(-120, 0), TextAnchor.MiddleLeft, 28);
        state.Sides = ControlLook.Text(band, "Sides", "", new Vector2(420, 56), new Vector2(260, 0), TextAnchor.MiddleLeft, 26);
        state.Speed = ControlLook.Text(band, "Speed", "", new Vector2(200, 56), new Vector2(620, 0), TextAnchor.MiddleLeft, 26);
        var buffs = ControlLook.Panel(panel.Root, "BuffBand", new Vector2(1500, 44), new Vector2(150, 300), VisualStyle.Panel);
        state.Buffs = ControlLook.Text(buffs, "Buffs", "", new Vector2(1460, 40), default, TextAnchor.MiddleLeft, 22);

        var banner = ControlLook.Panel(panel.Root, "ResultBanner", new Vector2(700, 160), new Vector2(150, 60), VisualStyle.Panel);
        state.Result = ControlLook.Text(banner, "Result", "", new Vector2(660, 120), default, TextAnchor.MiddleCenter, 64);
        banner.SetActive(false);
        state.Banner = banner;

        panel.AddButton("Surrender", BattleTexts.Surrender, state.Surrender);
        panel.AddButton("Continue", BattleTexts.Continue, state.Continue);
        panel.AddButton("Again", BattleTexts.Again, state.Restart);
        panel.AddButton("Pause", BattleTexts.Pause, () => state.SetSpeed(0f));
        panel.AddButton("Speed1", "1×", () => state.SetSpeed(1f));
        panel.AddButton("Speed2", "2×", () => state.SetSpeed(2f));
    }

    /// <summary>Keeps another object shown exactly while this one is.</summary>
    private sealed class FollowActive : Component
    {
        public SceneObject? Target;

        protected override void OnActivate() => Target.SetActiveSafe(true);

        protected override void OnDeactivate() => Target.SetActiveSafe(false);
    }
}
