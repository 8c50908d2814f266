/*
 * Runs the loading window frame by frame and watches its progress bar. SystemMessage.LoadScenes
 * starts a load, MessageLoadScene.Loading stays true until it ends, and the constructor touches
 * SystemMessage.Instance first so that Window can be read.
 */
using Engine.Platform;

namespace Game.Tests.app.shell;

/// <summary>The scene-loading window over the load stand-in: one load at a time, the bar to 100, the tips.</summary>
public sealed class MessageLoadSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public MessageLoadSceneTests() => _ = SystemMessage.Instance;

    public void Dispose() => _host.Dispose();

    private static MessageLoadScene Window => MessageLoadScene.Instance!;

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_load_counts_the_bar_to_100_then_hides_and_shows_tips_when_there_are_some(int tips)
    {
        Window.Tips = [.. Enumerable.Range(0, tips).Select(i => new MultiText($"T{i}", $"提示{i}", $"Tip {i}"))];
        SystemMessage.LoadScenes("Base");
        Assert.True(MessageLoadScene.Loading);
        _host.RunFrames(3);
        // Compares only the first two characters, as any of the tips may be showing; the length
        // check keeps the range from failing on an empty text.
        Assert.Equal(tips > 0 ? "提示" : "", Window.TipsText!.Text.Length > 0 ? Window.TipsText.Text[..2] : "");
        var fills = new List<float>();
        // The bound of 400 frames ends the loop when a load hangs, and the check below then fails.
        for (var i = 0; i < 400 && MessageLoadScene.Loading; i++)
        {
            _host.RunFrame();
            fills.Add(Window.LoadProgress!.FillAmount);
        }

        Assert.False(MessageLoadScene.Loading || Window.isLoading);
        Assert.Equal(1f, fills.Max());
        // Sorted fills equal to the recorded ones mean that the bar never moves back.
        Assert.Equal(fills.Order(), fills);
    }

    [Fact]
    public void A_second_load_while_one_runs_is_left_alone()
    {
        SystemMessage.LoadScenes("Base");
        _host.RunFrames(5);
        var fill = Window.LoadProgress!.FillAmount;
        SystemMessage.LoadScenes("Other");
        _host.RunFrame();
        // A load started over would drop the bar below the noted fill.
        Assert.True(Window.LoadProgress.FillAmount >= fill);
        for (var i = 0; i < 400 && MessageLoadScene.Loading; i++)
        {
            _host.RunFrame();
        }

        Assert.False(Window.isLoading);
    }
}
