/*
 * Plays a full exchange between the battle sandbox and an in-process backend that supplies the
 * opponent. xUnit awaits InitializeAsync before the test, so the backend is serving before the
 * scene is built, and awaits DisposeAsync afterwards. Without content the backend stays null,
 * which the test turns into a skip.
 */
using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using LocalBackend.Hosting;
using QuorvaneProject.Combat;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>The sandbox's opponent from an in-process LocalBackend holding the data tab's three opponents.</summary>
public sealed class SandboxOpponentTests : IAsyncLifetime
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Null means that there was no content to serve; the test and DisposeAsync both check for it.
    /// </summary>
    private LocalBackendHost? _backend;

    public async Task InitializeAsync()
    {
        if (!GalleryBadgesTests.HasContent(_host.World))
        {
            return;
        }

        _backend = await BattleTabBackend.ServeAsync(_host.World);
    }

    public async Task DisposeAsync()
    {
        _host.Dispose();
        if (_backend is not null)
        {
            await _backend.DisposeAsync();
        }
    }

    [SkippableFact]
    public void The_opponent_button_plays_an_opponent_from_the_backend_under_its_name_with_its_towers()
    {
        TestEnvironment.Require(_backend is not null, "No content outputs: run ./test.");
        GalleryScene.Build(_host.World, "ui-gallery/battle");
        _host.RunFrame();
        var sandbox = _host.World.FindObjectsOfType<BattleSandbox>().Single();
        _host.Input.Click(_host.World.FindObjectsOfType<Button>().Single(b => b.SceneObject.Name == "Sample-npc"));
        // The answer takes an unknown number of frames, so this waits for both the opponent's
        // sample and its deploying phase.
        _host.PumpUntil(() => sandbox.Sample?.Key == SandboxSample.OpponentKey && sandbox.State == BattleSandbox.Phase.Deploying, "the opponent's layout");

        var name = sandbox.Sample!.Name.Ch;
        // Any of the served opponents may come up, so the name is only checked against their list.
        Assert.Contains(name, BattleTabBackend.Opponents.Select(o => o.Name));
        Assert.EndsWith(name, sandbox.Title!.Text, StringComparison.Ordinal);
        Assert.False(sandbox.Title.RichText);
        var grid = (IBuildGrid)TDGridManager.Instance!;
        // Cell 3 is row 0, column 3, and cell 44 is row 4, column 8; sorting by ID makes the order
        // of arrival irrelevant.
        Assert.Equal(
            [("Item401", grid.CellPosition(3)), ("Item403", grid.CellPosition(44))],
            CombatManager.CombatAIList.Where(f => f.Alived).Select(f => (f.CombatData!.ID, f.Transform.Position)).OrderBy(t => t.ID));

        sandbox.Pick(sandbox.Sample.Cards[0]);
        // Row 1, column 1, which is index 10.
        Assert.True(sandbox.PlaceAt(9 + 1));
        sandbox.Fight();
        Assert.Equal(BattleSandbox.Phase.Fighting, sandbox.State);
        // The opponent's two towers and the one card just placed.
        Assert.Equal(3, CombatManager.CombatAIList.Count(f => f.Alived));
    }
}
