/*
 * Sends requests through NetRequest to a local HTTP backend and checks what the server received,
 * what the callback got and what was logged. A test starts a request and then pumps frames on the
 * bench until a reply, an error or a served route shows up, because callbacks arrive only while
 * the host runs frames. Special server behaviour, such as hanging, aborting or a broken body, is
 * set up beforehand by adding a ScriptedReply for the path. Two outcomes are kept apart
 * throughout: an HTTP answer of whatever status reaches the callback, while a transport failure
 * only writes a NetError entry.
 */
using Engine.Scene;
using LocalBackend.Testing;

namespace Game.Tests.backend.http;

public sealed class NetRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts its own
    /// bench and Dispose ends it; recorded requests and log lines do not carry over from one case
    /// to the next.
    /// </summary>
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public void Dispose() => _bench.Dispose();

    /// <summary>
    /// Already contains the /tamsk prefix: a request to Server + "/user/update" is recorded by the
    /// backend as "/tamsk/user/update".
    /// </summary>
    private string Server => _bench.Backend.ServerUrl;

    /// <summary>
    /// A Uri with no path prints with a final slash; it is trimmed so that appending "/push/..." or
    /// "/images/..." does not produce a double slash. Used for routes outside /tamsk.
    /// </summary>
    private string Root => _bench.Backend.BaseAddress.ToString().TrimEnd('/');

    [Fact]
    public void Get_with_a_query_text_arrives_encoded_and_calls_back_on_the_main_thread_in_a_later_frame()
    {
        NetWebRequest? reply = null;
        // -1 is no possible frame number, so the later comparison with calledIn cannot pass unless
        // the callback has stored a real one.
        long calledIn = _bench.Host.Clock.FrameCount, answeredIn = -1;
        var thread = -1;
        NetRequest.Get(Server + "/msg/getSysTimeStamp", QueryText.Format("id={0}&name={1}", "1001", "张 三&x=1+2"), r =>
        {
            reply = r;
            answeredIn = _bench.Host.Clock.FrameCount;
            thread = Environment.CurrentManagedThreadId;
        });

        // No frame has run since the call, so this shows that Get returns without calling back
        // from inside itself.
        Assert.Null(reply);
        _bench.PumpUntil(() => reply is not null, "the callback");

        Assert.True(answeredIn > calledIn);
        Assert.Equal(_bench.MainThread, thread);
        Assert.Equal(200, reply!.responseCode);
        Assert.Matches("""^\{"data":\d+\}$""", reply.text);
        var seen = Assert.Single(_bench.Backend.Requests.To("/tamsk/msg/getSysTimeStamp"));
        Assert.Equal("GET", seen.Method);
        // The raw text pins the encoding. The space becomes %20 rather than +, and the &, = and +
        // inside the name become %26, %3D and %2B; left alone, the & would split the value into
        // two parameters.
        Assert.Equal("id=1001&name=%E5%BC%A0%20%E4%B8%89%26x%3D1%2B2", seen.RawQuery);
        // The same query after decoding: still two parameters, with the original text intact.
        Assert.Equal([new("id", "1001"), new("name", "张 三&x=1+2")], seen.Query);
        Assert.Empty(_bench.Errors);
    }

    // The four kinds of request, each to a route that answers it.
    private void Send(string kind, Uri root, Action done)
    {
        // Both BaseAddress and ClosedAddress come in as a Uri, so the final slash is cut here
        // before the paths are added.
        var at = root.ToString().TrimEnd('/');
        var form = new NetForm();
        form.AddField("data", """{"userid":"1","msgid":"m"}""");
        switch (kind)
        {
            case "get":
                NetRequest.Get(at + "/tamsk/msg/getSysTimeStamp", QueryText.Of(("id", 1)), _ => done());
                break;
            case "json":
                // The type of the second argument selects the kind of post: a string goes out as
                // JSON, a NetForm as form fields. "null" is a complete JSON text, so the route
                // receives a valid body.
                NetRequest.Post(at + "/tamsk/hotblock/getServerVersion", "null", _ => done());
                break;
            case "form":
                NetRequest.Post(at + "/push/user/insertmsgpush", form, _ => done());
                break;
            // Takes the "image" case, and would also take a misspelt kind without complaint.
            default:
                NetRequest.GetTexture(at + "/images/mail/a.png", _ => done());
                break;
        }
    }

    [Theory]
    [InlineData("get")]
    [InlineData("json")]
    [InlineData("form")]
    [InlineData("image")]
    public void Every_kind_calls_back_on_the_main_thread_in_a_later_frame(string kind)
    {
        long calledIn = _bench.Host.Clock.FrameCount, answeredIn = -1;
        var thread = -1;
        Send(kind, _bench.Backend.BaseAddress, () =>
        {
            answeredIn = _bench.Host.Clock.FrameCount;
            thread = Environment.CurrentManagedThreadId;
        });
        // However fast the reply, nothing is called back before a frame has run.
        Thread.Sleep(50);
        // The pause gave the reply time to arrive over the network, yet no frame has been pumped,
        // so the initial -1 must still be there.
        Assert.Equal(-1, answeredIn);
        _bench.PumpUntil(() => answeredIn >= 0, "the callback");

        Assert.True(answeredIn > calledIn);
        Assert.Equal(_bench.MainThread, thread);
        // One call makes one request; a silent retry would show up here as a second entry.
        Assert.Single(_bench.Backend.Requests.All);
        Assert.Empty(_bench.Errors);
    }

    [Theory]
    [InlineData("get")]
    [InlineData("json")]
    [InlineData("form")]
    [InlineData("image")]
    public void Every_kind_ends_a_transport_failure_with_one_error_and_no_callback(string kind)
    {
        var called = false;
        Send(kind, _bench.ClosedAddress, () => called = true);
        _bench.PumpUntil(() => _bench.Errors.Count > 0, "the transport error");
        // The error alone does not prove that nothing follows. Five more frames give a late
        // callback or a second error the chance to appear before the checks.
        _bench.Host.RunFrames(5, TimeSpan.Zero);

        Assert.False(called);
        // Assert.Single returns the only entry, so this checks the count and the text together.
        // The slash at the end of the expected prefix is the start of the path that Send appended.
        Assert.StartsWith($"NetError:url-{_bench.ClosedAddress.ToString().TrimEnd('/')}/", Assert.Single(_bench.Errors));
    }

    [Fact]
    public void An_empty_query_text_still_ends_the_url_with_a_question_mark()
    {
        NetWebRequest? reply = null;
        NetRequest.Get(Server + "/msg/getSysTimeStamp", "", r => reply = r);
        _bench.PumpUntil(() => reply is not null, "the callback");

        Assert.EndsWith("/msg/getSysTimeStamp?", reply!.url);
        // The url ends in a bare question mark, and the backend sees it as well, so it survives
        // the trip although the query is empty.
        Assert.True(Assert.Single(_bench.Backend.Requests.All).HadQueryMark);
    }

    [Theory]
    [InlineData("""{"id":"1001","gold":"5"}""")]
    [InlineData("null")]
    public void Json_posts_carry_exactly_the_json_type_and_the_text_as_utf8(string body)
    {
        NetWebRequest? reply = null;
        NetRequest.Post(Server + "/user/update", body, r => reply = r);
        _bench.PumpUntil(() => reply is not null, "the callback");

        var seen = Assert.Single(_bench.Backend.Requests.To("/tamsk/user/update"));
        Assert.Equal("POST", seen.Method);
        // Compared as a whole, so a content type with a parameter, such as "application/json;
        // charset=utf-8", would fail.
        Assert.Equal("application/json", seen.ContentType);
        // Bytes are compared rather than text, so a byte order mark or another encoding would be
        // noticed. The text "null" must arrive as those four characters, not as an empty body.
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(body), seen.Body);
    }

    [Fact]
    public void Form_posts_are_url_encoded_fields_and_are_never_logged()
    {
        // Both switches are on, so the empty list of lines at the end shows that form posts skip
        // logging, not that logging was off.
        NetRequest.SetLogEnable(true);
        Verdaunt.Printf.SetPrintEnable(true);
        var form = new NetForm();
        form.AddField("data", """{"userid":"1001","language":"CH","version":"Beat1.1.67","runtimePlatform":"pc"}""");
        NetWebRequest? reply = null;
        NetRequest.Post(Root + "/push/user/getmsgpush", form, r => reply = r);
        _bench.PumpUntil(() => reply is not null, "the callback");

        var seen = Assert.Single(_bench.Backend.Requests.To("/push/user/getmsgpush"));
        Assert.StartsWith("application/x-www-form-urlencoded", seen.ContentType);
        Assert.Equal("data", Assert.Single(seen.Form).Key);
        // The envelope carries the code -1 and the callback still ran: a refusal by the
        // application is an answer, not a transport error.
        Assert.Equal("-1", new NetCode(reply!).ErrorCode);
        Assert.Empty(_bench.Lines);
    }

    [Fact]
    public void Pictures_arrive_decoded_and_undecodable_bodies_give_no_picture()
    {
        Directory.CreateDirectory(Path.Combine(_bench.ImageRoot, "mail"));
        // A file at mail/welcome.png under ImageRoot is served as /images/mail/welcome.png. The
        // picture is 3 wide and 2 high.
        File.WriteAllBytes(Path.Combine(_bench.ImageRoot, "mail", "welcome.png"), CannedBodies.Png(3, 2, 0xFF8000FF));
        // The reply claims to be a PNG but its body cannot be decoded, so the failure happens in
        // the client after a successful transfer.
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/images/mail/broken.png", Body = CannedBodies.UndecodableImage, ContentType = "image/png" });

        var images = new List<NetImage?>();
        NetRequest.GetTexture(Root + "/images/mail/welcome.png", images.Add);
        NetRequest.GetTexture(Root + "/images/mail/broken.png", images.Add);
        NetRequest.GetTexture(Root + "/images/mail/missing.png", images.Add);
        // Three requests must give three callbacks, two of them with null. The checks below filter
        // the list by null instead of by index, so the order of arrival does not matter.
        _bench.PumpUntil(() => images.Count == 3, "three pictures");

        var picture = Assert.Single(images, i => i is not null)!;
        Assert.Equal((3, 2), (picture.width, picture.height));
        // The colour 0xFF8000FF comes back as the bytes FF, 80, 00, FF, so the first pixel holds
        // its channels in the order in which the number is written.
        Assert.Equal(new byte[] { 0xFF, 0x80, 0x00, 0xFF }, picture.pixels[..4]);
        Assert.Equal(2, images.Count(i => i is null));
    }

    [Fact]
    public void A_closed_port_gives_one_error_entry_and_no_callback()
    {
        var called = false;
        // ClosedAddress is turned into text with its final slash, so the path is added without a
        // leading one.
        var url = _bench.ClosedAddress + "tamsk/msg/getSysTimeStamp";
        NetRequest.Get(url, _ => called = true);
        _bench.PumpUntil(() => _bench.Errors.Count > 0, "the transport error");
        _bench.Host.RunFrames(5, TimeSpan.Zero);

        Assert.False(called);
        var error = Assert.Single(_bench.Errors);
        Assert.StartsWith($"NetError:url-{url}\r\nerror-", error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_that_is_never_answered_ends_after_fifteen_seconds_as_a_transport_error(bool post)
    {
        // The script object is kept because the test has to release the held reply later, once the
        // client has given up.
        var hang = _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/logout", Hang = true });
        var called = false;
        if (post)
        {
            NetRequest.Post(Server + "/user/logout", "null", _ => called = true);
        }
        else
        {
            NetRequest.Get(Server + "/user/logout", _ => called = true);
        }

        // The request has to be at the backend before time is run on; otherwise the test could
        // pass without a reply ever having been held.
        _bench.PumpUntil(() => _bench.Backend.Requests.All.Count == 1, "the request arrives");

        // The two steps stand on either side of the limit: after 14.9 seconds nothing may be
        // logged, and 14.9 + 0.2 = 15.1 seconds is past the fifteen.
        _bench.Host.RunSeconds(14.9);
        Assert.Empty(_bench.Errors);
        _bench.Host.RunSeconds(0.2);

        Assert.StartsWith($"NetError:url-{Server}/user/logout\r\nerror-The request timed out after 15 seconds.", Assert.Single(_bench.Errors));
        // The held reply is let go and the client has already given up: still no callback.
        hang.Release();
        _bench.PumpUntilServed("/tamsk/user/logout");
        _bench.Host.RunFrames(5, TimeSpan.Zero);
        Assert.False(called);
        Assert.Single(_bench.Errors);
    }

    [Fact]
    public void A_connection_reset_mid_request_is_a_transport_error()
    {
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/msg/getSysTimeStamp", Abort = true });
        var called = false;
        NetRequest.Get(Server + "/msg/getSysTimeStamp", _ => called = true);
        _bench.PumpUntil(() => _bench.Errors.Count > 0, "the transport error");

        Assert.False(called);
        // Only the prefix is compared here, so the test does not depend on the wording of the
        // error that follows.
        Assert.StartsWith("NetError:url-", Assert.Single(_bench.Errors));
    }

    [Fact]
    public void An_empty_url_is_logged_and_still_ends_as_one_transport_error()
    {
        var called = false;
        NetRequest.Get("", _ => called = true);
        // The empty url does not stop the request. It logs its own message first and then fails
        // like any other transport error, so the test waits for two entries and checks them in
        // that order.
        _bench.PumpUntil(() => _bench.Errors.Count >= 2, "two errors");

        Assert.False(called);
        Assert.Equal("NetError:URL不能为空!", _bench.Errors[0]);
        Assert.StartsWith("NetError:url-\r\nerror-", _bench.Errors[1]);
    }

    [Fact]
    public void A_server_error_page_calls_back_and_the_envelope_reader_names_body_and_url()
    {
        // Status 500 with an HTML page is still a complete HTTP answer, so the callback gets it.
        // The failure comes only when NetCode tries to read the body as an envelope.
        _bench.Backend.Scripts.Add(new ScriptedReply
        {
            Path = "/tamsk/gameinfo/findUIInfoByID", Status = 500, ContentType = "text/html", BodyText = CannedBodies.Html500,
        });
        NetWebRequest? reply = null;
        NetRequest.Get(Server + "/gameinfo/findUIInfoByID", QueryText.Format("id={0}", 7), r => reply = r);
        _bench.PumpUntil(() => reply is not null, "the callback");

        Assert.Equal(500, reply!.responseCode);
        var failure = Assert.Throws<FormatException>(() => new NetCode(reply));
        // The message contains the whole body and the full url including the query, ?id=7, so a
        // log entry alone is enough to identify the failing call.
        Assert.StartsWith($"不支持该内容解析,错误内容为{CannedBodies.Html500}\nurl:{Server}/gameinfo/findUIInfoByID?id=7\n", failure.Message);
    }

    [Fact]
    public void Request_logging_writes_urls_and_bodies_only_when_switched_on_and_asked_for_with_secrets_masked()
    {
        // Turning on Printf alone is not enough: the two requests below write nothing until
        // NetRequest's own switch is set too.
        Verdaunt.Printf.SetPrintEnable(true);
        var replies = 0;
        NetRequest.Post(Server + "/user/logout", """{"id":"1"}""", _ => replies++);
        NetRequest.Get(Server + "/msg/getSysTimeStamp", _ => replies++);
        Assert.Empty(_bench.Lines);

        NetRequest.SetLogEnable(true);
        Assert.True(NetRequest.logurl);
        // Opts out with log: false although both switches are on, so its url and body must not be
        // among the expected lines.
        NetRequest.Post(Server + "/user/logout", """{"id":"2"}""", _ => replies++, log: false);
        NetRequest.Post(Server + "/login/loginfornonregist", """{"username":"ann","password":"hunter2","mac":"m"}""", _ => replies++);
        NetRequest.Get(Server + "/msg/getSysTimeStamp", QueryText.Of(("id", 5)), _ => replies++);
        _bench.PumpUntil(() => replies == 5, "five replies");

        // Exactly three lines from five requests: the login post writes its url and then its body,
        // with the password replaced, and the last Get writes only its url. The two early requests
        // and the one that opted out leave none, even after their replies.
        Assert.Equal(
            [Server + "/login/loginfornonregist", """{"username":"ann","password":"***","mac":"m"}""", Server + "/msg/getSysTimeStamp?id=5"],
            _bench.Lines);
    }

    [Fact]
    public void Requests_started_in_one_frame_all_come_back()
    {
        var done = new List<int>();
        for (var i = 0; i < 8; i++)
        {
            // The copy is needed because all the lambdas share the one loop variable; callbacks
            // run after the loop and would each add 8 if they captured i.
            var n = i;
            NetRequest.Get(Server + "/msg/getSysTimeStamp", QueryText.Of(("n", n)), _ => done.Add(n));
        }

        _bench.PumpUntil(() => done.Count == 8, "eight replies");
        // Sorted before comparing, since replies may finish in any order. A lost or doubled
        // callback still breaks the match with 0 to 7.
        Assert.Equal(Enumerable.Range(0, 8), done.Order());
    }

    [Fact]
    public void A_callback_that_throws_ends_its_routine_only_and_the_next_request_still_runs()
    {
        // With rethrowing off, the exception from the callback ends up in the host's log, where
        // the last check finds it, instead of breaking out of the frame being pumped.
        _bench.Host.RethrowExceptions = false;
        var second = false;
        NetRequest.Get(Server + "/msg/getSysTimeStamp", _ => throw new InvalidOperationException("callback fault"));
        _bench.PumpUntilServed("/tamsk/msg/getSysTimeStamp");
        // Being served only means that the backend has answered; these frames let the throwing
        // callback run before the second request starts.
        _bench.Host.RunFrames(3, TimeSpan.Zero);
        NetRequest.Get(Server + "/msg/getSysTimeStamp", _ => second = true);
        _bench.PumpUntil(() => second, "the second callback");

        Assert.Contains(_bench.Host.Logs.Errors, e => e.Exception?.Message == "callback fault");
    }

    [Fact]
    public void A_request_whose_owner_is_destroyed_is_cancelled_at_once_and_its_socket_closes()
    {
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/logout", Hang = true });
        var called = false;
        NetRequest.Get(Server + "/user/logout", _ => called = true);
        _bench.PumpUntil(() => _bench.Backend.Requests.All.Count == 1, "the request arrives");
        var held = Assert.Single(_bench.Backend.Requests.All);

        // After this, one frame is run and then the test only polls, without pumping, so closing
        // the socket must not depend on further frames.
        EngineObject.Destroy(NetRequest.Instance);
        _bench.Host.RunFrame(TimeSpan.Zero);

        // Far sooner than the client's own limit of a minute would free it.
        Assert.True(SpinWait.SpinUntil(() => held.Ended && held.ConnectionClosed.IsCancellationRequested, TimeSpan.FromSeconds(20)),
            "the backend never saw the connection close");
        _bench.Host.RunFrames(3, TimeSpan.Zero);
        Assert.False(called);
        // Cancelling is silent: neither the callback nor an error entry may follow.
        Assert.Empty(_bench.Errors);
    }

    [Fact]
    public void Disposing_the_world_closes_a_held_request_and_every_kept_connection()
    {
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/user/logout", Hang = true });
        NetRequest.Get(Server + "/user/logout", _ => { });
        _bench.PumpUntil(() => _bench.Backend.Requests.All.Count == 1, "the held request arrives");
        var answered = false;
        NetRequest.Get(Server + "/msg/getSysTimeStamp", _ => answered = true);
        _bench.PumpUntil(() => answered, "the answered request");
        var held = Assert.Single(_bench.Backend.Requests.To("/tamsk/user/logout"));
        var kept = Assert.Single(_bench.Backend.Requests.To("/tamsk/msg/getSysTimeStamp"));
        // The answered request's connection is still open at this point, kept for reuse. Without
        // this check the wait below could pass on a connection that had closed by itself before
        // the host was disposed.
        Assert.False(kept.ConnectionClosed.IsCancellationRequested);

        _bench.Host.Dispose();

        Assert.True(SpinWait.SpinUntil(() => held.ConnectionClosed.IsCancellationRequested && kept.ConnectionClosed.IsCancellationRequested,
            TimeSpan.FromSeconds(20)), "a connection stayed open after the world was disposed");
    }
}
