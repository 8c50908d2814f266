/*
 * Checks a value that grows with the player's level: base plus growth times level, cut toward
 * zero. The level comes from the static GameDataLinks.PlayerGameLevel, which a test must set
 * before it reads CurrentValue.
 */
using Verdaunt;

namespace Game.Tests.toolkit.values;

public sealed class GrownParamTests : IDisposable
{
    private readonly Engine.Platform.HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(10f, 2.5f, 3, 17)]
    [InlineData(1f, 0f, 99, 1)]
    [InlineData(-3f, 0.5f, 1, -2)]
    [InlineData(0f, 0.7f, 10, 7)] // 6.99999988 in double precision
    public void Follows_the_players_level_cut_toward_zero(float baseValue, float grown, int level, int expected)
    {
        // 10 + 2.5 * 3 = 17.5 gives 17, and -2.5 gives -2, not -3. The product 0.7f * 10 has to be
        // rounded to single precision, or the cut would give 6.
        GameDataLinks.PlayerGameLevel = () => level;
        var param = new GrownParam(baseValue, grown);
        Assert.Equal(expected, param.CurrentValue);
        Assert.Equal(expected, (int)param);
        Assert.Equal(expected.ToString(), param.ToString());
    }

    [Fact]
    public void Is_zero_while_no_player_record_is_loaded()
    {
        GameDataLinks.PlayerGameLevel = () => null;
        Assert.Equal(0, new GrownParam(10f, 2.5f).CurrentValue);
    }

    [Fact]
    public void Default_and_one_are_copies()
    {
        Assert.Equal((1f, 0f), (GrownParam.One.BaseValue, GrownParam.One.GrownValue));
        Assert.Equal((0f, 0f), (GrownParam.Default.BaseValue, GrownParam.Default.GrownValue));
    }
}
