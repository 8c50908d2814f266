/*
 * Exercises UserInfo's static calls for login, registration, heartbeat, rename and binding over
 * real HTTP against a local backend. A call only starts a request; its callbacks run while the
 * bench pumps frames, so a test starts calls, pumps until a condition holds and then reads the
 * client state, the recorded requests and the backend's store. Boxes and toasts are read back by
 * their text key, and calls that leave the account code for the main entry are read from
 * MainEntry.UnhandledCalls. Requests are counted per path from the start of a test, so expected
 * counts add up across its steps.
 */
using System.Text.Json.Nodes;
using Game.Tests.backend.http;
using LocalBackend.Testing;

namespace Game.Tests.app.account;

/// <summary>The client's logins, registration, heartbeat and rename against the stand-in.</summary>
public sealed class LoginTests : IDisposable
{
    private readonly AccountClient _client = new();

    private HttpTestBench Bench => _client.Bench;

    public void Dispose() => _client.Dispose();

    /// <summary>
    /// Returns the names in the order in which they stand in the body, so comparing the result also
    /// checks the member order.
    /// </summary>
    private static string[] Keys(string body) => JsonNode.Parse(body)!.AsObject().Select(p => p.Key).ToArray();

    [Fact]
    public void Each_login_sends_its_members_in_order_with_the_log_off_and_keeps_no_password()
    {
        var user = _client.LogIn("adult01", "100101");
        Assert.Same(user, UserInfo.Instance);
        Assert.Equal(("100101", "成年玩家", "", true), (UserInfo.UID, UserInfo.UName, user.Password, user.Confirm));
        var sent = Assert.Single(Bench.Backend.Requests.To("/tamsk/login/loginfornonregist"));
        Assert.Equal(["username", "password", "mac"], Keys(sent.BodyText));
        Assert.Equal(AccountClient.DeviceId, JsonNode.Parse(sent.BodyText)!["mac"]!.GetValue<string>());

        // One counter serves the three logins, since they are in flight together and may be
        // answered in any order.
        var done = 0;
        UserInfo.TencentPlatformLogin("openid-seed-1", "星👀é", _ => done++, null, Bench.Backend.Store.IssuePlatformCodeForTest("openid-seed-1"));
        UserInfo.QuickPlatformLogin("openid-seed-1", _ => done++, _ => done++);
        UserInfo.NoRegisterLogin("注册的", "pw-9", _ => done++, "", "");
        Bench.PumpUntil(() => done == 3, "three logins answered");

        var tencent = Assert.Single(Bench.Backend.Requests.To("/tamsk/user/bwxlogin"));
        Assert.Equal(["openId", "username", "mac", "password"], Keys(tencent.BodyText));
        // Characters outside the accepted set are replaced per UTF-16 unit: the emoji takes two
        // units and the accented letter one, so three underscores follow the first character.
        Assert.Equal("星___", JsonNode.Parse(tencent.BodyText)!["username"]!.GetValue<string>());
        Assert.Equal(["platformid", "mac"], Keys(Assert.Single(Bench.Backend.Requests.To("/tamsk/login/loginbyplatformid")).BodyText));
        Assert.Equal(["username", "password", "email", "phone", "version"], Keys(Assert.Single(Bench.Backend.Requests.To("/tamsk/user/regist")).BodyText));
        Assert.Equal("注册的", UserInfo.Instance!.Account);
        // Covers the password of the first login and the one used to register; neither may be
        // written to the log.
        Assert.DoesNotContain(Bench.Lines, l => l.Contains("adult-pass-1", StringComparison.Ordinal) || l.Contains("pw-9", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_login_shows_its_box_and_keeps_the_account_and_no_reply_reports_a_transport_failure()
    {
        var before = _client.LogIn("adult01", "100101");
        LoginFailure? failure = null;
        // The success callback throws, so a refused login that called it would not go unnoticed.
        UserInfo.StandUserLogin("adult01", "wrong", _ => throw new InvalidOperationException("no callback"), f => failure = f);
        Bench.PumpUntil(() => failure is not null, "the refusal");
        Assert.Equal((LoginFailure.Refused, "Error102"), (failure, AccountClient.BoxText));
        // A refusal must leave the logged-in account in place: the very same object, not an equal
        // copy.
        Assert.Same(before, UserInfo.Instance);

        failure = null;
        // The backend drops the connection once instead of replying, which has to be reported as
        // Transport and not as Refused.
        Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/bwxlogin", Abort = true, Times = 1 });
        UserInfo.TencentPlatformLogin("openid-seed-1", "x", _ => { }, f => failure = f, Bench.Backend.Store.IssuePlatformCodeForTest("openid-seed-1"));
        // The waiting box is up as soon as the call returns, before any frame is pumped, and has
        // to be gone once the failure is reported.
        Assert.True(WaitForMessage.Instance!.SceneObject.ActiveInHierarchy);
        Bench.PumpUntil(() => failure is not null, "the transport failure");
        Assert.Equal(LoginFailure.Transport, failure);
        Assert.False(WaitForMessage.Instance!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_session_ending_heartbeat_stops_the_tasks_and_shows_its_box_once_then_logs_out()
    {
        var user = _client.LogIn("adult01", "100101");
        UserInfo.Heartbeat();
        // The heartbeat is served under the logout path, so requests to it are counted as
        // heartbeats here.
        Bench.PumpUntilServed("/tamsk/user/logout");
        Assert.Null(AccountClient.BoxText);

        AccountClient.Await(Bench.Backend.Store.EndSessionsAsync("100101"));
        // Two heartbeats go out before either reply is handled, so both are told that the session
        // is over; still only one box may result.
        UserInfo.Heartbeat();
        UserInfo.Heartbeat();
        Bench.PumpUntil(() => user.SessionEnded, "the session's end");
        // Three in total: the healthy heartbeat at the start and the two sent after the session
        // ended.
        Bench.PumpUntilServed("/tamsk/user/logout", 3);
        // One more frame lets the client handle a reply that has been served but not yet
        // processed.
        Bench.Host.RunFrame(TimeSpan.Zero);
        Assert.Equal("Error433", AccountClient.BoxText);
        // Once the session has ended a heartbeat sends nothing, so the count stays at three.
        UserInfo.Heartbeat();
        Assert.Equal(3, Bench.Backend.Requests.To("/tamsk/user/logout").Count);

        // The logout waits for the player to press the box; until then the main entry is not
        // called.
        AccountClient.PressBox();
        Assert.Equal(["LogoutEntry(False, True)"], MainEntry.UnhandledCalls);
    }

    [Fact]
    public void Another_device_taking_the_account_ends_this_login_with_one_backup_and_the_quit_question()
    {
        var user = _client.LogIn("adult01", "100101");
        // A plain HttpClient plays the second device: the same name and password with another mac
        // value take the session over in the backend.
        using (var other = new HttpClient { BaseAddress = Bench.Backend.BaseAddress })
        {
            using var body = new StringContent("""{"username":"adult01","password":"adult-pass-1","mac":"other-device"}""", System.Text.Encoding.UTF8, "application/json");
            using var reply = AccountClient.Await(other.PostAsync("/tamsk/login/loginfornonregist", body));
            Assert.Contains("\"code\":\"0\"", AccountClient.Await(reply.Content.ReadAsStringAsync()));
        }

        // Both heartbeats learn of the takeover, but the play time is backed up once and the
        // question is asked once.
        UserInfo.Heartbeat();
        UserInfo.Heartbeat();
        Bench.PumpUntilServed("/tamsk/user/logout", 2);
        Bench.PumpUntilServed("/tamsk/user/updateDurationInfo");
        Assert.Equal(("Error108", true), (AccountClient.BoxText, user.SessionEnded));
        Assert.Single(Bench.Backend.Requests.To("/tamsk/user/updateDurationInfo"));
        AccountClient.PressBox();
        Assert.Equal(["QuitGame()"], MainEntry.UnhandledCalls);
    }

    [Fact]
    public void A_rename_changes_the_name_only_when_the_backend_takes_it_with_both_values_percent_encoded()
    {
        var user = _client.LogIn("adult01", "100101");
        var raised = new List<string>();
        UserInfo.OnPlayerNameChanged += raised.Add;
        var called = 0;
        void Rename(string name)
        {
            // Opens the shared input window and confirms it in code, so the rename takes the same
            // path as one typed by a player.
            UserInfo.EditPlayerName(user, () => called++, true);
            InputWindows.Instance!.prefablist[0].inputComponent!.Text = name;
            InputWindows.Instance!.OnConfirm();
        }

        Rename("星海");
        Bench.PumpUntil(() => called == 1, "the rename's answer");
        Assert.Equal("星海", UserInfo.UName);
        Assert.Equal(["星海"], raised);

        // Overrides one reply with a refusal. The name, the callback count and the event count
        // must then stay as the first rename left them.
        Bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/editusername", BodyText = """{"code":"-400","msg":"bad request"}""", Times = 1 });
        Rename("星辰");
        Bench.PumpUntil(() => SystemMessage.ShownTexts.Contains("Error127"), "the refusal's toast");
        Assert.Equal(("星海", 1, 1), (UserInfo.UName, called, raised.Count));

        // Both characters have a meaning in a query string. Unencoded, the name would be cut at
        // the ampersand; encoded, they travel as %26 and %3D and the backend stores the full name.
        UserInfo.ChangeUserName("100101", "星&=海");
        // The third request to this path, after the accepted and the refused rename.
        Bench.PumpUntilServed("/tamsk/user/editusername", 3);
        Assert.Equal("id=100101&newPlayerName=%E6%98%9F%26%3D%E6%B5%B7", Bench.Backend.Requests.To("/tamsk/user/editusername")[^1].RawQuery.TrimStart('?'));
        Assert.Equal("星&=海", Bench.Backend.Store.FindAccount("100101")!.Playername);
    }

    [Fact]
    public void Existence_checks_call_back_with_the_answer_and_binding_refusals_toast_by_their_code()
    {
        _client.LogIn("adult01", "100101");
        var answers = new List<string>();
        UserInfo.PlatformIdIsOldUser("openid-seed-1", found => answers.Add($"platform {found}"));
        UserInfo.ContiansUserId("openid-seed-1", (found, id) => answers.Add($"openid {found} {id}"));
        UserInfo.ContiansUser("adult01", "guess", (found, id) => answers.Add($"name {found} {id}"));
        Bench.PumpUntil(() => answers.Count == 3, "the three answers");
        // The answers may arrive in any order, so they are sorted by ordinal before the
        // comparison. A name that is not found comes with an empty id.
        Assert.Equal(["name False ", "openid True 100107", "platform True"], answers.Order(StringComparer.Ordinal));

        // The counter rises only for a binding that was accepted. The first id already belongs to
        // another account (Error040), the second is free, and the third comes too late because the
        // account is bound by then (Error041).
        var bound = 0;
        UserInfo.BindUser("100101", "openid-seed-1", () => bound++);
        Bench.PumpUntil(() => SystemMessage.ShownTexts.Contains("Error040"), "the taken platform id's toast");
        UserInfo.BindUser("100101", "p-new", () => bound++);
        Bench.PumpUntil(() => bound == 1, "the binding");
        UserInfo.BindUser("100101", "p-other", () => bound++);
        Bench.PumpUntil(() => SystemMessage.ShownTexts.Contains("Error041"), "the second binding's toast");
        Assert.Equal(1, bound);
    }
}
