/*
 * Tests the small info panel that CombatInfoUI.InitCombatInfo attaches to a placed model. The
 * constructor places a tower, opens its panel and runs one frame, so each test starts with the
 * panel on show. From there the tests move or deactivate the model, or tap the screen, and check
 * where the panel is and whether it is still active.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Tests.battle.layout;
using Verdaunt;

namespace Game.Tests.battle.cards;

public sealed class CombatInfoUITests : IDisposable
{
    private readonly LayoutFixture _f = new();
    private readonly ModelLayoutPrefab _model;

    public CombatInfoUITests()
    {
        InputEventArgs.RegistEvent(InputType.LeftMouseDown, InputType.LeftMouseUp);
        _model = _f.Place("Item401", 21);
        CombatInfoUI.InitCombatInfo(_model.SceneObject, "Item401", 4);
        _f.Host.RunFrame();
    }

    public void Dispose() => _f.Dispose();

    private static CombatInfoUI Panel => CombatInfoUI.Instance!;

    /// <summary>
    /// Rebuilds the anchored position independently: world to screen, screen to the local space of
    /// the panel's parent, then the sideways correction on X and the panel's own offset.
    /// </summary>
    private Vector2 Expected(Vector3 world)
    {
        var screen = CameraManager.TDCamera!.WorldToScreenPoint(world);
        Assert.True(Panel.Transform.Parent!.SceneObject.RectTransform().ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), CameraManager.UICamera, out var local));
        return local + new Vector2(CameraSetup.Main.SidewaysCorrection(world), 0) + Panel.offest;
    }

    [Fact]
    public void The_panel_follows_its_target_each_fixed_step_and_hides_when_the_target_goes()
    {
        Assert.Equal(("Item401", 4, "4"), (Panel.cardId, Panel.level, Panel.levelView!.currentValue));
        Assert.Same(UIRootMgr.TowerIconUIRoot!.Transform, Panel.Transform.Parent);
        // Cell 44 is a corner, so the correction is not zero there. The expected corrections fit
        // -2.25 × column offset × row offset from cell 22 in rows of nine: 4 × 2 gives -18.
        var moved = _f.Grid.Grids[44].CurrentVector;
        _model.Transform.Position = moved;
        _f.Host.RunFixedSteps(1);
        Assert.Equal(Expected(moved), Panel.SceneObject.RectTransform().AnchoredPosition);

        _model.SceneObject.SetActive(false);
        _f.Host.RunFixedSteps(1);
        Assert.False(Panel.SceneObject.ActiveSelf);
    }

    // Cell → correction: none on the centre row and column, the product of both offsets elsewhere.
    [Theory]
    [InlineData(22, 0f)]
    [InlineData(4, 0f)]
    [InlineData(18, 0f)]
    [InlineData(0, -18f)]
    [InlineData(44, -18f)]
    [InlineData(8, 18f)]
    [InlineData(36, 18f)]
    [InlineData(23, 0f)]
    [InlineData(32, -2.25f)]
    public void The_sideways_correction_vanishes_on_the_grids_centre_lines_and_grows_towards_the_corners(int cell, float correction) =>
        Assert.Equal(correction, CameraSetup.Main.SidewaysCorrection(_f.Grid.Grids[cell].CurrentVector), 3);

    [Fact]
    public void A_press_and_release_elsewhere_hides_the_panel_but_one_that_began_on_a_marked_object_does_not()
    {
        var canvas = UIExtensions.NewCanvas("Marked");
        var marked = canvas.NewButton("Keep", "保留", new Vector2(200, 80), new Vector2(-700, -400));
        marked.SceneObject.AddComponent<IgnorTouchEvent>();
        var at = marked.SceneObject.RectTransform().ScreenRect.Center;

        // This tap must leave the panel visible, otherwise the second tap would prove nothing.
        _f.Tap(at);
        Assert.True(Panel.SceneObject.ActiveSelf);

        _f.Tap(_f.Cell(8));
        Assert.False(Panel.SceneObject.ActiveSelf);
    }
}
