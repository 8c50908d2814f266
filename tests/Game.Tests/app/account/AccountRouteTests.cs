using System.Text.Json.Nodes;
using LocalBackend.State;
using static Game.Tests.app.account.AccountBackend;

namespace Game.Tests.app.account;

/// <summary>The stand-in's logins, sessions, heartbeat, identity check and holiday service, over loopback.</summary>
public sealed class AccountRouteTests : IAsyncLifetime
{
    /// <summary>
    /// Null only until InitializeAsync, which xUnit awaits before the test body.
    /// </summary>
    private AccountBackend _backend = null!;

    public async Task InitializeAsync() => _backend = await StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    private static JsonObject Login(string name, string password, string mac = "device-1") =>
        new() { ["username"] = name, ["password"] = password, ["mac"] = mac };

    /// <summary>
    /// The first request is posted by hand because PostAsync returns only the body, and this test
    /// needs the Set-Cookie header.
    /// </summary>
    [Fact]
    public async Task A_first_login_registers_the_name_and_later_logins_count_with_the_password_never_replied()
    {
        var client = _backend.Client();
        using var first = new StringContent(Login("新玩家01", "pw-1").ToJsonString(), System.Text.Encoding.UTF8, "application/json");
        using var reply = await client.PostAsync("/tamsk/login/loginfornonregist", first);
        var cookie = Assert.Single(reply.Headers.GetValues("Set-Cookie"));
        // The session id is 22 characters from a 64-symbol URL-safe alphabet, and the pattern also
        // pins the path, SameSite and HttpOnly attributes.
        Assert.Matches("^lbsid=[A-Za-z0-9_-]{22}; path=/; samesite=strict; httponly$", cookie);

        var record = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!["msg"]!.AsObject();
        // The sequences are compared in order, so moving a key in the record fails the test as
        // surely as dropping one.
        Assert.Equal(
            ["id", "username", "playername", "platformid", "mac", "password", "loginCount", "source", "lastLoginTime", "createTime", "updateTime",
             "logoutTime", "version", "realname", "idnumber", "confirm", "recordtime", "dayOnlineDuration", "monthOnlineDuration"],
            record.Select(p => p.Key));
        // Registration itself does not count as a login: loginCount starts at "0" and becomes "1"
        // at the next login below. The password field is present but blank, and the time is the
        // fixed clock's.
        Assert.Equal(("新玩家01", "新玩家01", "0", "", "regist", "2027/03/13 20:30:00"),
            (record["username"]!.GetValue<string>(), record["playername"]!.GetValue<string>(), record["loginCount"]!.GetValue<string>(),
             record["password"]!.GetValue<string>(), record["source"]!.GetValue<string>(), record["createTime"]!.GetValue<string>()));

        var again = await PostAsync(_backend.Client(), "/tamsk/login/loginfornonregist", Login("新玩家01", "pw-1", "device-2"));
        Assert.Equal(("1", "device-2", "2027/03/13 20:30:00"), (again["msg"]!["loginCount"]!.GetValue<string>(), again["msg"]!["mac"]!.GetValue<string>(),
            again["msg"]!["lastLoginTime"]!.GetValue<string>()));
        // A known name with another password is refused; it is neither registered again nor given
        // the new password.
        Assert.Equal("-1", Code(await PostAsync(_backend.Client(), "/tamsk/login/loginfornonregist", Login("新玩家01", "pw-2"))));
        Assert.DoesNotContain(_backend.Host.LogLines, l => l.Contains("pw-1", StringComparison.Ordinal));
    }

