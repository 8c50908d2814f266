/*
 * Runs the whole verification page against the local backend and judges it from both ends: what
 * the widgets show and which requests the backend recorded. Each test builds a VerificationBench,
 * which seeds two single-pulse candidates and one pulsar with plots whose widths tell their slots
 * apart. Page actions start requests that finish over later frames, so tests call Settle before
 * reading results. The week's parity decides which kind is offered; tests that depend on single
 * pulses set the clock first.
 */
using System.Text.Json.Nodes;
using LocalBackend.Testing;
using static Game.Tests.science.VerificationBench;

namespace Game.Tests.science;

/// <summary>The verification page against the stand-in: the week's kind, plots in turn, verdicts, the limit, history and failures.</summary>
public sealed class VerificationPageTests : IDisposable
{
    /// <summary>
    /// Midweek, so the date stays clear of a week boundary; adding seven days gives the
    /// neighbouring week and thus the other parity.
    /// </summary>
    private static readonly DateTimeOffset Wednesday = new(2026, 5, 6, 10, 0, 0, TimeSpan.Zero);
    private readonly VerificationBench _v = new();

    public void Dispose() => _v.Dispose();

    private AstronomyDataUI Page => _v.Page;

    private IReadOnlyList<RecordedRequest> Requests => _v.Bench.Backend.Requests.All;

    /// <summary>
    /// Opens the page and waits until the waiting overlay has gone. It returns after failures too,
    /// so a test that needs the plots has to check for them itself.
    /// </summary>
    private void Open()
    {
        Page.Open();
        _v.Settle("the candidate and its plots");
    }

    private int Gold => _v.Player.Gold;

    /// <summary>
    /// The two rows fall in adjacent weeks, so one of them covers single pulses and the other
    /// pulsars, whichever way the parity falls.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void Opening_asks_for_the_weeks_kind_and_shows_its_plots_fetched_one_after_another(int days)
    {
        _v.SetTime(Wednesday.AddDays(days));
        // Taken from the session's time after SetTime has refreshed it, so the expectation follows
        // the same clock as the page.
        var sp = NetworkManager.IsOddWeek(NetworkManager.loginTime);
        Open();

        var getone = Assert.Single(_v.Bench.Backend.Requests.To("/tamsk/starData/getone"));
        Assert.Equal($"type={(sp ? 0 : 1)}&id={Account}", getone.RawQuery.TrimStart('?'));
        var images = Requests.Where(r => r.Path.StartsWith("/images/", StringComparison.Ordinal)).ToList();
        // Fills the plot patterns the way the page does, but with nothing in the place before the
        // path, which leaves bare paths such as /images/PSR/psr0001/psr0001_dm.png to compare with
        // the recorded ones. The comparison also fixes their order.
        var expected = (sp ? PulsarVerifyData.SpPlots : PulsarVerifyData.PsrPlots)
            .Select(f => string.Format(System.Globalization.CultureInfo.InvariantCulture, f, "", sp ? "sp0001" : "psr0001", sp ? "sp0001" : "psr0001"));
        Assert.Equal(expected, images.Select(r => r.Path));
        for (var i = 1; i < images.Count; i++)
        {
            Assert.True(images[i].Time >= images[i - 1].Time, "a plot was asked for before the one before it had arrived");
        }

        var places = sp ? Page.spImages : Page.psrImages;
        // The bench makes the plot of slot i exactly i + 1 pixels wide, so widths 1, 2, 3 and on,
        // in order, prove that each picture landed in its own place.
        Assert.Equal(Enumerable.Range(1, places.Count), places.Select(p => p.Texture!.Width));
        Assert.Equal((sp, !sp), (Shown(Page.SPPanel), Shown(Page.PSRPanel)));
        // The header counts the other way round from the request: single pulses are header value 1
        // but type 0, pulsars header value 0 but type 1.
        Assert.Equal((sp ? "J0001+01" : "J1001-10", sp ? 1 : 0), (Page.title!.Text, Page.header!.CurrentValue));
        Assert.False(Shown(Page.blockPanel));
        // Turning the header to the kind that is not this week's only brings up the block panel;
        // the count below shows that no candidate is asked for.
        Page.header.SetIndex(sp ? 0 : 1);
        Assert.True(Shown(Page.blockPanel));
        Assert.Single(_v.Bench.Backend.Requests.To("/tamsk/starData/getone"));
    }

