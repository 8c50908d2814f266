/*
 * Checks that GameRandom, GameDataLinks, StringLan and NetworkManager keep separate state for each
 * world behind their static members. Each test sets up one host, opens a second in a nested using
 * block, and looks at the first again afterwards. This relies on a new host making its world
 * current and on its disposal giving the earlier world back.
 */
using Engine.Platform;
using Verdaunt;
using Verdaunt.Runtime;

namespace Game.Tests.toolkit;

/// <summary>The toolkit's static faces read and write the current world's state, never another's.</summary>
public sealed class PerWorldStateTests
{
    [Fact]
    public void Each_world_draws_from_its_own_source_seeded_by_its_setting()
    {
        static int[] Draws(int seed)
        {
            using var host = new HeadlessHost();
            // Set before the first draw, so that the world's source starts from this seed.
            host.World.Configuration.Override(GameRandom.Seed, seed);
            return Enumerable.Range(0, 8).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        }

        Assert.Equal(Draws(77), Draws(77));
        Assert.NotEqual(Draws(77), Draws(78));

        using var first = new HeadlessHost();
        first.World.Configuration.Override(GameRandom.Seed, 5);
        var source = GameRandom.Source;
        using (new HeadlessHost())
        {
            Assert.NotSame(source, GameRandom.Source);
        }

        Assert.Same(source, GameRandom.Source);
    }

    [Fact]
    public void Links_language_and_network_clock_set_in_one_world_leave_another_untouched()
    {
        using var first = new HeadlessHost();
        GameDataLinks.PlayerGameLevel = () => 42;
        GameDataLinks.AccurateTextFilter = () => "管理员";
        StringLan.LanguageInForce = () => Language.EN;
        NetworkManager.SetNetTime(new DateTime(2026, 5, 1, 8, 0, 0));

        using (new HeadlessHost())
        {
            // In a fresh world the links can still be called and return null, the text falls back
            // to its first form, and the network time is default.
            Assert.Null(GameDataLinks.PlayerGameLevel());
            Assert.Null(GameDataLinks.AccurateTextFilter());
            Assert.Equal("小时", new StringLan("小时", "h").ToString());
            Assert.Equal(default, NetworkManager.NetTime);
            NetworkManager.SetNetTime(new DateTime(2030, 1, 1));
        }

        Assert.Equal(42, GameDataLinks.PlayerGameLevel());
        Assert.Equal("管理员", GameDataLinks.AccurateTextFilter());
        Assert.Equal("h", new StringLan("小时", "h").ToString());
        Assert.Equal(new DateTime(2026, 5, 1, 8, 0, 0), NetworkManager.NetTime);
    }
}
