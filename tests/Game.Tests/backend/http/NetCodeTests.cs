/*
 * Checks how NetCode reads a finished web request as an envelope of code and msg: what it keeps,
 * which code is a success, what it logs and which texts it refuses. Fetch scripts one reply, sends
 * a request for it and pumps the bench's frames until the callback delivers it. Each case has its
 * own bench, so the error list starts empty and can be counted.
 */
using LocalBackend.Testing;

namespace Game.Tests.backend.http;

public sealed class NetCodeTests : IDisposable
{
    private readonly HttpTestBench _bench = HttpTestBench.Start();

    public void Dispose() => _bench.Dispose();

    // Each reply is served by the LocalBackend and read from the finished request, as callers do.
    private NetWebRequest Fetch(string body, int status = 200)
    {
        // Times = 1 uses the script up with this request, so it cannot answer a later one.
        _bench.Backend.Scripts.Add(new ScriptedReply { Path = "/tamsk/msg/notice", BodyText = body, Status = status, Times = 1 });
        NetWebRequest? reply = null;
        NetRequest.Get(_bench.Backend.ServerUrl + "/msg/notice", r => reply = r);
        // The callback sets reply while frames run, so without pumping it would stay null. After
        // 30 s the bench throws a TimeoutException.
        _bench.PumpUntil(() => reply is not null, "the reply");
        return reply!;
    }

    /// <summary>
    /// A code is kept as text whether it came as a number or a string. Msg is the payload's JSON
    /// text, so the string ok keeps its quotes and a null payload becomes the text null.
    /// </summary>
    [Theory]
    [InlineData("""{"code":0,"msg":{"a":1}}""", "0", """{"a":1}""")]
    [InlineData("""{"code":"0","msg":"ok"}""", "0", "\"ok\"")]
    [InlineData("""{"code":"9901","msg":null}""", "9901", "null")]
    [InlineData("""{"code":-1,"msg":"x"}""", "-1", "\"x\"")]
    [InlineData("""{"code":"0","msg":[1,2]}""", "0", "[1,2]")]
    public void Code_and_payload_of_an_envelope(string body, string code, string msg)
    {
        var envelope = new NetCode(Fetch(body));

        Assert.Equal(code, envelope.ErrorCode);
        Assert.Equal(msg, envelope.Msg);
        Assert.Equal(body, envelope.FullMsg);
        Assert.Equal(_bench.Backend.ServerUrl + "/msg/notice", envelope.url);
    }

    /// <summary>
    /// The code must equal 0 as text, not as a number: 00, a leading space and 0.0 all fail.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"0","msg":"ok"}""", true)]
    [InlineData("""{"code":0,"msg":"ok"}""", true)]
    [InlineData("""{"code":"00","msg":"ok"}""", false)]
    [InlineData("""{"code":" 0","msg":"ok"}""", false)]
    [InlineData("""{"code":0.0,"msg":"ok"}""", false)]
    public void Only_the_exact_code_zero_is_success(string body, bool success) =>
        Assert.Equal(success, new NetCode(Fetch(body)).NetErrorCheck(false));

    [Fact]
    public void A_failure_code_is_logged_only_when_asked_and_ignored_codes_pass()
    {
        var envelope = new NetCode(Fetch(CannedBodies.FailureEnvelope));

        Assert.False(envelope.NetErrorCheck(false));
        Assert.Empty(_bench.Errors);
        // Passing -1 as an ignored code turns the same failure into a success and logs nothing.
        // The call that does log comes last, because errors pile up in the bench.
        Assert.True(envelope.NetErrorCheck(true, "-1"));
        Assert.Empty(_bench.Errors);
        Assert.False(envelope.NetErrorCheck(true));
        Assert.Equal($"服务端非正常返回代码:-1,Msg:{CannedBodies.FailureEnvelope},Url:{_bench.Backend.ServerUrl}/msg/notice", Assert.Single(_bench.Errors));
    }

