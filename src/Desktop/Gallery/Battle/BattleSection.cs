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

    /// <summary>
    /// The sandbox with its list of sample battles. Without an argument the sample battle plays its own
    /// deployment; <c>ui-gallery/battle/KEY</c> plays the sample of that key the same way.
    /// </summary>
    public static void Build(GalleryPanel panel)
    {
        var cards = SandboxCards.Ensure(panel.World);
        var (maps, labs) = cards ? SandboxCards.Levels(panel.World) : ([], []);
        var samples = SandboxSample.List(maps, labs);
        var chosen = samples.FirstOrDefault(s => s.Key == panel.Argument) ?? samples[0];
        var state = Build(panel, samples, chosen);
        if (cards && panel.Argument == SandboxSample.OpponentKey)
        {
            state.FindOpponent(scripted: true);
        }
    }

    /// <summary>The battle of the area, arc and special bullets and their buffs.</summary>
    public static void BuildSpecials(GalleryPanel panel) =>
        Build(panel, [], SandboxSample.Demo("specials", BattleTexts.SpecialTitle, SpecialTowers, SpecialSoldiers));

    /// <summary>The cell where the spells battle casts its area spell on its own, among the towers.</summary>
    public const int SpellCell = (2 * 9) + 6;

    /// <summary>The frame of the fight at which it casts it.</summary>
    public const int SpellFrame = 10;

    /// <summary>The sample battle with every spell card in the bar; it casts its area spell among the towers by itself.</summary>
    public static void BuildSpells(GalleryPanel panel) =>
        Build(panel, [], SandboxSample.Demo("spells", BattleTexts.SpellsTitle, Towers, Soldiers) with
        {
            Magics = SandboxSample.SampleSpells,
            Casts = [(SpellFrame, SandboxSample.SampleSpells[0], SpellCell)],
        }, fit: true);

    // With fit (always with a list of samples) the camera keeps the board clear of the panels and the
    // bars stand straight over what they follow.
    private static BattleSandbox Build(GalleryPanel panel, IReadOnlyList<SandboxSample> samples, SandboxSample first, bool fit = false)
    {
        var world = panel.World;
        var cards = SandboxCards.Ensure(world, first.Cards.Concat(first.Magics).Concat(first.Script.Select(i => i.ItemID)).Concat((first.Battle().LayoutItems ?? []).Select(i => i.ItemID)));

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
        BoardPlate(root);
        BorderLine(root);

        var state = root.AddComponent(new BattleSandbox { Manager = manager, HasCards = cards, Samples = samples });
        BuildHud(panel, state);
        if (samples.Count > 0 || fit)
        {
            FitBoard(panel, root);
        }

        panel.Root.AddComponent(new FollowActive { Target = root });
        cameras.Distance = cameras.Distance;
        if (cards)
        {
            state.Choose(first, scripted: true);
            state.TitleText = samples.Count == 0 ? first.Name : state.TitleText;
        }

        return state;
    }

    /// <summary>The x at and left of which an attacker has crossed the border.</summary>
    public const float BorderX = SoldierAI.BorderX;

    // The board as a ground plate with its cell lines, so that the cells read while the grid itself is hidden.
    private static void BoardPlate(SceneObject root)
    {
        var centre = TDGridManager.Instance?.baseVector ?? Vector3.Zero;
        var w = TDGridManager.GridWidth;
        Piece(root, "BoardPlate", VisualStyle.Ground, centre + new Vector3(0, -0.03f, 0), new Vector3(9 * w, 0.02f, 5 * w));
        for (var i = 0; i <= 9; i++)
        {
            Piece(root, $"BoardLineX{i}", VisualStyle.GridLine, centre + new Vector3((i - 4.5f) * w, 0.005f, 0), new Vector3(0.03f, 0.01f, 5 * w));
        }

        for (var r = 0; r <= 5; r++)
        {
            Piece(root, $"BoardLineZ{r}", VisualStyle.GridLine, centre + new Vector3(0, 0.005f, (r - 2.5f) * w), new Vector3(9 * w, 0.01f, 0.03f));
        }
    }

    private static void Piece(SceneObject root, string name, Color colour, Vector3 position, Vector3 scale)
    {
        var piece = Models.Create(name, ModelShape.Box, colour, withCollider: false);
        piece.Transform.SetParent(root.Transform, keepWorldPosition: false);
        piece.Transform.Position = position;
        piece.Transform.LocalScale = scale;
    }

    // The border as a red line along the board's edge behind the towers' last column, just over the ground.
    private static void BorderLine(SceneObject root)
    {
        var line = Models.Create("BorderLine", ModelShape.Box, BattleLook.Border, withCollider: false);
        line.Transform.SetParent(root.Transform, keepWorldPosition: false);
        var centre = TDGridManager.Instance is IBuildGrid grid ? grid.CellPosition(2 * 9 + 4) : Vector3.Zero;
        line.Transform.Position = new Vector3(BorderX, centre.Y + 0.02f, centre.Z);
        line.Transform.LocalScale = new Vector3(0.08f, 0.02f, 1.5f * 5);
    }

    // The camera keeps the board clear of the bands, the bars and the side panels, and the bars stand
    // straight over their heads: the battle camera projects exactly, so their sideways correction is
    // off (its zero stays at the centre cell).
    private static void FitBoard(GalleryPanel panel, SceneObject root)
    {
        SceneObject? Find(string name) => panel.Root.Transform.Find(name)?.SceneObject;
        root.AddComponent(new BoardCamera
        {
            Above = [.. new[] { Find("BattleHud"), Find("BuffBand") }.OfType<SceneObject>()],
            Below = [.. new[] { panel.ButtonBar, Find("CardBar") }.OfType<SceneObject>()],
            Left = Find("Samples"),
            Right = Find("BattleLog"),
        });
        var correction = HealthView.Sideways;
        var centre = TDGridManager.Instance?.baseVector ?? Vector3.Zero;
        correction.CentreX = centre.X;
        correction.DepthOffset = -centre.Z;
        correction.Factor = 0f;
    }

    private static void BuildHud(GalleryPanel panel, BattleSandbox state)
    {
        var band = ControlLook.Panel(panel.Root, "BattleHud", new Vector2(1500, 64), new Vector2(150, 360), VisualStyle.Panel);
        state.Title = ControlLook.Text(band, "Title", BattleTexts.Title, new Vector2(460, 56), new Vector2(-500, 0), TextAnchor.MiddleLeft, 28);
        // Level and opponent names are data: no markup.
        state.Title.RichText = false;
        state.Timer = ControlLook.Text(band, "Timer", "", new Vector2(300, 56), new Vector2(-120, 0), TextAnchor.MiddleLeft, 28);
        state.Sides = ControlLook.Text(band, "Sides", "", new Vector2(420, 56), new Vector2(260, 0), TextAnchor.MiddleLeft, 26);
        state.Speed = ControlLook.Text(band, "Speed", "", new Vector2(200, 56), new Vector2(620, 0), TextAnchor.MiddleLeft, 26);
        var buffs = ControlLook.Panel(panel.Root, "BuffBand", new Vector2(1500, 44), new Vector2(150, 300), VisualStyle.Panel);
        state.Buffs = ControlLook.Text(buffs, "Buffs", "", new Vector2(1460, 40), default, TextAnchor.MiddleLeft, 22);

        SampleList(panel, state);
        CardStrip(panel, state);
        LogPanel(panel, state);
        InfoPanel(panel, state);

        var banner = ControlLook.Panel(panel.Root, "ResultBanner", new Vector2(700, 160), new Vector2(150, 60), VisualStyle.Panel);
        state.Result = ControlLook.Text(banner, "Result", "", new Vector2(660, 120), default, TextAnchor.MiddleCenter, 64);
        banner.SetActive(false);
        state.Banner = banner;

        panel.AddButton("Fight", BattleTexts.Fight, state.Fight, 180f, VisualStyle.Accent);
        panel.AddButton("Surrender", BattleTexts.Surrender, state.Surrender, 180f);
        panel.AddButton("Continue", BattleTexts.Continue, state.Continue, 180f);
        panel.AddButton("Again", BattleTexts.Again, state.Restart, 180f);
        panel.AddButton("Pause", BattleTexts.Pause, () => state.SetSpeed(0f), 180f);
        panel.AddButton("Speed1", "1×", () => state.SetSpeed(1f), 120f);
        panel.AddButton("Speed2", "2×", () => state.SetSpeed(2f), 120f);
    }

    // One button per sample battle, two to a row, along the left edge.
    private static void SampleList(GalleryPanel panel, BattleSandbox state)
    {
        if (state.Samples.Count == 0)
        {
            return;
        }

        const float width = 156f;
        const float height = 38f;
        const float gap = 6f;
        var rows = (state.Samples.Count + 2) / 2;
        var list = ControlLook.Panel(panel.Root, "Samples", new Vector2((2 * width) + (3 * gap), 46 + (rows * (height + gap))), default, VisualStyle.Panel);
        var rt = list.RectTransform();
        rt.SetAnchors(new Vector2(0, 1));
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(12, -20);
        var top = rt.SizeDelta.Y / 2;
        ControlLook.Text(list, "Caption", BattleTexts.Samples, new Vector2(300, 36), new Vector2(0, top - 22), TextAnchor.MiddleCenter, 22);
        for (var i = 0; i < state.Samples.Count; i++)
        {
            var sample = state.Samples[i];
            var x = (i % 2 == 0 ? -1 : 1) * ((width + gap) / 2);
            var y = top - 46 - ((i / 2) * (height + gap)) - (height / 2);
            var button = list.NewButton($"Sample-{sample.Key}", sample.Name, new Vector2(width, height), new Vector2(x, y), VisualStyle.PanelRaised, 19f);
            GalleryStyle.Restyle(button, VisualStyle.Text);
            button.OnClick.AddListener(() => state.Choose(sample));
        }

        // The opponent from the backend, found when pressed.
        var n = state.Samples.Count;
        var opponent = list.NewButton($"Sample-{SandboxSample.OpponentKey}", BattleTexts.OpponentName, new Vector2(width, height),
            new Vector2((n % 2 == 0 ? -1 : 1) * ((width + gap) / 2), top - 46 - ((n / 2) * (height + gap)) - (height / 2)), VisualStyle.Accent, 19f);
        GalleryStyle.Restyle(opponent, VisualStyle.Sky);
        opponent.OnClick.AddListener(() => state.FindOpponent());
    }

    // The player's cards above the bottom bar, with the placing hint.
    private static void CardStrip(GalleryPanel panel, BattleSandbox state)
    {
        var strip = ControlLook.Panel(panel.Root, "CardBar", new Vector2(1300, 110), new Vector2(150, -325), VisualStyle.Panel);
        var hint = ControlLook.Text(strip, "Hint", BattleTexts.Deploy, new Vector2(1280, 30), new Vector2(0, -38), TextAnchor.MiddleCenter, 20, VisualStyle.Text);
        // The bar shows itself while the player deploys; its component runs on the section's area.
        state.Cards = panel.Root.AddComponent(new CardBar { Sandbox = state, Strip = strip, Hint = hint });
        strip.SetActive(false);
    }

    // The last lines of the battle log, along the right edge.
    private static void LogPanel(GalleryPanel panel, BattleSandbox state)
    {
        var log = ControlLook.Panel(panel.Root, "BattleLog", new Vector2(380, 340), default, VisualStyle.Panel);
        var rt = log.RectTransform();
        rt.SetAnchors(new Vector2(1, 1));
        rt.Pivot = new Vector2(1, 1);
        rt.AnchoredPosition = new Vector2(-12, -300);
        ControlLook.Text(log, "Caption", BattleTexts.Log, new Vector2(360, 34), new Vector2(0, 148), TextAnchor.MiddleLeft, 22);
        state.LogLines = ControlLook.Text(log, "Lines", "", new Vector2(360, 296), new Vector2(0, -14), TextAnchor.UpperLeft, 18);
        state.LogLines.RichText = false;
    }

    // The panel over a tapped fighter; it stays hidden until a tap.
    private static void InfoPanel(GalleryPanel panel, BattleSandbox state)
    {
        var box = ControlLook.Panel(panel.Root, "FighterInfo", new Vector2(260, 130), default, VisualStyle.PanelRaised);
        var lines = ControlLook.Text(box, "Lines", "", new Vector2(244, 120), default, TextAnchor.MiddleLeft, 20);
        lines.RichText = false;
        state.Info = box.AddComponent(new FighterPanel { Lines = lines });
        box.SetActive(false);
    }

    /// <summary>Keeps another object shown exactly while this one is.</summary>
    private sealed class FollowActive : Component
    {
        public SceneObject? Target;

        protected override void OnActivate() => Target.SetActiveSafe(true);

        protected override void OnDeactivate() => Target.SetActiveSafe(false);
    }
}
