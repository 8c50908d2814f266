/*
 * Exercises help requests from the card to the data and quiz pages, covering who may answer, what
 * is paid and how copies from other clients are merged. Arrived builds a request through the JSON
 * parser as a peer's message would come in, while OwnQuiz and the plain constructors make requests
 * of the local player; the pages treat the two differently even when the sender id is the same.
 * DataCard and OpenData then show a request, and tests check the request object itself, because
 * cards and pages work on that same instance. The bench supplies the player, the host and a
 * backend that records its requests.
 */
using System.Text.Json.Nodes;
using Verdaunt;
using static Game.Tests.science.VerificationBench;

namespace Game.Tests.science;

/// <summary>Help requests against the stand-in: cards, the data and quiz pages, who may answer, payment and merging copies.</summary>
public sealed class HelpRequestTests : IDisposable
{
    private const string Peer = "200201";
    private readonly VerificationBench _v = new();
    private readonly Engine.Logging.MemoryLogSink _log = new();

    public HelpRequestTests()
    {
        _ = SystemMessage.Instance;
        _v.Bench.Host.World.Log.AddSink(_log);
    }

    public void Dispose() => _v.Dispose();

    private GameInfo Player => _v.Player;

    /// <summary>A request as it arrives from the channel (16 data, 8 quiz), with the members given.</summary>
    internal static T Arrived<T>(string sender, int current = 0, int max = 5, bool obsolete = false, string[]? responders = null, Action<JsonObject>? more = null)
        where T : class
    {
        // The type argument alone picks the message number and the members that go with it, so it
        // must be one of the two request classes.
        var data = typeof(T) == typeof(PulsarRequestMsg);
        var json = new JsonObject
        {
            ["UUID"] = Guid.NewGuid().ToString("N"), ["ChannelType"] = 1, ["MessageType"] = data ? 16 : 8, ["Content"] = data ? "" : "为什么脉冲星的脉冲如此规律？",
            ["SenderId"] = sender, ["SenderName"] = "名字", ["MaxCount"] = max, ["CurrentCount"] = current, ["isObsolete"] = obsolete,
            ["ResPlayers"] = new JsonArray([.. (responders ?? []).Select(r => JsonValue.Create(r))]),
        };
        if (data)
        {
            json["PulsarData"] = new JsonObject { ["starid"] = "J1001-10", ["id"] = "psr0001", ["type"] = 1 };
        }
        else
        {
            (json["SelectionA"], json["SelectionB"], json["SelectionC"], json["RightAnswer"]) = ("自转", "爆炸", "闪烁", "A");
        }

        // Runs last, so a test can override a default as well as add a member.
        more?.Invoke(json);
        // Going through the parser keeps its rules in play, which an object built by constructor
        // would bypass. The cast through object is needed because the compiler knows no conversion
        // to T.
        return (T)(object)HelpRequestSamples.Parse(json.ToJsonString())!;
    }

    /// <summary>
    /// The right answer is B, the second option, which has index 1 in the selection group.
    /// </summary>
    private static QuesRequsetMsg OwnQuiz(int current = 0) =>
        new(Account, "我", "问题", ["甲", "乙", "丙"], "B", 5) { CurrentCount = current };

    private PulsarRequestPrefab DataCard(PulsarRequestMsg request)
    {
        var card = ExpandTools.LoadPrefab<PulsarRequestPrefab>(HelpRequestTemplates.PulsarCardId)!;
        card.InitPrefab(request);
        _v.Bench.Host.RunFrame();
        return card;
    }

    private PulsarRequestUI OpenData(PulsarRequestMsg request)
    {
        PulsarRequestUI.Open(request);
        // Plots are fetched asynchronously, so the page's buttons and panels are read after this
        // wait.
        _v.Settle("the request's plots");
        return PulsarRequestUI.Instance!;
    }