    [Fact]
    public void A_no_is_uploaded_at_once_then_counted_rewarded_and_the_next_candidate_is_held_for_the_next_opening()
    {
        // A single-pulse week: the stand-in holds two of them.
        _v.SetTime(Wednesday);
        // Two verdicts in a row need two candidates of one kind, and only single pulses have them,
        // so the clock moves on a week if this one offers pulsars.
        if (!NetworkManager.IsSingleWeek)
        {
            _v.SetTime(Wednesday.AddDays(7));
        }

        var explored = 0;
        AstronomyDataUI.ExploerDataEvent += () => explored++;
        Open();
        // Read after opening and before the verdict, so that only the verdict's reward can make
        // the difference.
        var (gold, diamonds) = (Gold, _v.Player.Diamond);

        Page.no!.OnClick.Invoke();
        _v.Settle("the upload and the next candidate");

        var upload = Assert.Single(_v.Bench.Backend.Requests.To("/tamsk/starData/uploadResult"));
        var body = JsonNode.Parse(upload.BodyText)!.AsObject();
        // Pins the order of the members as well as their names.
        Assert.Equal(["verifier", "type", "starid", "result"], body.Select(p => p.Key));
        Assert.Equal((Account, 0, "J0001+01", "False"),
            (body["verifier"]!.GetValue<string>(), body["type"]!.GetValue<int>(), body["starid"]!.GetValue<string>(), body["result"]!.GetValue<string>()));
        // Besides the count and the single event, the verdict closes the page.
        Assert.Equal((1, 1, false), (_v.Player.DayPulsarVerifyCount, explored, Page.Active));
        // The draw is not fixed here, so either reward passes; the split between them is tested
        // with PayReward below.
        Assert.True(Gold == gold + AstronomyDataUI.GoldReward || _v.Player.Diamond == diamonds + AstronomyDataUI.DiamondReward, "no reward was paid");
        // The second request is made right after the verdict, although the page has closed.
        // Opening it again must use that held candidate, so the count stays at 2.
        Assert.Equal(2, _v.Bench.Backend.Requests.To("/tamsk/starData/getone").Count);

        Open();
        Assert.Equal(2, _v.Bench.Backend.Requests.To("/tamsk/starData/getone").Count);
        Assert.Equal("J0002+02", Page.title!.Text);
    }

    [Fact]
    public void A_yes_asks_first_and_a_cancel_uploads_nothing()
    {
        Open();
        Page.yes!.OnClick.Invoke();
        Assert.True(WarningShown);
        // The bench's texts return the ids themselves, so the message can be recognised by its id.
        Assert.Equal("Error461", MessageWarning.Instance!.warningText!.Text);
        Answer("Cancel");
        // A cancel leaves nothing to wait for, so a few frames are run to give a wrongly started
        // upload the chance to show up.
        _v.Bench.Host.RunFrames(3);
        Assert.Empty(_v.Bench.Backend.Requests.To("/tamsk/starData/uploadResult"));

        // The same button must still work after the cancel, and this time the verdict goes out.
        Page.yes.OnClick.Invoke();
        Answer("Confirm");
        _v.Settle("the upload");
        Assert.Equal("True", JsonNode.Parse(Assert.Single(_v.Bench.Backend.Requests.To("/tamsk/starData/uploadResult")).BodyText)!["result"]!.GetValue<string>());
    }

    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    public void Verdicts_stop_once_the_days_limit_is_reached(int count, bool blocked)
    {
        // Raised before the page opens, since the limit is checked on opening: at 29 one more
        // candidate is fetched, at 30 the block page appears and no request is made.
        for (var i = 0; i < count; i++)
        {
            _v.Player.AddDayPulsarVerifyCount();
        }

        Open();

        Assert.Equal(blocked, Shown(Page.blockPage));
        Assert.Equal(blocked ? 0 : 1, _v.Bench.Backend.Requests.To("/tamsk/starData/getone").Count);
    }

