/*
 * Drives the sign-in and share counters, then the sign-in page, by moving the network clock to
 * chosen dates. The counters are recalculated by their Init methods, so a test sets the time
 * first, calls Init and then reads the result. The page test also fills the reward table and
 * player singletons before the page manager starts, then clicks the button and compares gold and
 * counts.
 */
using Game.Tests.data.design;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;
using static Game.Tests.data.design.DesignFixture;

namespace Game.Tests.progression.signin;

/// <summary>The monthly sign-in and the weekly share counter on a steppable network clock, and the sign-in page granting its rewards.</summary>
public sealed class SignInTests : IDisposable
{
    private readonly DesignFixture _design = new();

    public void Dispose() => _design.Dispose();

    private static void At(int month, int day, int hour = 10) => NetworkManager.SetNetTime(new DateTime(2027, month, day, hour, 0, 0));

    /// <summary>
    /// CurrentCount is the number of sign-ins left today and SignCount the number made this month.
    /// SignEnd moves one from the first to the second.
    /// </summary>
    [Fact]
    public void One_sign_in_a_day_and_a_new_month_counts_from_the_first_reward_again()
    {
        var sign = new SignText();
        At(1, 30);
        sign.InitSignTimes();
        Assert.Equal((1, 0), (sign.CurrentCount, sign.SignCount));
        sign.SignEnd();
        At(1, 30, 23);
        sign.InitSignTimes();
        Assert.Equal((0, 1), (sign.CurrentCount, sign.SignCount));

        // Midnight is 14 hours after the sign-in at 10:00 on the 30th, so a new calendar date is
        // what counts, not a full 24 hours.
        At(1, 31, 0);
        sign.InitSignTimes();
        sign.SignEnd();
        Assert.Equal((0, 2), (sign.CurrentCount, sign.SignCount));

        At(2, 1, 8);
        sign.InitSignTimes();
        Assert.Equal((1, 0), (sign.CurrentCount, sign.SignCount));
    }

    [Theory]
    [InlineData(6, 1)]
    [InlineData(7, 2)]
    [InlineData(15, 2)]
    public void The_share_counter_grows_once_seven_days_lie_after_the_weeks_monday(int laterDays, int count)
    {
        // Wednesday 2027-01-06 10:00: the week started on Monday 2027-01-04 at 10:00.
        NetworkManager.SetNetTime(new DateTime(2027, 1, 6, 10, 0, 0));
        var share = new ShareText();
        Assert.Equal((1, new DateTime(2027, 1, 4, 10, 0, 0).Ticks), (share.CurrentCount, share.StartWeekTick));

        // Nine o'clock is an hour earlier than the stored start. With 7 days that is 6 days and 23
        // hours later, yet the counter grows, so dates are compared without the time of day. With
        // 15 days it still grows by one, not by one per week.
        NetworkManager.SetNetTime(new DateTime(2027, 1, 4, 9, 0, 0).AddDays(laterDays));
        share.InitShareTimes();

        Assert.Equal(count, share.CurrentCount);
        if (count == 2)
        {
            var today = new DateTime(2027, 1, 4).AddDays(laterDays);
            // The new start is midnight on the current week's Monday. For 15 days, Tuesday the
            // 19th gives (2 + 6) % 7 = 1 day back, the 18th; a Monday gives 0.
            Assert.Equal(today.AddDays(-(((int)today.DayOfWeek + 6) % 7)).Ticks, share.StartWeekTick);
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void The_page_grants_the_months_reward_once_a_day_and_an_empty_list_shows_and_grants_nothing(int rewards)
    {
        // Two rewards are worth 100 and 200 gold; with zero the range is empty and so is the
        // table.
        List<NormalReward> list = [.. Enumerable.Range(1, rewards).Select(i => Make<NormalReward>(("rewardType", RewardType.Gold), ("goldBvalue", i * 100)))];
        DataHandler.Instance.UpdateData(new DataHandler.Tables([], [], [], [], [], list, []), null);
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [SignTemplates.Row] });
        var player = new GameInfo();
        GameInfo.Instance = player;
        UserGameInfo.Instance = new UserGameInfo();
        UserGameInfo.Instance.SignInfo.SignCount = 5;
        // The last sign-in was the day before in the same month, so the count of 5 is kept and one
        // sign-in is due.
        UserGameInfo.Instance.SignInfo.SignTime = new DateTime(2027, 3, 9).Ticks;
        _ = SystemMessage.Instance;
        At(3, 10);
        UIRootBuilder.Build();
        SignTemplates.Regist();
        PagesSingletonMgr.Instance.Initilization(null);
        _design.Host.RunFrames(2);

        FeatureBar.OpenPage(typeof(SignUI).FullName!);
        _design.Host.RunFrames(2);
        var page = SignUI.Instance!;
        Assert.Equal(rewards == 0 ? [] : ["×200"], page.signContent!.GetComponentsInChildren<SpriteText>().Select(r => r.text!.Text));
        Assert.True(page.signButton!.Interactable);

        var before = player.Gold;
        page.signButton.OnClick.Invoke();
        // The second click on the same day must add neither gold nor a sign-in. With an empty list
        // the sign-in is still counted, from 5 to 6, though no gold is paid.
        page.signButton.OnClick.Invoke();

        Assert.Equal((before + (rewards == 0 ? 0 : 200), 0, 6), (player.Gold, UserGameInfo.Instance.SignInfo.CurrentCount, UserGameInfo.Instance.SignInfo.SignCount));
        Assert.False(page.signButton.Interactable);
    }
}