    /// <summary>
    /// Closing outweighs the count: 1 of 5 reads as finished when the request is obsolete.
    /// </summary>
    [Theory]
    [InlineData(2, 5, false, "【2/5】")]
    [InlineData(5, 5, false, "【已完成】")]
    [InlineData(1, 5, true, "【已完成】")]
    [InlineData(0, 3, false, "【0/3】")]
    public void A_card_reads_finished_once_full_or_closed_and_otherwise_its_answers(int current, int max, bool obsolete, string state)
    {
        var data = DataCard(Arrived<PulsarRequestMsg>(Peer, current, max, obsolete));
        var quiz = ExpandTools.LoadPrefab<QuesRequestPrefab>(HelpRequestTemplates.QuizCardId)!;
        quiz.InitPrefab(Arrived<QuesRequsetMsg>(Peer, current, max, obsolete, more: j => j["Content"] = "一二三四五六七八九十一二三四五六七八九十"));

        Assert.Equal((state, state), (data.stateText!.Text, quiz.stateText!.Text));
        Assert.Equal("PSR数据求助", data.titleText!.Text);
        // The question has 20 characters, more than the 15 passed here, so the card must show the
        // shortened form.
        Assert.Equal(ExpandTools.RoughString("一二三四五六七八九十一二三四五六七八九十", 15), quiz.quesText!.Text);
        // The question and the sender's name come from a peer, so they are shown as plain text and
        // markup in them has no effect.
        Assert.False(quiz.quesText.RichText || data.senderText!.RichText);
    }

    /// <summary>
    /// Type 7 is not a kind the page knows. The card's title then lacks the PSR prefix, and the
    /// page goes to its failure panel with voting disabled and without asking for images.
    /// </summary>
    [Fact]
    public void A_candidate_of_neither_kind_leaves_the_title_and_fetches_no_plots()
    {
        var odd = Arrived<PulsarRequestMsg>(Peer, more: j => j["PulsarData"] = new JsonObject { ["starid"] = "X", ["id"] = "psr0001", ["type"] = 7 });
        var card = DataCard(odd);
        var title = card.titleText!.Text;

        var page = OpenData(odd);

        Assert.Equal("数据求助", title);
        Assert.True(Shown(page.failurePanel));
        Assert.False(page.yes!.Interactable);
        Assert.DoesNotContain(_v.Bench.Backend.Requests.All, r => r.Path.StartsWith("/images/", StringComparison.Ordinal));
    }

    /// <summary>
    /// Percentages are cut down, not rounded: 2 of 3 answers is 66.7% and shows 66, so a row may
    /// add up to 99. With no answers the result is 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 0, 3, 33, 66, 0)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    [InlineData(3, 1, 1, 5, 60, 20, 20)]
    public void The_quiz_page_shows_each_options_whole_percentage_of_the_answers(int a, int b, int c, int answers, int pa, int pb, int pc)
    {
        var quiz = Arrived<QuesRequsetMsg>(Peer, answers, more: j => (j["SuggestA"], j["SuggestB"], j["SuggestC"]) = (a, b, c));
        QuizRequestUI.Open(quiz);
        var page = QuizRequestUI.Instance!;

        QuesSelection[] rows = [page.selection1!, page.selection2!, page.selection3!];
        Assert.Equal([$"{pa}%推荐", $"{pb}%推荐", $"{pc}%推荐"], rows.Select(r => r.percent!.Text));
        // The bar is filled from the whole percentage, so 1 of 3 gives 0.33 and agrees with the
        // text.
        Assert.Equal([pa / 100f, pb / 100f, pc / 100f], rows.Select(r => r.progress!.FillAmount));
        Assert.Equal(["A:自转", "B:爆炸", "C:闪烁"], rows.Select(r => r.label!.Text));
        Assert.Equal($"已有{answers}/5人提供了答案", page.suggestAnswer!.Text);
    }

