namespace Game.Tests.backend.http;

public sealed class RequestTextTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("张 三", "%E5%BC%A0%20%E4%B8%89")]
    [InlineData("a&b=c+d", "a%26b%3Dc%2Bd")]
    [InlineData("x?y#z/%", "x%3Fy%23z%2F%25")]
    [InlineData("", "")]
    public void Query_values_are_percent_encoded_as_utf8(string value, string escaped)
    {
        // One value goes through all three ways of building a query, which must agree on the
        // escaping. The percent sign is escaped as well, so "%" becomes "%25".
        Assert.Equal(escaped, QueryText.Escape(value));
        Assert.Equal("id=" + escaped, QueryText.Format("id={0}", value));
        Assert.Equal("id=" + escaped + "&n=3", QueryText.Of(("id", value), ("n", 3)));
    }

    [Fact]
    public void Numbers_are_written_without_the_devices_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German formatting writes 1.5 as "1,5", so a format bound to the current culture would
        // give "v=1,5". The finally block puts the old culture back even if the assertion fails.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("v=1.5", QueryText.Format("v={0}", 1.5));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Member names match whatever their case, as "Password" shows, and nested objects are searched
    /// too. The kind of value does not matter: 12345, null and an empty string all turn into the
    /// string "***". The escaped quote in p\"w must not end the value early, or the rest of the
    /// password would stay visible.
    /// </summary>
    [Theory]
    [InlineData("""{"username":"ann","password":"p\"w","mac":"m"}""", """{"username":"ann","password":"***","mac":"m"}""")]
    [InlineData("""{"id":"1","realname":"\u5f20\u4e09","idnumber":"110101199003070011","confirm":"1"}""",
        """{"id":"1","realname":"***","idnumber":"***","confirm":"1"}""")]
    [InlineData("""{"openId":"o-123","username":"x","Password":""}""", """{"openId":"***","username":"x","Password":"***"}""")]
    [InlineData("""{"token":12345,"a":{"pwd":null}}""", """{"token":"***","a":{"pwd":"***"}}""")]
    [InlineData("""{"id":"1","gold":"5"}""", """{"id":"1","gold":"5"}""")]
    [InlineData("null", "null")]
    public void Logged_bodies_have_their_secret_members_masked(string body, string logged) =>
        Assert.Equal(logged, RequestLogText.Body(body));

    [Theory]
    [InlineData("http://h/tamsk/a?id=1&password=x&b=2", "http://h/tamsk/a?id=1&password=***&b=2")]
    [InlineData("http://h/tamsk/a?token=abc", "http://h/tamsk/a?token=***")]
    [InlineData("http://h/tamsk/a?id=1", "http://h/tamsk/a?id=1")]
    [InlineData("http://h/tamsk/a", "http://h/tamsk/a")]
    public void Logged_urls_have_their_secret_query_values_masked(string url, string logged) =>
        Assert.Equal(logged, RequestLogText.Url(url));

    [Theory]
    [InlineData("""{"a":"\u4e2d"}""", """{"a":"中"}""")]
    [InlineData("""{"a":"\u4E2D"}""", """{"a":"中"}""")]
    [InlineData("""{"a":"\u0022"}""", """{"a":"\u0022"}""")]
    [InlineData("""{"a":"\u005c"}""", """{"a":"\u005c"}""")]
    [InlineData("""{"a":"\u005C\u000a\u001f\u007f"}""", """{"a":"\u005C\u000a\u001f\u007f"}""")]
    [InlineData("""{"a":"\\u4e2d"}""", """{"a":"\\u4e2d"}""")]
    [InlineData("""{"a":"\\\u4e2d"}""", """{"a":"\\中"}""")]
    [InlineData("""{"a":"\u4e2"}""", """{"a":"\u4e2"}""")]
    [InlineData("""{"a":"\ud83d\ude00"}""", "{\"a\":\"\ud83d\ude00\"}")]
    [InlineData("tail\\", "tail\\")]
    public void Only_escapes_that_cannot_change_the_json_are_decoded(string reply, string decoded) =>
        Assert.Equal(decoded, ReplyText.DecodeEscapes(reply));
}
