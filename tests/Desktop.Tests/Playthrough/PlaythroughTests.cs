using Xunit.Abstractions;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// A new player plays the game from its first start against the LocalBackend, by mouse and keyboard only, along
/// the main road through every feature; after each step the player's state on the backend shows the step took.
/// </summary>
public sealed class PlaythroughTests(ITestOutputHelper output) : IAsyncLifetime
{
    private GameRun _run = null!;

    public async Task InitializeAsync() => _run = await GameRun.StartAsync();

    public async Task DisposeAsync() => await _run.DisposeAsync();

    [Fact]
    public void A_new_player_plays_the_main_road_from_the_first_start()
    {
        using (var host = _run.StartGame())
        {
            var me = new Player(host) { Log = output.WriteLine };
            new Road(_run, me).Travel();
        }

        using (var host = _run.StartGame())
        {
            new Road(_run, new Player(host) { Log = output.WriteLine }).AutomaticLogin();
        }
    }
}