    // Who may answer: the sender until closed (also when full), a responder who has not voted while answers are
    // wanted; a peer writing our id as sender is only a responder.
    [Theory]
    [InlineData("own", false, false, false, true)]
    [InlineData("own", false, true, false, true)]
    [InlineData("own", false, false, true, false)]
    [InlineData("peer", false, false, false, true)]
    [InlineData("peer", true, false, false, false)]
    [InlineData("peer", false, true, false, false)]
    [InlineData("peer", false, false, true, false)]
    [InlineData("claimed", false, false, false, true)]
    [InlineData("claimed", false, true, false, false)]
    public void Answers_are_enabled_by_sender_vote_fullness_and_closing(string who, bool voted, bool full, bool obsolete, bool enabled)
    {
        var current = full ? 5 : 1;
        string[] responders = voted ? [Account] : [];
        PulsarRequestMsg data;
        QuesRequsetMsg quiz;
        if (who == "own")
        {
            // Built by constructor, so it counts as the player's own; the "claimed" case below
            // carries the same sender id but arrives by the channel.
            data = new PulsarRequestMsg(Account, "我", new PulsarVerifyData("J1001-10", "psr0001", 1)) { CurrentCount = current, isObsolete = obsolete };
            quiz = OwnQuiz(current);
            quiz.isObsolete = obsolete;
        }
        else
        {
            var sender = who == "claimed" ? Account : Peer;
            data = Arrived<PulsarRequestMsg>(sender, current, 5, obsolete, responders);
            quiz = Arrived<QuesRequsetMsg>(sender, current, 5, obsolete, responders);
        }

        var page = OpenData(data);
        QuizRequestUI.Open(quiz);

        Assert.Equal((enabled, enabled, enabled), (page.enableSubmit, page.yes!.Interactable, page.no!.Interactable));
        Assert.Equal(enabled, QuizRequestUI.Instance!.submit!.Interactable);
        // Being closed is reported before having voted, and a request that is merely full still
        // shows its count.
        Assert.Equal(obsolete ? "<color=red>已过期</color>" : voted ? "<color=red>您已帮助回答</color>" : $"已有{current}/5人提供了答案", page.suggestAnswer!.Text);
    }

    // The day's paid help answers stop at the limit: below it the vote is sent and paid, at it the data vote is not
    // sent while the quiz vote still is; neither is paid.
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    public void A_responders_answer_is_paid_only_below_the_days_help_limit(int before, bool paid)
    {
        // Data and quiz answers have separate daily counters, and both are brought to the same
        // level here.
        for (var i = 0; i < before; i++)
        {
            Player.AddHelpFbrTimes();
            Player.AddHelpQuestiontTimes();
        }

        var data = Arrived<PulsarRequestMsg>(Peer, 1);
        var quiz = Arrived<QuesRequsetMsg>(Peer, 1);
        var diamonds = Player.Diamond;
        var page = OpenData(data);
        page.yes!.OnClick.Invoke();
        QuizRequestUI.Open(quiz);
        // Index 2 is the third option, so the vote must land in SuggestC.
        QuizRequestUI.Instance!.selections!.SetIndex(2);
        QuizRequestUI.Instance.submit!.OnClick.Invoke();
        _v.Bench.Host.RunFrames(2);

        // From 9 the vote raises the count to 2 and is the tenth paid one. From 10 the data
        // request stays untouched: count 1, no vote and no responder.
        Assert.Equal((paid ? 2 : 1, paid ? 1 : 0, paid ? 1 : 0), (data.CurrentCount, data.SuggestTure, data.ResPlayers.Count));
        Assert.Equal((2, 1), (quiz.CurrentCount, quiz.SuggestC));
        // One diamond for each of the two answers, or nothing at the limit.
        Assert.Equal(diamonds + (paid ? 2 : 0), Player.Diamond);
        // Both cases end at 10: the first reaches it with these answers, the second does not go
        // beyond it.
        Assert.Equal((10, 10), (Player.HelpFbrTimes, Player.HelpQuestionTimes));
        Assert.Contains(paid ? "Error447" : "Error452", SystemMessage.ShownTexts);
        Assert.False(page.Active || QuizRequestUI.Instance.Active);
    }