    /// <summary>
    /// "-1" answers credentials that do not match, "-400" input that is not acceptable at all: a
    /// blank password, markup, or the 19-character name. The "nobody-yet" row uses blogin, which
    /// refuses an unknown name where loginfornonregist would register it.
    /// </summary>
    [Theory]
    [InlineData("/tamsk/login/loginfornonregist", "adult01", "wrong", "-1")]
    [InlineData("/tamsk/login/loginfornonregist", "空密码", "", "-400")]
    [InlineData("/tamsk/login/loginfornonregist", "a<b>", "pw", "-400")]
    [InlineData("/tamsk/login/loginfornonregist", "名字超过十六个字符的名字超过十六个字符", "pw", "-400")]
    [InlineData("/tamsk/user/blogin", "nobody-yet", "pw", "-1")]
    [InlineData("/tamsk/user/blogin", "adult01", "adult-pass-1", "0")]
    public async Task Logins_refuse_wrong_passwords_markup_and_unknown_names_without_registration(string path, string name, string password, string code)
    {
        Assert.Equal(code, Code(await PostAsync(_backend.Client(), path, Login(name, password))));
    }

    [Fact]
    public async Task Registration_then_login_logs_in_a_new_name_and_a_taken_name_is_refused_by_registration_only()
    {
        var client = _backend.Client();
        var body = new JsonObject { ["username"] = "注册者", ["password"] = "pw-r", ["email"] = "", ["phone"] = "", ["version"] = "2021111111" };
        Assert.Equal("0", Code(await PostAsync(client, "/tamsk/user/regist", body)));
        // The same body is sent twice: the first call takes the name, so the second gets "-409".
        Assert.Equal("-409", Code(await PostAsync(client, "/tamsk/user/regist", body.DeepClone())));
        Assert.Equal("-400", Code(await PostAsync(client, "/tamsk/user/regist", new JsonObject { ["username"] = "<b>", ["password"] = "pw" })));
        Assert.Equal("0", Code(await PostAsync(client, "/tamsk/user/blogin", Login("注册者", "pw-r"))));

        // With this switch off, loginfornonregist treats an unknown name as blogin does and
        // answers "-1".
        _backend.Host.Switches.AutoRegister = false;
        Assert.Equal("-1", Code(await PostAsync(client, "/tamsk/login/loginfornonregist", Login("另一个", "pw"))));
    }

    /// <summary>
    /// Routes that act for one account, as method, path and body. The account travels in differing
    /// places: id, userid, a query value, or the front of productid, as in "100101-PayProduct001".
    /// Send fills in {id}, and a GET row's body is not used. A new route that acts for a player
    /// belongs in this table.
    /// </summary>
    public static TheoryData<string, string, string> OwnRoutes => new()
    {
        { "POST", "/tamsk/user/update", """{"gold":"1","id":"{id}"}""" },
        { "POST", "/tamsk/gameinfobymaster/update", """{"othertext":"x","id":"{id}"}""" },
        { "GET", "/tamsk/gameinfobymaster/findGameInfo?id={id}", "" },
        { "POST", "/tamsk/user/updateDurationInfo", """{"id":"{id}","recordtime":"x","dayOnlineDuration":1,"monthOnlineDuration":1}""" },
        { "POST", "/tamsk/user/editusername?id={id}&newPlayerName=x", "null" },
        { "POST", "/tamsk/login/bindplatforid", """{"id":"{id}","platformid":"p-1"}""" },
        { "POST", "/tamsk/login/verify", """{"id":"{id}","realname":"张三丰","idnumber":"110101199003071233"}""" },
        { "POST", "/tamsk/user/confirm", """{"id":"{id}","realname":"张三丰","idnumber":"110101199003071233","confirm":"1"}""" },
        { "POST", "/tamsk/blacklistinfo/getBlacklistInfo", """{"id":"{id}","mac":"device-1"}""" },
        { "GET", "/tamsk/paytool/selectPayTools?productid={id}", "" },
        { "POST", "/tamsk/paytool/insert", """{"productid":"{id}-PayProduct001","checkcode":"x"}""" },
        { "POST", "/tamsk/orders/neworder", """{"id":"{id}","productid":"PayProduct001","amount":6,"purchaseid":"1001","platform":"AndroidAnthor"}""" },
        { "GET", "/tamsk/orders/queryamount?id={id}", "" },
        { "GET", "/tamsk/alipay/getPayStatus?userid={id}", "" },
        { "POST", "/tamsk/alipay/updatePayStatus", """{"goodsid":"1001","userid":"{id}"}""" },
    };

