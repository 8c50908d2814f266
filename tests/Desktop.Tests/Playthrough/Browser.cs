using System.Net;
using System.Text.RegularExpressions;

namespace Desktop.Tests.Playthrough;

/// <summary>
/// The system browser of the player's machine, as far as the backend's pages need one: it loads the page the game
/// opened and presses one of its form buttons, sending the form's fields to the form's action like a browser does.
/// </summary>
public static partial class Browser
{
    [GeneratedRegex("<form[^>]*action=\"(?<action>[^\"]*)\"[^>]*>(?<body>.*?)</form>", RegexOptions.Singleline)]
    private static partial Regex Form();

    [GeneratedRegex("<input[^>]*name=\"(?<name>[^\"]*)\"[^>]*value=\"(?<value>[^\"]*)\"", RegexOptions.Singleline)]
    private static partial Regex Field();

    [GeneratedRegex("<button[^>]*>(?<caption>.*?)</button>", RegexOptions.Singleline)]
    private static partial Regex ButtonTag();

    /// <summary>Loads <paramref name="page"/>, presses the button whose caption starts with <paramref name="caption"/> and returns the answer page.</summary>
    public static async Task<(HttpStatusCode Status, string Html)> PressAsync(Uri page, string caption)
    {
        using var client = new HttpClient();
        var html = await client.GetStringAsync(page);
        var form = Form().Matches(html).FirstOrDefault(f => ButtonTag().Match(f.Groups["body"].Value) is { Success: true } b
            && WebUtility.HtmlDecode(b.Groups["caption"].Value).StartsWith(caption, StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no button \"{caption}\" on the page {page}:\n{html}");
        var fields = Field().Matches(form.Groups["body"].Value)
            .Select(f => KeyValuePair.Create(WebUtility.HtmlDecode(f.Groups["name"].Value), WebUtility.HtmlDecode(f.Groups["value"].Value)));
        using var answer = await client.PostAsync(new Uri(page, WebUtility.HtmlDecode(form.Groups["action"].Value)), new FormUrlEncodedContent(fields));
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}