    /// <summary>
    /// The sender's click is not a vote: it uploads a verdict, marks the request obsolete and moves
    /// the message type from 16 to 17, leaving the answer count at 0. It counts towards the day's
    /// verifications but earns no diamonds.
    /// </summary>
    [Fact]
    public void The_senders_answer_on_a_data_request_is_their_own_verdict_and_closes_it_unpaid()
    {
        var own = new PulsarRequestMsg(Account, "我", new PulsarVerifyData("J1001-10", "psr0001", 1));
        var diamonds = Player.Diamond;
        var page = OpenData(own);

        page.no!.OnClick.Invoke();
        // The upload runs in the background, so the hosts are pumped until the backend has seen
        // it.
        _v.Bench.PumpUntil(() => _v.Bench.Backend.Requests.To("/tamsk/starData/uploadResult").Count == 1, "the verdict upload");

        var body = JsonNode.Parse(_v.Bench.Backend.Requests.To("/tamsk/starData/uploadResult")[0].BodyText)!;
        Assert.Equal((Account, "J1001-10", "False"), (body["verifier"]!.GetValue<string>(), body["starid"]!.GetValue<string>(), body["result"]!.GetValue<string>()));
        Assert.Equal((true, 17, 0), (own.isObsolete, own.MessageType, own.CurrentCount));
        Assert.Equal((1, diamonds, false), (Player.DayPulsarVerifyCount, Player.Diamond, page.Active));
    }

    /// <summary>
    /// Index 1 is the right option B and pays 5. A wrong option pays 2, and so does submitting with
    /// nothing chosen, which -1 stands for.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(0, 2)]
    [InlineData(-1, 2)]
    public void The_quiz_sender_is_paid_five_for_the_right_option_and_two_otherwise_and_sees_the_right_one(int index, int reward)
    {
        var own = OwnQuiz(3);
        var diamonds = Player.Diamond;
        QuizRequestUI.Open(own);
        var page = QuizRequestUI.Instance!;
        // Clears whatever selection the page holds, so that the -1 case really submits without
        // one.
        page.currentSelect = null;
        if (index >= 0)
        {
            page.selections!.SetIndex(index);
        }

        page.submit!.OnClick.Invoke();

        Assert.Equal((diamonds + reward, true, 9), (Player.Diamond, own.isObsolete, own.MessageType));
        Assert.Equal((false, true, false), (Shown(page.selection1!.rightmark), Shown(page.selection2!.rightmark), Shown(page.selection3!.rightmark)));
        // The page stays open for a moment to show the right mark, then closes by itself within
        // 1.6 seconds.
        Assert.True(page.Active);
        _v.Bench.Host.RunSeconds(1.6);
        Assert.False(page.Active);
    }

    /// <summary>
    /// Copies can arrive late or carry odd numbers, so merging keeps the higher count, adds unknown
    /// responders and leaves the right answer alone.
    /// </summary>
    [Fact]
    public void A_copy_merges_upwards_only_and_never_brings_a_new_answer()
    {
        var quiz = Arrived<QuesRequsetMsg>(Peer, 3, responders: ["a", "b", "c"], more: j => (j["SuggestA"], j["SuggestB"]) = (1, 2));
        var card = ExpandTools.LoadPrefab<QuesRequestPrefab>(HelpRequestTemplates.QuizCardId)!;
        card.InitPrefab(quiz);
        QuesRequsetMsg Copy(int current, string[] responders, Action<JsonObject> more) => Arrived<QuesRequsetMsg>(Peer, current, responders: responders, more: j =>
        {
            j["UUID"] = quiz.UUID;
            more(j);
        });

        // An older copy: lower counts, fewer responders and a different right answer must change
        // nothing.
        card.UpdatePrefab(Copy(1, ["a"], j => (j["SuggestA"], j["SuggestB"], j["RightAnswer"], j["isObsolete"]) = (0, 0, "C", false)));
        Assert.Equal((3, 1, 2, "A", false), (quiz.CurrentCount, quiz.SuggestA, quiz.SuggestB, quiz.RightAnswer, quiz.isObsolete));
        Assert.Equal(["a", "b", "c"], quiz.ResPlayers);

        // The copy claims 9 answers and 40 votes for C; both are held to the maximum of 5. Its
        // closed flag is taken over and "d" joins the three known responders.
        card.UpdatePrefab(Copy(9, ["d"], j => (j["SuggestC"], j["isObsolete"]) = (40, true)));
        Assert.Equal((5, 5, true), (quiz.CurrentCount, quiz.SuggestC, quiz.isObsolete));
        Assert.Equal(["a", "b", "c", "d"], quiz.ResPlayers);
        Assert.Equal("【已完成】", card.stateText!.Text);

        // This request has a fresh UUID, so it is not a copy of the card's request and its
        // responder must not be merged.
        var other = Arrived<QuesRequsetMsg>(Peer, 5, responders: ["z"]);
        card.UpdatePrefab(other);
        Assert.DoesNotContain("z", quiz.ResPlayers);
    }

