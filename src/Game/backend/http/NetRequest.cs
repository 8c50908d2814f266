using Verdaunt;

/// <summary>
/// The one runner of HTTP exchanges: the game backend (JSON bodies), the push-message server
/// (forms) and picture downloads. Each call starts a routine on this component and returns at
/// once; the callback runs on the main thread in a later frame. A transport failure, a
/// time-out included, is logged once and calls nothing back.
/// </summary>
public sealed partial class NetRequest : AutoInvokeSingleton<NetRequest>
{
    /// <summary>Seconds after which a request that has not finished ends as a transport failure.</summary>
    public const int timeout = 15;

    public const string TransportErrorFormat = "NetError:url-{0}\r\nerror-{1}";
    public const string EmptyUrlError = "NetError:URL不能为空!";
    public const string EmptyImageUrlError = "URL不能为空!";

    /// <summary>The request logging switch: when on, requests whose call passes the log flag write their URL (and body).</summary>
    public bool log;

    /// <summary>The request logging switch.</summary>
    public static bool logurl => Instance.log;

    public override void Initilization()
    {
    }

    /// <summary>
    /// Ends once every exchange of the world's client that is in flight now has ended (answered,
    /// failed or cancelled). The hosts wait on it, for a bounded time and without running frames,
    /// after the quit stage, so the uploads it started reach the backend; their callbacks do not run.
    /// </summary>
    public static Task ExchangesEnded(Engine.Scene.World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.PeekLocal<HttpTransport>()?.WhenIdle() ?? Task.CompletedTask;
    }

    /// <summary>Turns request logging on or off.</summary>
    public static void SetLogEnable(bool e) => Instance.log = e;

    /// <summary>
    /// GET of the URL. A transport failure is logged once and, when <paramref name="failAction"/>
    /// is given, then handed to it in a later frame; the result callback is not called.
    /// </summary>
    public static void Get(string url, Action<NetWebRequest> resultAction, bool log = true, Action<NetWebRequest>? failAction = null)
    {
        ArgumentNullException.ThrowIfNull(resultAction);
        if (log && logurl)
        {
            Printf.Log(RequestLogText.Url(url));
        }

        Instance.StartRoutine(Instance.Inst_Get(url, resultAction, failAction));
    }

    /// <summary>GET with one extra request header (never logged); failures as for the form without it.</summary>
    public static void Get(string url, (string Name, string Value)? header, Action<NetWebRequest> resultAction, bool log = true, Action<NetWebRequest>? failAction = null)
    {
        ArgumentNullException.ThrowIfNull(resultAction);
        if (log && logurl)
        {
            Printf.Log(RequestLogText.Url(url));
        }

        Instance.StartRoutine(Instance.Inst_Get(url, resultAction, failAction, header));
    }

    /// <summary>GET of "{url}?{header}"; the query text's values must come from <see cref="QueryText"/>.</summary>
    public static void Get(string url, string header, Action<NetWebRequest> resultAction, bool log = true, Action<NetWebRequest>? failAction = null) =>
        Get($"{url}?{header}", resultAction, log, failAction);

    /// <summary>POST of a JSON text (the text "null" for endpoints that take no body); failures as for <see cref="Get(string, Action{NetWebRequest}, bool, Action{NetWebRequest}?)"/>.</summary>
    public static void Post(string url, string postData, Action<NetWebRequest> resultAction, bool log = true, Action<NetWebRequest>? failAction = null)
    {
        ArgumentNullException.ThrowIfNull(resultAction);
        postData ??= "null";
        if (log && logurl)
        {
            Printf.Log(RequestLogText.Url(url));
            Printf.Log(RequestLogText.Body(postData));
        }

        Instance.StartRoutine(Instance.Inst_Post(url, postData, resultAction, failAction));
    }

    /// <summary>
    /// POST of a JSON text with one extra request header (never logged, like the body when
    /// <paramref name="log"/> is off); failures as for the form without it.
    /// </summary>
    public static void Post(string url, string postData, (string Name, string Value)? header, Action<NetWebRequest> resultAction, bool log = true,
        Action<NetWebRequest>? failAction = null)
    {
        if (header is null)
        {
            Post(url, postData, resultAction, log, failAction);
            return;
        }

        ArgumentNullException.ThrowIfNull(resultAction);
        postData ??= "null";
        if (log && logurl)
        {
            Printf.Log(RequestLogText.Url(url));
            Printf.Log(RequestLogText.Body(postData));
        }

        Instance.StartRoutine(Instance.Inst_Post(url, postData, resultAction, failAction, header));
    }

    /// <summary>POST of a form of text fields, URL-encoded. Never logged.</summary>
    public static void Post(string url, NetForm form, Action<NetWebRequest> resultAction)
    {
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(resultAction);
        Instance.StartRoutine(Instance.Inst_PostForm(url, form, resultAction));
    }

    /// <summary>GET of a picture; the callback receives it decoded, or null when the body is no picture.</summary>
    public static void GetTexture(string url, Action<NetImage?> resultAction) => GetTexture(url, resultAction, null);

    /// <summary>As <see cref="GetTexture(string, Action{NetImage?})"/>; <paramref name="failAction"/> runs instead after a transport failure.</summary>
    public static void GetTexture(string url, Action<NetImage?> resultAction, Action<NetWebRequest>? failAction)
    {
        ArgumentNullException.ThrowIfNull(resultAction);
        Instance.StartRoutine(Instance.Inst_GetTexture(url, resultAction, failAction));
    }
}
