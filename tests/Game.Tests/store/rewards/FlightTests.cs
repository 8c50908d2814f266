/*
 * Grants currency through SystemMessage and inspects the ClipAnim that shows it, from its start to
 * its return to the pool. Fixed steps are run by hand where a step count matters, and frames run
 * freely until the coins arrive. The flip-book is checked apart from the flight, by calling
 * FrameRect and SheetAnim directly.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.store.rewards;

/// <summary>The flying coins of a currency grant and the flip-book frames they show.</summary>
public sealed class FlightTests : IDisposable
{
    private readonly RewardFixture _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Coins_start_under_the_pointer_turn_in_place_for_36_steps_then_fly_to_the_gold_counter_and_go_back_to_the_pool()
    {
        _world.Host.Input.MoveTo(new Vector2(300, 200));
        // The frame lets the game take in the new pointer position before the grant reads it.
        _world.Host.RunFrame();

        SystemMessage.TGold(50, true, false, GoldSource.Production);
        var flight = Assert.Single(World.RequireCurrent().FindObjectsOfType<ClipAnim>(), f => f.Active);
        Assert.Equal(ClipAnimView.ToCanvas(new Vector2(300, 200)), flight.RectTransform().AnchoredPosition);
        Assert.Equal(new Vector2(4, 2), flight.size);
        Assert.Equal(RewardViews.Coins, flight.images.Count);
        // A sheet of 4 by 2 cells has 8 frames, numbered 0 to 7.
        Assert.All(flight.animIndex, f => Assert.InRange(f, 0, 7));
        var target = UIRootMgr.GoldPointTransform!.Transform.Position;

        // Stopping at 35 and then adding one step pins the change to Move on exactly the 36th.
        _world.Host.RunFixedSteps(35);
        Assert.Equal(AnimStatus.PlayAnim, flight.curStatus);
        Assert.NotNull(flight.anim);
        _world.Host.RunFixedSteps(1);
        Assert.Equal(AnimStatus.Move, flight.curStatus);
        Assert.False(EngineObject.Alive(flight.anim));

        _world.Host.RunUntil(() => !flight.Active, maxFrames: 600, what: "the coins arrive");
        Assert.Equal(AnimStatus.Wait, flight.curStatus);
        // The coins keep their last positions after the flight turns inactive, so their distance
        // to the counter can still be measured.
        Assert.All(flight.images, coin =>
            Assert.True(Vector2.Distance(new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y), new Vector2(target.X, target.Y)) <= ClipAnim.ArrivalDistance * ClipAnimView.PixelsPerUnit));
    }

    /// <summary>
    /// Covers three ways to get no flight: tips switched off, an amount of zero and a negative
    /// amount.
    /// </summary>
    [Fact]
    public void Grants_without_tips_or_of_nothing_show_no_flight()
    {
        SystemMessage.TGold(50, false, false, GoldSource.Production);
        SystemMessage.TGold(0, true, false, GoldSource.Production);
        SystemMessage.TDiamond(-5, true);
        Assert.DoesNotContain(World.RequireCurrent().FindObjectsOfType<ClipAnim>(), f => f.Active);
    }

    [Theory]
    [InlineData(0, 4, 2, 0f, 0.5f)]
    [InlineData(3, 4, 2, 0.75f, 0.5f)]
    [InlineData(5, 4, 2, 0.25f, 0f)]
    [InlineData(7, 4, 2, 0.75f, 0f)]
    [InlineData(4, 3, 3, 1f / 3, 1f / 3)]
    [InlineData(0, 1, 1, 0f, 0f)]
    public void A_frame_is_cut_left_to_right_from_the_top_left_cell_then_row_by_row_downward(int frame, int columns, int rows, float x, float y)
    {
        // Y is measured from the bottom edge. Frame 5 of a 4 by 2 sheet is column 1 of the lower
        // row, so X is 1/4 and Y is 0, while frame 0 in the upper row has Y 0.5.
        var rect = ClipAnim.FrameRect(frame, columns, rows, 1f / columns, 1f / rows);
        Assert.Equal(x, rect.X, 4);
        Assert.Equal(y, rect.Y, 4);
        Assert.Equal(1f / columns, rect.Width, 4);
        Assert.Equal(1f / rows, rect.Height, 4);
    }

    [Fact]
    public void The_last_frame_is_followed_by_the_first()
    {
        SystemMessage.TGold(50, true, false, GoldSource.Production);
        var flight = Assert.Single(World.RequireCurrent().FindObjectsOfType<ClipAnim>(), f => f.Active);
        // Frame 7 is the last one. SheetAnim shows the current frame first, hence the rectangle at
        // 0.75 and 0, and only then moves the index on, wrapping it to 0.
        flight.animIndex[0] = 7;
        flight.SheetAnim();
        Assert.Equal(0, flight.animIndex[0]);
        Assert.Equal(new Rect(0.75f, 0f, 0.25f, 0.5f), flight.images[0].UvRect);
    }
}
