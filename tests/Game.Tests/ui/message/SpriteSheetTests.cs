/*
 * Tests the player that animates a RawImage by moving its UV rectangle over a grid of cells. The
 * sheet has 4 columns and 2 rows at 10 frames a second, so a cell lasts 0.1 s and a full play 0.8
 * s. A table of cases covers playing, looping, staying and stopping; further tests cover
 * overlapping plays and the exact time of the callback.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.ui.message;

public sealed class SpriteSheetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RawImage _image;
    private readonly SpriteSheet _sheet;

    public SpriteSheetTests()
    {
        var obj = new SceneObject("Sheet");
        _image = obj.AddComponent<RawImage>();
        _sheet = obj.AddComponent<SpriteSheet>();
        _sheet.Init(_image, 4, 2, 10);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Names the calls a case makes; the test's switch turns each into real ones.
    /// </summary>
    public enum Step
    {
        OneShot,
        Back,
        Loop,
        StayIdle,
        StayCurrentIdle,
        StayWhilePlaying,
        StopWhilePlaying,
    }

    // Which cell (column, row from the top) shows after the step, how many callbacks came, and whether a play still runs.
    public static TheoryData<Step, double, int, int, int, bool> Cases => new()
    {
        { Step.OneShot, 0.05, 0, 0, 0, true },
        { Step.OneShot, 0.45, 0, 1, 0, true },
        { Step.OneShot, 0.85, 3, 1, 1, false },
        { Step.Back, 0.05, 3, 1, 0, true },
        { Step.Back, 0.85, 0, 0, 1, false },
        { Step.Loop, 0.85, 0, 0, 0, true },
        { Step.StayIdle, 0, 1, 1, 0, false },
        { Step.StayCurrentIdle, 0, 2, 0, 0, false },
        { Step.StayWhilePlaying, 0.3, 1, 0, 1, false },
        { Step.StopWhilePlaying, 0.3, 2, 0, 1, false },
    };

    /// <summary>
    /// For example, a one-shot at 0.45 s shows cell 4, which is column 0 of row 1. At 0.85 s it
    /// rests on cell 7 and has called back, while a loop has wrapped round to cell 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void The_frame_player_shows_its_cells_in_order_and_ends_as_asked(Step step, double seconds, int column, int row, int callbacks, bool running)
    {
        var calls = 0;
        switch (step)
        {
            case Step.OneShot:
                _sheet.PlayOneShot(() => calls++);
                break;
            case Step.Back:
                _sheet.PlayBackOneShot(() => calls++);
                break;
            case Step.Loop:
                _sheet.PlayLoop();
                break;
            case Step.StayIdle:
                _sheet.Stay(5);
                break;
            case Step.StayCurrentIdle:
                _sheet.frameIndex = 2;
                // Minus one means the current frameIndex, here cell 2.
                _sheet.Stay(-1);
                break;
            case Step.StayWhilePlaying:
                _sheet.PlayOneShot(() => calls++);
                _host.RunSeconds(0.15);
                // During a play the requested cell 6 is not shown: the play ends on cell 1, the
                // one visible at 0.15 s, and its callback still runs.
                _sheet.Stay(6);
                break;
            case Step.StopWhilePlaying:
                _sheet.PlayOneShot(() => calls++);
                _host.RunSeconds(0.25);
                // Stopping also calls back, and leaves cell 2 from 0.25 s on the image.
                _sheet.Stop();
                break;
        }

        // Idle stays pass zero, so their result is checked without any time running.
        if (seconds > 0)
        {
            _host.RunSeconds(seconds);
        }

        // V counts from the bottom while rows count from the top, hence 1 - row: the top row
        // starts at 0.5.
        Assert.Equal(new Rect(column * 0.25f, (1 - row) * 0.5f, 0.25f, 0.5f), _image.UvRect);
        Assert.Equal(callbacks, calls);
        Assert.Equal(running, _sheet.Runing);
    }

    [Fact]
    public void Two_plays_at_once_share_the_frame_count_and_each_calls_back()
    {
        var calls = 0;
        _sheet.PlayOneShot(() => calls++);
        // The second play rewinds and shows the first cell again; from then on both step the one count.
        _sheet.PlayOneShot(() => calls++);
        // The count is already one past the cell on show, because a cell is shown first and
        // counted after.
        Assert.Equal(1, _sheet.frameIndex);
        // Two plays move the count by two each tenth of a second: 1, 3, 5, 7. At 0.4 s one takes
        // the last cell and the other finds the end and calls back; the first follows at 0.5 s.
        _host.RunSeconds(0.45);
        Assert.Equal(1, calls);
        _host.RunSeconds(0.1);
        Assert.Equal(2, calls);
        Assert.Equal(8, _sheet.frameIndex);
    }

    [Fact]
    public void A_one_shot_of_a_24_cell_sheet_at_12_frames_calls_back_after_two_seconds_and_the_rest_of_that_frame()
    {
        _sheet.Init(_image, 6, 4, 12);
        var called = false;
        _sheet.PlayOneShot(() => called = true);
        // 24 cells at 12 a second last 2 s, so the callback must be missing at 1.98 s and present
        // by 2.03 s.
        _host.RunSeconds(1.98);
        Assert.False(called);
        _host.RunSeconds(0.05);
        Assert.True(called);
    }
}