    [Fact]
    public void A_newer_copy_refreshes_the_card_and_the_open_data_page_without_fetching_plots_again()
    {
        var request = Arrived<PulsarRequestMsg>(Peer, 1, more: j => j["SuggestTure"] = 1);
        var card = DataCard(request);
        card.checkButton!.OnClick.Invoke();
        _v.Settle("the plots");
        var page = PulsarRequestUI.Instance!;
        // Opening the page once costs four image requests; this count is the baseline for the
        // second opening.
        var fetched = _v.Bench.Backend.Requests.All.Count(r => r.Path.StartsWith("/images/", StringComparison.Ordinal));
        Assert.Equal((4, "是:1人"), (fetched, page.trueSuggest!.Text));

        card.UpdatePrefab(Arrived<PulsarRequestMsg>(Peer, 5, responders: ["x"], more: j => (j["UUID"], j["SuggestFalse"], j["SuggestTure"]) = (request.UUID, 4, 1)));
        // Leaving and reopening through the card must show the merged counts from the plots
        // already loaded, with voting disabled because 5 of 5 answers are in.
        page.Exit();
        card.checkButton.OnClick.Invoke();
        _v.Bench.Host.RunFrames(3);

        Assert.Equal(("【已完成】", "否:4人", false), (card.stateText!.Text, page.falseSuggest!.Text, page.yes!.Interactable));
        Assert.Equal(fetched, _v.Bench.Backend.Requests.All.Count(r => r.Path.StartsWith("/images/", StringComparison.Ordinal)));
    }

    /// <summary>
    /// No broker is connected here, so publishing cannot succeed. The vote still counts locally,
    /// taking 4 to 5 and finishing the card, and a log entry names the request by its UUID.
    /// </summary>
    [Fact]
    public void Without_a_broker_an_answer_stays_local_and_its_card_still_updates()
    {
        var request = Arrived<PulsarRequestMsg>(Peer, 4);
        var card = DataCard(request);
        OpenData(request).yes!.OnClick.Invoke();

        Assert.Equal((5, "【已完成】"), (request.CurrentCount, card.stateText!.Text));
        Assert.Contains(_log.Entries, e => e.Message.Contains(request.UUID, StringComparison.Ordinal));
    }

    /// <summary>
    /// The id would become part of an image path, so one with separators and parent steps must be
    /// refused before a request is made.
    /// </summary>
    [Theory]
    [InlineData("../../x")]
    [InlineData("psr0001/../../etc")]
    public void A_peers_candidate_key_that_cannot_name_files_fetches_nothing_and_the_page_recovers(string id)
    {
        var request = Arrived<PulsarRequestMsg>(Peer, more: j => j["PulsarData"] = new JsonObject { ["starid"] = "J", ["id"] = id, ["type"] = 1 });
        var page = OpenData(request);

        Assert.True(Shown(page.failurePanel));
        // Passes when the waiting window was not created or is hidden; a window left open would
        // block the page after the refusal.
        Assert.False(WaitForMessage.Instance is { } w && w.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(_v.Bench.Backend.Requests.All, r => r.Path.StartsWith("/images/", StringComparison.Ordinal));
    }
}
