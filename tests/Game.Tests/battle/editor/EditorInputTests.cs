/*
 * Checks how the map editor's input router turns pointer steps into clicks, drags and empty-ground
 * reports. Each case runs a script in a WorldFixture, which journals the views' hooks, and the
 * test adds the router's own empty click to that journal. While the router is active it switches
 * InputManager off, and it gives control back when deactivated.
 */
using Engine.Scene;
using Game.Tests.ui.input;
using MapEditor;

namespace Game.Tests.battle.editor;

public sealed class EditorInputTests
{
    // Script (one frame per step) → the views' hooks and empty clicks, and the mode after it. "A" takes drags and
    // handles its clicks; "B" does neither.
    public static readonly TheoryData<PointerPath, string, string, TouchType> Cases = new()
    {
        { PointerPath.MouseLeft, "down A; up A", "A.click", TouchType.Standard },
        { PointerPath.MouseRight, "down B; up B", "B.click", TouchType.Standard },
        { PointerPath.MouseLeft, "down ground; up ground", "editor-empty", TouchType.Standard },
        { PointerPath.MouseRight, "down A; up B", "", TouchType.Standard },
        { PointerPath.MouseLeft, "down A; move A+1; move B; up B", "A.begin A.drag A.end", TouchType.Standard },
        { PointerPath.MouseRight, "down A; move A+1; move B; up B", "A.begin A.drag A.end", TouchType.Standard },
        { PointerPath.MouseLeft, "down B; move B+1; move A; up A", "B.begin", TouchType.Standard },
        { PointerPath.MouseLeft, "down ui; move A; up A", "", TouchType.Standard },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_editor_router_clicks_drags_and_reports_empty_ground_while_the_world_router_rests(PointerPath path, string script, string expected, TouchType mode)
    {
        using var world = new WorldFixture(path);
        var router = new SceneObject("MEInputManager").AddComponent<MEInputManager>();
        // The final mode is Standard in every case, so a passing change to Drag shows up just in
        // this record.
        var modes = new List<TouchType>();
        MEInputManager.OnEmptyClick += () => world.Journal.Add("editor-empty");
        MEInputManager.OnTouchChange += modes.Add;
        world.Host.RunFrame();
        // One frame after its creation the editor router has taken over from the world router.
        Assert.False(InputManager.Enable);

        world.Run(script);

        Assert.Equal(expected, world.TakeJournal());
        Assert.Equal(mode, MEInputManager.BTouch);
        if (expected.Contains(".begin", StringComparison.Ordinal))
        {
            // A press that starts on A must pass through Drag. B takes no drags: it gets its begin
            // hook, but no drag or end follows.
            Assert.Contains(expected.StartsWith("A", StringComparison.Ordinal) ? TouchType.Drag : TouchType.Standard, modes);
        }
        // Deactivating the router must hand input back, or the game world would stay deaf after
        // the editor closes.
        router.SceneObject.SetActive(false);
        Assert.True(InputManager.Enable);
    }
}
