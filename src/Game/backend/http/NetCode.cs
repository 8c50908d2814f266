using Verdaunt;
using Verdaunt.Serializable;

/// <summary>
/// The game backend's reply envelope {"code":…,"msg":…}, read from a finished request: the
/// result code as text ("0" is success) and the payload as a JSON node.
/// </summary>
public sealed class NetCode
{
    public const string SuccessCode = "0";
    public const string FormatErrorText = "不支持该内容解析,错误内容为{0}\nurl:{1}\n{2}";
    public const string ServerErrorText = "服务端非正常返回代码:{0},Msg:{1},Url:{2}";

    /// <summary>The text of the reply's "code": a string without its quotes, any other node as its JSON text.</summary>
    public string ErrorCode = "";

    /// <summary>The reply's "msg" node; for the whole-reply form the whole reply.</summary>
    public EasyJson JsonMsg = new();

    /// <summary>The whole reply text, with its \u escapes decoded where that keeps the JSON intact.</summary>
    public string FullMsg = "";

    /// <summary>The request's URL, for messages.</summary>
    public string url = "";

    /// <summary>Parses the reply; "msg" must be present.</summary>
    /// <exception cref="FormatException">The reply is no envelope.</exception>
    public NetCode(NetWebRequest req) => Read(req, wholeReply: false);

    /// <summary>Parses the reply, keeping the whole reply as <see cref="JsonMsg"/>, so "msg" may be missing. <paramref name="onlycode"/> is not examined.</summary>
    /// <exception cref="FormatException">The reply is no JSON object with a "code".</exception>
    public NetCode(NetWebRequest req, bool onlycode)
    {
        _ = onlycode;
        Read(req, wholeReply: true);
    }

    private void Read(NetWebRequest req, bool wholeReply)
    {
        ArgumentNullException.ThrowIfNull(req);
        url = req.url;
        try
        {
            FullMsg = ReplyText.DecodeEscapes(req.text);
            var tree = EasyJson.ToEasyJson(FullMsg);
            if (!tree.IsObject)
            {
                throw new FormatException($"The reply is a {tree.ValueType}, not an object.");
            }

            ErrorCode = tree["code"].ToString();
            JsonMsg = wholeReply ? tree : tree["msg"];
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new FormatException(string.Format(FormatErrorText, RequestLogText.Body(FullMsg), RequestLogText.Url(url), e.Message), e);
        }
    }

    /// <summary>The JSON text of <see cref="JsonMsg"/> (a string payload keeps its quotes).</summary>
    public string Msg => JsonMsg.JsonString;

    /// <summary>
    /// True for the code "0" (exact) or one of <paramref name="ignorCode"/>; otherwise false, after
    /// logging the error entry when <paramref name="debug"/> is on.
    /// </summary>
    public bool NetErrorCheck(bool debug, params string[] ignorCode)
    {
        if (string.Equals(ErrorCode, SuccessCode, StringComparison.Ordinal))
        {
            return true;
        }

        if (Array.IndexOf(ignorCode, ErrorCode) >= 0)
        {
            return true;
        }

        if (debug)
        {
            // The reply may carry a session token or a password back: masked like the URL.
            Printf.LogErrorFormat(ServerErrorText, ErrorCode, RequestLogText.Body(FullMsg), RequestLogText.Url(url));
        }

        return false;
    }
}
