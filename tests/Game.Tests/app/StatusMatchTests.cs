/*
 * Checks the components that show or hide their object by game status, and by status together with
 * combat mode. Tests attach them to bare scene objects in the fixture's world, switch status
 * through the static GameManager, and read the active flags or the listener count.
 */
using Engine.Scene;
using QuorvaneProject.Combat;

namespace Game.Tests.app;

public sealed class StatusMatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture.
    /// </summary>
    private readonly StatusFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// byStatus accepts either of two flags, while byMode needs status and mode together:
    /// WaitFighting in StoryMode shows only the first.
    /// </summary>
    [Theory]
    [InlineData(GameStatus.Build, CombatMode.PlayerMode, true, false)]
    [InlineData(GameStatus.WaitFighting, CombatMode.StoryMode, true, false)]
    [InlineData(GameStatus.WaitFighting, CombatMode.LabMissionMode, true, true)]
    [InlineData(GameStatus.WaitLab, CombatMode.LabMissionMode, false, false)]
    [InlineData(GameStatus.Fighting, CombatMode.LabMissionMode, false, false)]
    public void Match_objects_follow_every_switch_even_while_hidden(GameStatus target, CombatMode mode, bool statusShown, bool modeShown)
    {
        var byStatus = new SceneObject(_f.Host.World, "ByStatus");
        byStatus.AddComponent(new GameStatusMatch { targetStatus = GameStatus.Build | GameStatus.WaitFighting });
        var byMode = new SceneObject(_f.Host.World, "ByMode");
        byMode.AddComponent(new GameModeMatch { targetStatus = GameStatus.WaitFighting, modes = [CombatMode.LabMissionMode] });
        // Both objects start in the opposite state, so an object that ignored the switch would
        // fail its assertion.
        byStatus.SetActive(!statusShown);
        byMode.SetActive(!modeShown);

        GameManager.UpdateGameStatus(target, StatusFixture.Battle(mode));

        Assert.Equal(statusShown, byStatus.ActiveSelf);
        Assert.Equal(modeShown, byMode.ActiveSelf);
    }

    [Fact]
    public void Match_objects_listen_from_creation_until_they_are_destroyed()
    {
        // The built scene may already have listeners, so the test compares with a baseline.
        var before = GameManager.ListenerCount;
        var byStatus = new SceneObject(_f.Host.World, "ByStatus");
        // Hidden before the component is added, so listening cannot depend on the object being
        // active.
        byStatus.SetActive(false);
        byStatus.AddComponent(new GameStatusMatch { targetStatus = GameStatus.Build });
        var byMode = new SceneObject(_f.Host.World, "ByMode");
        byMode.AddComponent(new GameModeMatch { targetStatus = GameStatus.Build, modes = [CombatMode.PlayerMode] });
        Assert.Equal(before + 2, GameManager.ListenerCount);

        EngineObject.Destroy(byStatus);
        EngineObject.Destroy(byMode);
        // A frame runs first so that the destruction can complete before listeners are counted.
        _f.Host.RunFrame();
        GameManager.UpdateGameStatus(GameStatus.Build);

        Assert.Equal(before, GameManager.ListenerCount);
    }
}