    /// <summary>
    /// Runs a row three times against account 100101: with another account's session, with no
    /// session, and with its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnRoutes))]
    public async Task Player_routes_refuse_another_accounts_session_and_a_missing_one(string method, string path, string body)
    {
        var other = await _backend.LoggedInAsync("minor01", "100102");
        var own = await _backend.LoggedInAsync("adult01", "100101");
        Assert.Equal("-403", Code(await Send(other, method, path, body, "100101")));
        Assert.Equal("-401", Code(await Send(_backend.Client(), method, path, body, "100101")));
        // Shows that the refused calls stored no game record. It has to stand before the owner's
        // call, which may write one.
        Assert.Null(_backend.Host.Store.GetRecord(RecordKind.Game, "100101"));
        var reply = await Send(own, method, path, body, "100101");
        // The owner only has to get past the session and ownership checks; the route may still
        // refuse for its own reasons. Confirm, for instance, answers "-403" when no identity check
        // has passed, so the message is compared and not that code.
        Assert.NotEqual("-401", Code(reply));
        Assert.NotEqual("not your account", reply["msg"]!.ToString());
    }

    /// <summary>
    /// The placeholder is replaced in the text before parsing. A body of "null" parses to a null
    /// node, which PostAsync sends as the JSON literal null.
    /// </summary>
    private static async Task<JsonObject> Send(HttpClient client, string method, string path, string body, string id) =>
        method == "GET"
            ? await GetAsync(client, path.Replace("{id}", id, StringComparison.Ordinal))
            : await PostAsync(client, path.Replace("{id}", id, StringComparison.Ordinal), JsonNode.Parse(body.Replace("{id}", id, StringComparison.Ordinal)));

    [Fact]
    public async Task A_banned_account_gets_its_reply_and_ban_but_its_session_reaches_nothing_else()
    {
        // LoggedInAsync asserts code "0", so this line already proves that a banned account can
        // log in.
        var banned = await _backend.LoggedInAsync("banned01", "100105");
        var bans = await PostAsync(banned, "/tamsk/blacklistinfo/getBlacklistInfo", new JsonObject { ["id"] = "100105", ["mac"] = "device-1" });
        var ban = Assert.Single(bans["msg"]!.AsArray())!.AsObject();
        Assert.Equal(["id", "mac", "cheatingtimes", "blockstart", "blocktime", "isblocked"], ban.Select(p => p.Key));
        // The start is sent as a string of .NET ticks, here for 20:00, thirty minutes before the
        // fixed 20:30.
        Assert.Equal(Now.AddMinutes(-30).DateTime.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture), ban["blockstart"]!.GetValue<string>());
        // The id is the session's own, so the refusal comes from the ban and not from ownership.
        Assert.Equal("-403", Code(await PostAsync(banned, "/tamsk/user/update", new JsonObject { ["gold"] = "1", ["id"] = "100105" })));
        // The heartbeat still answers "0" because this ban began before the login; a ban that
        // begins during a session gives "9901" in the heartbeat test.
        Assert.Equal("0", Code(await PostAsync(banned, "/tamsk/user/logout", Beat("100105"))));

