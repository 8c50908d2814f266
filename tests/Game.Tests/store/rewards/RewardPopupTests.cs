/*
 * Drives the reward pop-up frame by frame and checks its buffer, its cells, its state and its end
 * callback. A test usually calls Fill to buffer entries, Run to start the animation, RunToContinue
 * or a number of frames to advance the clock, and Tap to act as the player. Cells turns the two
 * rows into one string for comparison, while _ends counts the end callbacks. Nothing moves between
 * calls, since time passes only when the host is told to run.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.store.rewards;

/// <summary>The reward pop-up on the manual clock: buffering, runs with and without the box, continue and fly-back, and taps or grants at any moment.</summary>
public sealed class RewardPopupTests : IDisposable
{
    /// <summary>
    /// Thirteen ids, one more than the buffer takes, so the last one serves as the refused entry.
    /// The order matters: Fill uses the first ones, and the expected cell texts are cut from this
    /// list.
    /// </summary>
    private static readonly string[] Ids =
    [
        "Item3001", "Item3002", "Item3016", "Item3099", "Item3098", "Item201", "Item1201", "Item401", "Item601", "Item2001", "Item2002", "Item2005", "Item2010",
    ];

    private readonly RewardFixture _world = new();
    private int _ends;

    public RewardPopupTests() => _world.Host.RunFrame();

    public void Dispose() => _world.Dispose();

    private static RewardShooter Popup => RewardShooter.Instance!;

    private bool Showing => Popup.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Entry i gets the count i + 1 and the start x of -600 + 100 × i, so entries can be told
    /// apart. The third starts at (-400, 480), which the fly-back test looks for. The count may not
    /// exceed the length of Ids.
    /// </summary>
    private void Fill(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Popup.AddProp(Ids[i], i + 1, new Vector2(-600 + (i * 100), 480));
        }
    }

    /// <summary>
    /// The end callback passed here raises _ends, so tests can tell a missing call from a doubled
    /// one.
    /// </summary>
    private void Run(bool showBox = false, bool backAnim = false) => Popup.RunAnimation(showBox, backAnim, true, () => _ends++, "奖励");

    // The ids in the cells, row by row ("|" between the rows).
    private static string Cells()
    {
        // Inactive cells are left out, an active cell without a child reads "-", and a child
        // without an item id reads "?". Three waiting entries thus give "-,-,-|", and the first
        // landing gives "Item3001,-,-|".
        static string Row(Transform row) => string.Join(",", row.Children.Where(c => c.SceneObject.ActiveSelf)
            .Select(c => c.ChildCount > 0 ? c.GetChild(0).SceneObject.GetComponent<RwPropGridPrefab>()?.itemId ?? "?" : "-"));
        return Row(Popup.gridcontent1!) + "|" + Row(Popup.gridcontent2!);
    }

    private bool ContinueShown => Popup.continueButton!.SceneObject.ActiveSelf;

    /// <summary>
    /// Press and release each get a frame of their own, so the input is seen both down and up.
    /// </summary>
    private void Tap()
    {
        _world.Host.Input.Press(new Vector2(40, 40));
        _world.Host.RunFrame();
        _world.Host.Input.Release();
        _world.Host.RunFrame();
    }

    private void RunToContinue() => _world.Host.RunUntil(() => ContinueShown, maxFrames: 3000, what: "the continue button shows");

    [Fact]
    public void Buffering_adds_to_known_ids_keeps_twelve_and_refuses_everything_while_a_boxed_run_goes_on()
    {
        // The second call adds its count, 10 + 5 = 15, but the start position stays that of the
        // first call, which had none and so got zero.
        Popup.AddProp("Item3001", 10);
        Popup.AddProp("Item3001", 5, new Vector2(9, 9));
        Assert.Equal((15, Vector2.Zero), Popup.buffer["Item3001"]);

        // Twelve more ids are offered to a buffer that already holds one: eleven fit and the
        // twelfth, Ids[12], is dropped.
        foreach (var id in Ids.Skip(1))
        {
            Popup.AddProp(id, 1);
        }

        // A full buffer refuses new ids but still adds to known ones, here 1 + 4 = 5.
        Popup.AddProp("Item3002", 4);
        Assert.Equal(RewardShooter.MaxEntries, Popup.buffer.Count);
        Assert.False(Popup.buffer.ContainsKey(Ids[12]));
        Assert.Equal(5, Popup.buffer["Item3002"].Count);

        // While the boxed run goes on even a known id is refused: the count stays 15 and an error
        // is logged.
        Popup.RunAnimation(true, false, null, null, null, null, "宝箱");
        Popup.AddProp("Item3001", 1);
        Assert.Equal(15, Popup.buffer["Item3001"].Count);
        Assert.Contains("同一时间内，道具弹出无法进行多次", _world.Design.Errors);
    }

    [Fact]
    public void An_empty_buffer_shows_nothing_and_calls_nothing_back()
    {
        Run();
        _world.Host.RunFrames(5);
        Assert.False(Showing);
        Assert.Equal(0, _ends);
    }

    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(true, 1.5)]
    public void The_first_entry_flies_at_once_without_the_box_and_after_a_second_and_a_half_with_it(bool showBox, double delay)
    {
        Fill(3);
        _world.TakeSounds();
        Run(showBox);
        // With the box its opening sound plays first and the cells stay empty. Without it the
        // first entry is already in its cell when Run returns, before any frame has passed.
        Assert.Equal(showBox ? ["获取_宝箱_开启"] : ["获取_宝箱_发送奖励"], _world.TakeSounds());
        if (showBox)
        {
            Assert.Equal("-,-,-|", Cells());
            // The two runs end at 1.45 and 1.55 seconds, close on either side of the expected
            // delay of 1.5.
            _world.Host.RunSeconds(delay - 0.05);
            Assert.Equal("-,-,-|", Cells());
            _world.Host.RunSeconds(0.1);
        }

        Assert.Equal("Item3001,-,-|", Cells());
        Assert.Equal(ShooterStatus.Shoot, Popup.state);
    }

    [Fact]
    public void Eight_entries_take_six_cells_of_the_first_row_and_two_of_the_second()
    {
        Fill(8);
        Run();
        RunToContinue();
        Assert.Equal(string.Join(",", Ids.Take(6)) + "|" + string.Join(",", Ids.Skip(6).Take(2)), Cells());
        // A local position of zero means that the flight has ended exactly on its cell.
        Assert.All(Popup.GetComponentsInChildren<RwPropGridPrefab>(), row => Assert.Equal(Vector3.Zero, row.Transform.LocalPosition));
    }

    [Fact]
    public void After_a_run_the_first_tap_waits_and_the_second_continues_and_calls_back_once()
    {
        Fill(2);
        Run();
        RunToContinue();
        // The button being visible does not change the state: it is still Shoot, so the first tap
        // merely moves it to Wait and the second one closes the pop-up.
        Assert.Equal(ShooterStatus.Shoot, Popup.state);

        Tap();
        Assert.Equal(ShooterStatus.Wait, Popup.state);
        Assert.True(Showing);
        Assert.Equal(0, _ends);

        Tap();
        Assert.False(Showing);
        Assert.Empty(Popup.buffer);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void A_tap_during_the_run_places_the_rest_then_a_tap_continues()
    {
        Fill(8);
        Run();
        // After three frames the run of eight is still under way, so the tap cuts it short; the
        // ten frames further down give the remaining entries time to be placed.
        _world.Host.RunFrames(3);
        Tap();
        Assert.Equal(ShooterStatus.Wait, Popup.state);
        _world.Host.RunFrames(10);
        Assert.True(ContinueShown);
        Assert.Equal(string.Join(",", Ids.Take(6)) + "|" + string.Join(",", Ids.Skip(6).Take(2)), Cells());
        Tap();
        Assert.False(Showing);
        Assert.Equal(1, _ends);
    }

    [Fact]
    public void A_fly_back_of_three_calls_back_at_continue_and_resets_only_after_the_third_row_has_shrunk()
    {
        var arrived = new List<string>();
        Fill(3);
        // In this overload the first callback is the end callback and the second receives the id
        // of each row that arrives.
        Popup.RunAnimation(false, true, () => _ends++, arrived.Add, null, null, "");
        RunToContinue();

        // The end callback runs inside this click, before any row has flown back, so callers must
        // not take it as a sign that the pop-up is gone.
        Popup.continueButton!.OnClick.Invoke();
        Assert.Equal(1, _ends);
        Assert.True(Showing);
        _world.Host.RunUntil(() => arrived.Count == 3, maxFrames: 600, what: "the third row arrives");
        Assert.Equal(Ids.Take(3), arrived);
        Assert.True(Showing);
        // The third row is back at its start, -600 + 2 × 100 = -400, and still has to shrink
        // before the reset hides it.
        var third = Popup.GetComponentsInChildren<RwPropGridPrefab>().Single(r => r.itemId == Ids[2]);
        Assert.Equal(new Vector2(-400, 480), third.RectTransform().AnchoredPosition);

        _world.Host.RunUntil(() => !Showing, maxFrames: 600, what: "the pop-up resets");
        Assert.False(third.Active);
        Assert.Empty(Popup.buffer);
        Assert.Equal(1, _ends);
    }

    /// <summary>
    /// The columns are label, fly-back, the disturbance, and the expected number of end callbacks.
    /// Some disturbances stop in the middle of an input or a walk on purpose; the loop in the test
    /// carries on from there.
    /// </summary>
    public static TheoryData<string, bool, Action<RewardPopupTests>, int> Disturbances() => new()
    {
        { "continue during the finishing walk", false, t => { t._world.Host.RunFrames(2); t.Tap(); t._world.Host.Input.Press(new Vector2(40, 40)); t._world.Host.RunFrame(); t._world.Host.Input.Release(); }, 1 },
        { "a grant during the run", false, t => { t._world.Host.RunFrames(20); Popup.AddProp("Item3001", 7); Popup.AddProp("Item2010", 1); t._world.Host.RunFrames(20); }, 1 },
        { "a grant during the finishing walk", false, t => { t._world.Host.RunFrames(2); t.Tap(); Popup.AddProp("Item2010", 1); Popup.AddProp("Item3002", 2); }, 1 },
        { "a continue during the finishing walk with fly-back", true, t => { t.Tap(); t.Tap(); }, 1 },
        { "taps during the fly-back", true, t => { t.RunToContinue(); t.Tap(); t.Tap(); t._world.Host.RunSeconds(1.2); t.Tap(); t.Tap(); Popup.continueButton!.OnClick.Invoke(); }, 1 },
        { "an avatar granted during the run", false, t => { t._world.Host.RunFrames(20); SystemMessage.TItem(1, "HeadIcon002", false, false); t._world.Host.RunFrames(5); }, 0 },
    };

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_tap_or_a_grant_during_any_walk_never_throws_and_the_end_callback_runs_once(string what, bool backAnim, Action<RewardPopupTests> disturb, int ends)
    {
        // Eleven entries fill the first row, reach into the second and leave one buffer place
        // free, so a disturbance may bring in a new id.
        Fill(11);
        Run(backAnim: backAnim);

        disturb(this);
        // Taps through whatever state the disturbance left, for at most 40 rounds of half a
        // second, so a pop-up that hangs fails the test instead of blocking it.
        for (var i = 0; i < 40 && Showing; i++)
        {
            if (ContinueShown || Popup.state == ShooterStatus.Shoot)
            {
                Tap();
            }

            _world.Host.RunSeconds(0.5);
        }

        // Twenty more seconds give a late second callback or a leftover walk the time to show
        // itself.
        _world.Host.RunSeconds(20);
        Assert.False(Showing, what);
        // The avatar's own one-entry run replaces the running one, with its own (empty) end callback.
        Assert.True(ends == _ends, $"{what}: {_ends} end callbacks");
        // A row directly under the pop-up sits in no cell, so an active one would be left over
        // from a broken flight.
        Assert.DoesNotContain(Popup.GetComponentsInChildren<RwPropGridPrefab>(), r => r.Active && r.Transform.Parent == Popup.Transform);
    }
}