    /// <summary>
    /// The rows sit on both sides of the boundary: 90 still pays gold, 91 is the first draw that
    /// pays diamonds.
    /// </summary>
    [Theory]
    [InlineData(90, AstronomyDataUI.GoldReward, 0)]
    [InlineData(91, 0, AstronomyDataUI.DiamondReward)]
    [InlineData(99, 0, AstronomyDataUI.DiamondReward)]
    public void A_draw_above_ninety_pays_diamonds_and_any_other_gold_and_the_main_screen_shows_the_amount(int draw, int gold, int diamonds)
    {
        MainInterface.Create(Engine.Scene.World.RequireCurrent());
        // Balances are compared as differences, so the test does not depend on what a new player
        // starts with.
        var before = (Gold, _v.Player.Diamond);
        _ = SystemMessage.Instance;
        Page.PayReward(draw);
        Assert.Equal((before.Gold + gold, before.Diamond + diamonds), (Gold, _v.Player.Diamond));

        // Exactly one of the two panels may be visible. One of the two amounts is zero in each
        // row, so their sum is the amount paid.
        var shown = Assert.Single(new[] { Page.rewardPanel, Page.dimandPanel }, Shown)!;
        Assert.Equal("x " + (gold + diamonds), shown.GetComponentInChildren<Engine.UI.Label>()!.Text);
    }

    [Fact]
    public void Closing_and_reopening_keeps_the_held_candidate_without_asking_again()
    {
        Open();
        Page.ExitButton!.OnClick.Invoke();
        // Counts requests of all kinds, so an unchanged number after reopening rules out both a
        // new candidate and a second fetch of its plots.
        var asked = Requests.Count;

        Open();

        Assert.Equal(asked, Requests.Count);
        Assert.Equal("J1001-10", Page.title!.Text);
        Assert.Equal(4, Page.psrImages.Count(p => p.Texture is not null));
    }

    [Fact]
    public void A_past_verdict_is_corrected_once_without_count_reward_or_event()
    {
        Open();
        Page.no!.OnClick.Invoke();
        _v.Settle("the first verdict");
        // Taken after the first verdict, which does count and pay, so that any later change could
        // only come from the correction. The event handler is added at this point for the same
        // reason.
        var (count, gold, diamonds) = (_v.Player.DayPulsarVerifyCount, Gold, _v.Player.Diamond);
        var explored = 0;
        AstronomyDataUI.ExploerDataEvent += () => explored++;
        // The first verdict closed the page, so it has to be opened again to reach the history.
        Open();

        Page.history!.OnClick.Invoke();
        // The rows are built once the history reply arrives, so the test waits for the child
        // before taking it.
        _v.Bench.PumpUntil(() => Page.historyContent!.Transform.ChildCount == 1, "the history row");
        var row = Page.historyContent!.Transform.GetChild(0).SceneObject.GetComponent<PulsarHistoryGrid>()!;
        Assert.Equal(("PSR:J1001-10", true, false), (row.title!.Text, row.changeButton!.Interactable, Shown(row.changeEnd)));
        _v.Bench.Host.RunFrame();
        row.changeButton.OnClick.Invoke();
        _v.Settle("the past candidate's plots");
        // While a past candidate is on show the mask is up; it goes again once the correction is
        // done.
        Assert.True(Shown(Page.historyMask));
        Page.yes!.OnClick.Invoke();
        Answer("Confirm");
        _v.Settle("the correction");

        Assert.Equal((false, true), (row.changeButton.Interactable, Shown(row.changeEnd)));
        Assert.Equal((true, false), (Shown(Page.historyPanel), Shown(Page.historyMask)));
        Assert.Equal((count, gold, diamonds, 0), (_v.Player.DayPulsarVerifyCount, Gold, _v.Player.Diamond, explored));
        // Asks the backend itself, so the correction is proved to be stored and not just drawn in
        // the row.
        Assert.Equal("yes", SetUp.Await(HistoryFix()));
    }

    /// <summary>
    /// Reads the newest history entry past the page; indexing it relies on at least one verdict
    /// having been uploaded.
    /// </summary>
    private async Task<string> HistoryFix()
    {
        using var http = new HttpClient { BaseAddress = _v.Bench.Backend.BaseAddress };
        var reply = await http.GetStringAsync($"/tamsk/starData/getHistory?verifier={Account}&size=10");
        return JsonNode.Parse(reply)!["msg"]![0]!["fix"]!.GetValue<string>();
    }