        var expired = await _backend.LoggedInAsync("expired01", "100106");
        // The same update passes here, since a ban that has run out no longer blocks the session.
        Assert.Equal("0", Code(await PostAsync(expired, "/tamsk/user/update", new JsonObject { ["gold"] = "1", ["id"] = "100106" })));
    }

    /// <summary>
    /// Body of a heartbeat, which the tests post to the logout route; as the replies show, that
    /// call does not end the session.
    /// </summary>
    private static JsonObject Beat(string id) => new() { ["id"] = id, ["scene"] = "", ["position"] = "", ["version"] = "Beat1.1.67" };

    [Fact]
    public async Task The_heartbeat_names_the_newest_device_and_ends_sessions_that_ended_expired_or_were_banned_later()
    {
        var first = await _backend.LoggedInAsync("adult01", "100101", "device-a");
        Assert.Equal("device-a", (await PostAsync(first, "/tamsk/user/logout", Beat("100101")))["msg"]!["mac"]!.GetValue<string>());
        var second = await _backend.LoggedInAsync("adult01", "100101", "device-b");
        // The older session stays valid after the second login and is told the newer device's mac,
        // so a client can see that it was replaced.
        Assert.Equal("device-b", (await PostAsync(first, "/tamsk/user/logout", Beat("100101")))["msg"]!["mac"]!.GetValue<string>());
        // No cookie at all gives the same "9902" as an ended or expired session.
        Assert.Equal("9902", Code(await PostAsync(_backend.Client(), "/tamsk/user/logout", Beat("100101"))));

        var clock = _backend.Client();
        // 60000 ms moves the clock to 20:31, so the ban that starts "now" begins after the 20:30
        // login. Without the step, both would fall on the same instant.
        await clock.PostAsync("/_test/clock", new StringContent("""{"offsetMs":60000}""", System.Text.Encoding.UTF8, "application/json"));
        await clock.PostAsync("/_test/inject/bans", new StringContent(
            """{"rows":[{"account_id":"100101","cheatingtimes":1,"blockstart":"now","blocktime":"3600","isblocked":1}]}""", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal("9901", Code(await PostAsync(second, "/tamsk/user/logout", Beat("100101"))));

        // The ban is still in place, yet the reply changes from "9901" to "9902": a missing
        // session is reported ahead of a ban.
        await clock.PostAsync("/_test/session/100101/end", null);
        Assert.Equal("9902", Code(await PostAsync(second, "/tamsk/user/logout", Beat("100101"))));

        var minor = await _backend.LoggedInAsync("minor01", "100102");
        // 90000000 ms is 25 hours, which leaves the minor's session about a day old and expired.
        await clock.PostAsync("/_test/clock", new StringContent("""{"offsetMs":90000000}""", System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal("9902", Code(await PostAsync(minor, "/tamsk/user/logout", Beat("100102"))));
    }

    /// <summary>
    /// The first row is the passing pair, and the next three change only the name: too short, a
    /// Latin letter, a middle dot. The later rows change only the number: another final check
    /// digit, 17 characters instead of 18, a birth date of 2020-01-01, and the impossible 30
    /// February 1990. RefusedNumber is well formed, with X as its check character, and is still
    /// turned down.
    /// </summary>
    [Theory]
    [InlineData("张三丰", "110101199003071233", "0")]
    [InlineData("张", "110101199003071233", "-1")]
    [InlineData("张三a", "110101199003071233", "-1")]
    [InlineData("张·三", "110101199003071233", "-1")]
    [InlineData("张三丰", "110101199003071234", "-1")]
    [InlineData("张三丰", "11010119900307123", "-1")]
    [InlineData("张三丰", "110101202001011230", "-1")]
    [InlineData("张三丰", "110101199002301233", "-1")]
    [InlineData("张三丰", RefusedNumber, "-1")]
    public async Task Verify_passes_only_a_legal_name_and_a_valid_unrefused_number(string name, string number, string code)
    {
        var client = await _backend.LoggedInAsync("unconfirmed01", "100103");
        Assert.Equal(code, Code(await PostAsync(client, "/tamsk/login/verify", new JsonObject { ["id"] = "100103", ["realname"] = name, ["idnumber"] = number })));
    }

    /// <summary>
    /// Walks one account through the order that confirm enforces: refused before any check, refused
    /// for a number other than the checked one, then accepted. The mismatch does not use up the
    /// passed check, since the last call succeeds without a second verify.
    /// </summary>
    [Fact]
    public async Task Confirm_takes_only_a_passed_check_of_the_same_name_and_number_and_stores_them_masked()
    {
        var client = await _backend.LoggedInAsync("unconfirmed01", "100103");
        JsonObject Identity(string number) => new() { ["id"] = "100103", ["realname"] = AdultName, ["idnumber"] = number, ["confirm"] = "1" };
        Assert.Equal("-403", Code(await PostAsync(client, "/tamsk/user/confirm", Identity(AdultNumber))));
        Assert.Equal("0", Code(await PostAsync(client, "/tamsk/login/verify", new JsonObject { ["id"] = "100103", ["realname"] = AdultName, ["idnumber"] = AdultNumber })));
        Assert.Equal("-403", Code(await PostAsync(client, "/tamsk/user/confirm", Identity("110101201206151233"))));
        Assert.Equal("0", Code(await PostAsync(client, "/tamsk/user/confirm", Identity(AdultNumber))));

        // A fresh login reads the record back, so the assertion sees what was stored and not an
        // echo of the request.
        var record = (await PostAsync(_backend.Client(), "/tamsk/login/loginfornonregist", Login("unconfirmed01", AccountBackend.Passwords["100103"])))["msg"]!;
        // The mask keeps the first character of the name and, from the 18-character number, only
        // the eight birth-date digits between six and four stars.
        Assert.Equal(("1", "张*", "******19900307****"),
            (record["confirm"]!.GetValue<string>(), record["realname"]!.GetValue<string>(), record["idnumber"]!.GetValue<string>()));
        Assert.DoesNotContain(_backend.Host.LogLines, l => l.Contains(AdultNumber, StringComparison.Ordinal) || l.Contains(AdultName, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Platform_logins_existence_checks_binding_and_rename_behave_by_their_codes()
    {
        var client = _backend.Client();
        // The platform's one-time code has its own tests; here the open id alone is enough.
        _backend.Host.Switches.RequirePlatformCode = false;
        var login = await PostAsync(client, "/tamsk/user/bwxlogin", new JsonObject { ["openId"] = "openid-seed-1", ["username"] = "微信_昵称", ["mac"] = "d", ["password"] = "" });
        Assert.Equal(("100107", "微信_昵称", "微信玩家"), (login["msg"]!["id"]!.GetValue<string>(), login["msg"]!["username"]!.GetValue<string>(), login["msg"]!["playername"]!.GetValue<string>()));
        // A platform id alone does not log in until AllowPlatformIdLogin is set; the same request
        // then answers "0".
        Assert.Equal("-403", Code(await PostAsync(client, "/tamsk/login/loginbyplatformid", new JsonObject { ["platformid"] = "openid-seed-1", ["mac"] = "d" })));
        _backend.Host.Switches.AllowPlatformIdLogin = true;
        Assert.Equal("0", Code(await PostAsync(client, "/tamsk/login/loginbyplatformid", new JsonObject { ["platformid"] = "openid-seed-1", ["mac"] = "d" })));

        Assert.Equal("true", (await GetAsync(client, "/tamsk/login/existbyplatid?platformid=openid-seed-1"))["msg"]!["contains"]!.ToJsonString());
        // loginType "1" looks the account up by open id, "0" by user name and password. A wrong
        // password for the existing adult01 gives contains false and a blank id.
        JsonObject Exists(string type, string openid, string name, string password) => new() { ["loginType"] = type, ["openid"] = openid, ["username"] = name, ["password"] = password };
        Assert.Equal("""{"contains":true,"id":"100107"}""", (await PostAsync(client, "/tamsk/login/existbyopenidorusername", Exists("1", "openid-seed-1", "", "")))["msg"]!.ToJsonString());
        Assert.Equal("""{"contains":false,"id":""}""", (await PostAsync(client, "/tamsk/login/existbyopenidorusername", Exists("0", "", "adult01", "guess")))["msg"]!.ToJsonString());
        Assert.Equal("""{"contains":true,"id":"100101"}""", (await PostAsync(client, "/tamsk/login/existbyopenidorusername", Exists("0", "", "adult01", "adult-pass-1")))["msg"]!.ToJsonString());

        var adult = await _backend.LoggedInAsync("adult01", "100101");
        // Three outcomes in order: "-1" because the platform id already belongs to 100107, "0" for
        // a free one, then "-3" because this account is now bound.
        Assert.Equal("-1", Code(await PostAsync(adult, "/tamsk/login/bindplatforid", new JsonObject { ["id"] = "100101", ["platformid"] = "openid-seed-1" })));
        Assert.Equal("0", Code(await PostAsync(adult, "/tamsk/login/bindplatforid", new JsonObject { ["id"] = "100101", ["platformid"] = "p-new" })));
        Assert.Equal("-3", Code(await PostAsync(adult, "/tamsk/login/bindplatforid", new JsonObject { ["id"] = "100101", ["platformid"] = "p-other" })));

        // The name holds an escaped & and =, which must be decoded as part of the value and not
        // split the query. The store is read directly to prove it.
        Assert.Equal("0", Code(await PostAsync(adult, "/tamsk/user/editusername?id=100101&newPlayerName=%E6%98%9F%26%3D%E6%B5%B7", null)));
        Assert.Equal("星&=海", _backend.Host.Store.FindAccount("100101")!.Playername);
        // The value decodes to <b>, so renaming refuses markup as registration does.
        Assert.Equal("-400", Code(await PostAsync(adult, "/tamsk/user/editusername?id=100101&newPlayerName=%3Cb%3E", null)));
    }

    /// <summary>
    /// 13 March 2027 is a Saturday and answers "1", the 11th is a Thursday and answers "0". A date
    /// of seven digits, or with month 13, gets an empty object and not an error.
    /// </summary>
    [Theory]
    [InlineData("20270313", """{"20270313":"1"}""")]
    [InlineData("20270311", """{"20270311":"0"}""")]
    [InlineData("2027031", "{}")]
    [InlineData("20271345", "{}")]
    public async Task The_holiday_service_answers_the_weekday_rule_or_the_table(string date, string reply)
    {
        Assert.Equal(reply, await _backend.Client().GetStringAsync("/holiday?d=" + date));
        // The row is added after the first question, so the second answer for that Thursday shows
        // that the table overrides the weekday rule and that the earlier answer was not kept.
        await _backend.Host.Store.InjectAsync("""{"holidays":[{"date":"20270311","kind":"2"}]}""");
        if (date == "20270311")
        {
            Assert.Equal("""{"20270311":"2"}""", await _backend.Client().GetStringAsync("/holiday?d=" + date));
        }
    }

    /// <summary>
    /// Passwords is written with its namespace because the static import also brings in
    /// AccountBackend's dictionary of that name. Two hashes of one password differ through their
    /// salt, so they can only be compared through Verify.
    /// </summary>
    [Fact]
    public void Password_hashes_are_salted_pbkdf2_and_verify_only_their_password()
    {
        var one = LocalBackend.State.Passwords.Hash("secret");
        // The stored text starts with the scheme and the iteration count, so changing either
        // breaks this assertion.
        Assert.StartsWith("pbkdf2-sha256$100000$", one);
        Assert.NotEqual(one, LocalBackend.State.Passwords.Hash("secret"));
        Assert.DoesNotContain("secret", one);
        Assert.True(LocalBackend.State.Passwords.Verify("secret", one));
        Assert.False(LocalBackend.State.Passwords.Verify("Secret", one));
        // A stored value that is not in the hash format makes Verify return false and not throw.
        Assert.False(LocalBackend.State.Passwords.Verify("secret", "plain"));
    }
}
