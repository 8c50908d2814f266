using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace LocalBackend;

/// <summary>
/// JSON as the stand-in writes it: compact, and never "\u0022" for a quote or "\u005c" for a
/// backslash (the client decodes \u escapes before it parses), so a player's text cannot
/// forge members.
/// </summary>
public static class JsonText
{
    public const string ContentType = "application/json; charset=utf-8";

    public static readonly JsonSerializerOptions Options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        WriteIndented = false,
    };

    /// <summary>The envelope {"code":…,"msg":…}, "code" always a string.</summary>
    public static IResult Envelope(string code, JsonNode? msg) =>
        Results.Text(new JsonObject { ["code"] = code, ["msg"] = msg }.ToJsonString(Options), ContentType);

    /// <summary>Success with a payload ("ok" when the client reads none).</summary>
    public static IResult Ok(JsonNode? msg = null) => Envelope("0", msg ?? JsonValue.Create("ok"));

    public static IResult Fail(string code, string message) => Envelope(code, JsonValue.Create(message));

    public static IResult BadRequest(string message = "bad request") => Fail("-400", message);

    /// <summary>The body as one JSON object, or null when it is no JSON object.</summary>
    public static async Task<JsonObject?> ReadObjectAsync(HttpRequest request)
    {
        try
        {
            return await JsonNode.ParseAsync(request.Body).ConfigureAwait(false) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The member as text when it is a JSON string, else null.</summary>
    public static string? StringOf(JsonObject body, string key) =>
        body[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
}