    // A candidate or plot request that fails: the overlay goes, a toast tells it, 重试 asks again and the page works on.
    [Theory]
    [InlineData("/tamsk/starData/getone", "code")]
    [InlineData("/tamsk/starData/getone", "abort")]
    [InlineData("/tamsk/starData/getone", "hang")]
    [InlineData("/images/PSR/psr0001/psr0001_dm.png", "abort")]
    [InlineData("/images/PSR/psr0001/psr0001_dm.png", "undecodable")]
    public void A_failed_request_leaves_the_page_usable_and_a_retry_recovers(string path, string failure)
    {
        // Each script applies once, so the retry meets the backend's ordinary answer. The last
        // case is "undecodable": the reply arrives as image/png, but its body is plain text and
        // fails only when it is read as a picture.
        _v.Bench.Backend.Scripts.Add(failure switch
        {
            "code" => new ScriptedReply { Path = path, BodyText = """{"code":"-500","msg":"down"}""", Times = 1 },
            "abort" => new ScriptedReply { Path = path, Abort = true, Times = 1 },
            "hang" => new ScriptedReply { Path = path, Hang = true, Times = 1 },
            _ => new ScriptedReply { Path = path, ContentType = "image/png", BodyText = "not a picture", Times = 1 },
        });
        // Opened without the Open helper, because a hung request needs time to pass before the
        // page can settle.
        Page.Open();
        if (failure == "hang")
        {
            // A hung request gets no answer, so the host's time is run on after its arrival for
            // the page to give it up.
            _v.Bench.PumpUntil(() => _v.Bench.Backend.Requests.To(path).Count == 1, "the request arrives");
            _v.Bench.Host.RunSeconds(15.1);
        }

        _v.Settle("the failure");

        Assert.True(Shown(Page.failurePanel));
        Assert.Contains("Error043", SystemMessage.ShownTexts);
        Page.retry!.OnClick.Invoke();
        _v.Settle("the retry");

        Assert.False(Shown(Page.failurePanel));
        // All four plots must be in their places, whether the candidate or a single plot had
        // failed.
        Assert.Equal(Enumerable.Range(1, 4), Page.psrImages.Select(p => p.Texture!.Width));
    }

    [Fact]
    public void Reopening_after_a_failed_plot_fetches_the_held_candidates_plots_again_without_a_new_candidate()
    {
        // Only one plot fails, and only once; the candidate has already arrived and is held.
        _v.Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/images/PSR/psr0001/psr0001_period.jpg", Abort = true, Times = 1 });
        Open();
        Assert.True(Shown(Page.failurePanel));
        Page.ExitButton!.OnClick.Invoke();

        // Reopening takes the place of the retry button: the plots are fetched afresh, while the
        // single getone below shows that the candidate is kept.
        Open();

        Assert.False(Shown(Page.failurePanel));
        Assert.Equal(Enumerable.Range(1, 4), Page.psrImages.Select(p => p.Texture!.Width));
        Assert.Single(_v.Bench.Backend.Requests.To("/tamsk/starData/getone"));
    }

    /// <summary>
    /// Ids with path separators or without any characters cannot form a file name, so they must be
    /// turned down before a URL is built.
    /// </summary>
    [Theory]
    [InlineData("../../etc")]
    [InlineData("a/b")]
    [InlineData("")]
    public void A_candidate_key_that_cannot_name_files_fetches_nothing(string id)
    {
        var failed = 0;
        var candidate = new PulsarVerifyData("J0", id, 0);
        // The success callback throws, so the call can only pass by reporting failure, exactly
        // once.
        candidate.GetTexturesUrl(_ => throw new InvalidOperationException("no plots expected"), () => failed++);
        _v.Bench.Host.RunFrames(3);

        Assert.Empty(candidate.PlotUrls());
        Assert.Equal(1, failed);
        Assert.DoesNotContain(Requests, r => r.Path.StartsWith("/images/", StringComparison.Ordinal));
    }
}
