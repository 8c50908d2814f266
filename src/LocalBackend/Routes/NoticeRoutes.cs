using System.Net;
using System.Text.RegularExpressions;
using LocalBackend.State;

namespace LocalBackend.Routes;

/// <summary>The server notice ("/msg/notice", not an envelope) and the placeholder pages its links and others point at.</summary>
public static partial class NoticeRoutes
{
    private static readonly Dictionary<string, (string Title, string Line)> Pages = new(StringComparer.Ordinal)
    {
        ["download"] = ("下载新版本", "这里是新版本的下载页（本地后端的占位页面）。"),
        ["appstore"] = ("应用商店", "这里是应用商店页（本地后端的占位页面）。"),
        ["article"] = ("科普文章", "这里是期刊文章页（本地后端的占位页面）。"),
        ["about"] = ("关于", "这里是邮件链接的说明页（本地后端的占位页面）。"),
    };

    public static void Map(RouteGroupBuilder tamsk, WebApplication app)
    {
        // Seeds write links as "{base}/pages/…": the stand-in's own address (the one the request
        // reached, never the Host header a client sends) is put in when it serves them.
        tamsk.MapGet("/msg/notice", (BackendStore store, HttpContext context) =>
            Results.Text("{\"notice\":" + store.NoticeJson().Replace("{base}", OwnBase(context), StringComparison.Ordinal) + "}", JsonText.ContentType));

        app.MapGet("/pages/{name}", (string name, HttpResponse response) =>
        {
            if (!PageName().IsMatch(name) || !Pages.TryGetValue(name, out var page))
            {
                return Results.NotFound();
            }

            response.Headers["Content-Security-Policy"] = "default-src 'none'; style-src 'unsafe-inline'";
            var title = WebUtility.HtmlEncode(page.Title);
            var html = $"<!DOCTYPE html><html lang=\"zh\"><head><meta charset=\"utf-8\"><title>{title}</title></head>"
                + $"<body><h1>{title}</h1><p>{WebUtility.HtmlEncode(page.Line)}</p></body></html>";
            return Results.Text(html, "text/html; charset=utf-8");
        });
    }

    internal static string OwnBase(HttpContext context)
    {
        var address = context.Connection.LocalIpAddress ?? IPAddress.Loopback;
        if (address.IsIPv4MappedToIPv6)
        {
            address = address.MapToIPv4();
        }

        return new UriBuilder(Uri.UriSchemeHttp, address.ToString(), context.Connection.LocalPort).Uri.ToString().TrimEnd('/');
    }

    [GeneratedRegex("^[a-z0-9-]{1,40}$")]
    private static partial Regex PageName();
}
