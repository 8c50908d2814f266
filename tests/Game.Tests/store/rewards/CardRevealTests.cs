/*
 * Follows a card reveal through its states by running the world's fixed steps by hand and reading
 * the card's status, angle, scale and position. A test grants a card through SystemMessage, picks
 * up the active CardShooter with Live, and then steps it with Walk or runs it to a chosen state
 * and taps. Cards that are not active are filtered out, so an empty Live means that no reveal is
 * on screen.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Game.Tests.store.rewards;

/// <summary>The card reveal on the fixed step: its states with and without taps, and queued reveals.</summary>
public sealed class CardRevealTests : IDisposable
{
    private readonly RewardFixture _world = new();

    public void Dispose() => _world.Dispose();

    private static List<CardShooter> Live() =>
        World.RequireCurrent().FindObjectsOfType<CardShooter>().Where(c => c.Active && c.SceneObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the button go down and
    /// come up again.
    /// </summary>
    private void Tap()
    {
        _world.Host.Input.Press(new Vector2(40, 40));
        _world.Host.RunFrame();
        _world.Host.Input.Release();
        _world.Host.RunFrame();
    }

    // The states after each fixed step until the reveal is idle again, repeats of Wait counted ("Wait×101"), the
    // spin's states once each.
    private string Walk(CardShooter card, Action? onStep = null)
    {
        var states = new List<(CardShooter.Status State, int Count)>();
        // The cap of 2000 steps ends the loop if a reveal hangs; the text then lacks "Stop" at its
        // end and the comparison shows where it stuck.
        for (var step = 0; step < 2000 && card.currentStatus != CardShooter.Status.Stop; step++)
        {
            _world.Host.RunFixedSteps(1);
            onStep?.Invoke();
            if (states.Count > 0 && states[^1].State == card.currentStatus)
            {
                // A repeated state raises the count of the last entry, so 101 steps in Wait become
                // one entry. The count is printed for Wait alone.
                states[^1] = (card.currentStatus, states[^1].Count + 1);
            }
            else
            {
                states.Add((card.currentStatus, 1));
            }
        }

        return string.Join(" ", states.Select(s => s.State is CardShooter.Status.Wait ? $"Wait×{s.Count}" : s.State.ToString()));
    }

    [Fact]
    public void Untouched_it_spins_up_face_up_waits_101_steps_and_shrinks_to_the_card_anchor_before_its_callback()
    {
        var done = 0;
        SystemMessage.GetCardFrag(RewardFixture.Fragment, 3, true, () => done++);
        var card = Assert.Single(Live());
        Assert.Equal(CardShooter.TempCard, card.m_guid);
        // The reveal starts low and at a tenth of its size; by the first step in Wait it has
        // reached the centre, upright.
        Assert.Equal(new Vector2(0, -250), card.RectTransform().AnchoredPosition);
        Assert.Equal(0.1f, card.Transform.LocalScale.X, 3);

        var faceUp = false;
        var walked = Walk(card, () =>
        {
            // The flag limits these checks to the first step in Wait, the moment the spin has just
            // ended.
            if (card.currentStatus == CardShooter.Status.Wait && !faceUp)
            {
                faceUp = true;
                Assert.True(card.UprightAngle() < 0.01f);
                Assert.Equal(Vector2.Zero, card.RectTransform().AnchoredPosition);
                Assert.Same(card.outLine, card.image!.Sprite);
                Assert.True(card.icon!.ActiveSelf);
            }
        });

        Assert.Equal("Play RotateBack Wait×101 Back Close Stop", walked);
        Assert.Equal(1, done);
        // Scale and position stop once within 0.1 of their goal.
        Assert.True(Vector2.Distance(new Vector2(0.1f), new Vector2(card.Transform.LocalScale.X, card.Transform.LocalScale.Y)) <= 0.1f + 1e-3f);
        Assert.True(Vector2.Distance(UIRootMgr.CardCenterPoint, card.RectTransform().AnchoredPosition) <= 0.1f + 1e-3f);
        Assert.Empty(Live());
    }

    /// <summary>
    /// A tap during either spinning state skips to Wait, a tap in Wait starts the way out, and a
    /// tap in Back changes nothing.
    /// </summary>
    [Theory]
    [InlineData(CardShooter.Status.Play, CardShooter.Status.Wait)]
    [InlineData(CardShooter.Status.RotateBack, CardShooter.Status.Wait)]
    [InlineData(CardShooter.Status.Wait, CardShooter.Status.Back)]
    [InlineData(CardShooter.Status.Back, CardShooter.Status.Back)]
    public void A_tap_reveals_at_once_while_it_spins_and_sends_it_away_while_it_waits(CardShooter.Status tappedIn, CardShooter.Status after)
    {
        SystemMessage.TItem(2, RewardFixture.Card, true, false);
        var card = Assert.Single(Live());
        // An angle above 20 degrees makes sure the tap meets a card that is visibly turned. In
        // Wait the card is upright, so there the timer has to pass 3 instead.
        _world.Host.RunUntil(() => card.currentStatus == tappedIn && (card.timer > 3 || card.UprightAngle() > 20f), maxFrames: 600, what: $"the reveal reaches {tappedIn}");
        // Read before the tap, to prove that the tap itself straightened the card.
        var turned = card.UprightAngle();

        Tap();

        Assert.Equal(after, card.currentStatus);
        if (tappedIn is CardShooter.Status.Play or CardShooter.Status.RotateBack)
        {
            Assert.True(turned > 0f);
            Assert.True(card.UprightAngle() < 0.01f);
            Assert.Equal(1f, card.Transform.LocalScale.X, 3);
        }
    }

    [Fact]
    public void Two_cards_granted_at_once_are_both_held_at_once_and_revealed_one_after_the_other()
    {
        var finished = new List<string>();
        SystemMessage.TItem(1, RewardFixture.Card, true, false);
        SystemMessage.TItem(0, RewardFixture.Card, true, false);
        SystemMessage.TItem(2, RewardFixture.Card, true, false);

        // The grants of 1, 0 and 2 add up to 3 before any frame runs: ownership does not wait for
        // the reveals. The grant of 0 gets no reveal, as the next one to start has a target of 2.
        Assert.Equal(3, Item.GetItemCount(RewardFixture.Card));
        var first = Assert.Single(Live());
        Assert.Equal(1, first.targetValue);
        _world.Host.RunUntil(() => first.currentStatus == CardShooter.Status.Back, maxFrames: 600, what: "the first reveal leaves");
        Assert.Single(Live());

        _world.Host.RunUntil(() => Live().FirstOrDefault() is { targetValue: 2 }, maxFrames: 120, what: "the second reveal starts");
        Assert.Single(Live());
        Assert.False(ClipAnimView.Instance!.queue.IsRunning && ClipAnimView.Instance.queue.Actions.Count > 0);
    }
}