    /// <summary>
    /// Names match in any case and inside longer names, as Password and access_token show, and
    /// members inside arrays are reached. The number 1234 becomes the text ***, and the escaped
    /// quote in x\"y does not end the masked value early.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"-1","msg":{"token":"tk-8f2a","user":"ann"}}""", """{"code":"-1","msg":{"token":"***","user":"ann"}}""")]
    [InlineData("""{"code":"-2","msg":{"Password":"pw 9","access_token":1234}}""", """{"code":"-2","msg":{"Password":"***","access_token":"***"}}""")]
    [InlineData("""{"code":"-3","msg":[{"pwd":"x\"y"}]}""", """{"code":"-3","msg":[{"pwd":"***"}]}""")]
    public void A_failed_reply_reaches_the_error_event_with_its_secret_members_masked(string body, string shown)
    {
        var envelope = new NetCode(Fetch(body));

        Assert.False(envelope.NetErrorCheck(true));
        var error = Assert.Single(_bench.Errors);
        Assert.Contains($",Msg:{shown},Url:", error, StringComparison.Ordinal);
        // The envelope itself keeps the reply as it came: only what is logged is masked.
        Assert.Equal(body, envelope.FullMsg);
    }

    [Fact]
    public void A_reply_that_is_no_envelope_raises_its_text_with_secret_members_masked()
    {
        var failure = Assert.Throws<FormatException>(() => new NetCode(Fetch("""{"token":"tk-77","msg":"no code"}""")));

        Assert.Contains("""{"token":"***","msg":"no code"}""", failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("tk-77", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_reply_without_msg_needs_the_whole_reply_form()
    {
        var reply = Fetch(CannedBodies.MsgMissing);

        // Without the second argument a missing msg is a format error. With true, Msg is the whole
        // reply text.
        Assert.Throws<FormatException>(() => new NetCode(reply));
        var whole = new NetCode(reply, true);
        Assert.Equal("0", whole.ErrorCode);
        Assert.Equal(CannedBodies.MsgMissing, whole.Msg);
    }

    /// <summary>
    /// Being valid JSON is not enough: an array, or an object without a code, is refused just like
    /// HTML, an empty body or a text cut off after msg.
    /// </summary>
    [Theory]
    [InlineData("<html>oops</html>")]
    [InlineData("""{"msg":"no code"}""")]
    [InlineData("[1,2]")]
    [InlineData("")]
    [InlineData("""{"code":"0","msg":""")]
    public void Texts_that_are_no_envelope_raise_the_format_error(string body)
    {
        var failure = Assert.Throws<FormatException>(() => new NetCode(Fetch(body)));
        // Only the start is compared, because the message goes on after the line with the url.
        Assert.StartsWith($"不支持该内容解析,错误内容为{body}\nurl:{_bench.Backend.ServerUrl}/msg/notice\n", failure.Message);
    }

    [Fact]
    public void Escapes_are_decoded_before_parsing_in_either_case()
    {
        var envelope = new NetCode(Fetch(CannedBodies.EscapedEnvelope));

        // FullMsg holds the decoded text here, not the escapes that arrived.
        Assert.Equal("""{"code":"0","msg":"中文"}""", envelope.FullMsg);
        Assert.Equal("中文", envelope.JsonMsg.ToString());
    }

    [Fact]
    public void Escaped_quotes_and_backslashes_cannot_break_or_forge_the_envelope()
    {
        // A player's name holding "\u0022,\u0022code\u0022:\u00220" would, decoded raw, close the
        // string and add a member; kept escaped, it stays one text.
        const string body = """{"code":"-1","msg":{"name":"a\u0022,\u0022code\u0022:\u00220","path":"c:\u005cnew","tab":"x\u0009y","back":"\\u0041"}}""";
        var envelope = new NetCode(Fetch(body));

        Assert.Equal("-1", envelope.ErrorCode);
        Assert.Equal("a\",\"code\":\"0", envelope.JsonMsg["name"].ToString());
        Assert.Equal("c:\\new", envelope.JsonMsg["path"].ToString());
        Assert.Equal("x\ty", envelope.JsonMsg["tab"].ToString());
        Assert.Equal("\\u0041", envelope.JsonMsg["back"].ToString());
        Assert.False(envelope.NetErrorCheck(false));
    }
}
