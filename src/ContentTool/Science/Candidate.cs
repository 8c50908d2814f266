using System.Text.Json.Serialization;

namespace ContentTool.Science;

/// <summary>
/// One verification candidate of the play seed and the model its plots are drawn from: a pulsar-like signal
/// ("pulsar"), plain noise ("noise") or narrow-band interference ("rfi"), with its period (ms, pulsars only),
/// dispersion measure, pulse width (a share of the period, or ms for a single pulse), signal-to-noise and seed.
/// </summary>
public sealed record Candidate(
    [property: JsonPropertyName("type")] string Type,
    [property: JsonPropertyName("starid")] string StarId,
    [property: JsonPropertyName("id")] string Id,
    [property: JsonPropertyName("sort")] int Sort,
    [property: JsonPropertyName("model")] string Model,
    [property: JsonPropertyName("period")] double Period,
    [property: JsonPropertyName("dm")] double Dm,
    [property: JsonPropertyName("width")] double Width,
    [property: JsonPropertyName("snr")] double Snr,
    [property: JsonPropertyName("seed")] int Seed)
{
    public const string Sp = "SP";
    public const string Psr = "PSR";

    public static readonly IReadOnlyList<string> Models = ["pulsar", "noise", "rfi"];

    /// <summary>The kind's number as the backend stores it (0 single pulse, 1 pulsar).</summary>
    public int TypeNumber => Type == Sp ? 0 : 1;

    /// <summary>The plot files in slot order, as the backend serves them under images/{type}/{id}/.</summary>
    public IReadOnlyList<string> Files => Type == Sp
        ? [$"{Id}__profile.png", $"{Id}__curve.png", $"{Id}__dedis.png"]
        : [$"{Id}_intergrated.jpg", $"{Id}_dm.png", $"{Id}_period.jpg", $"{Id}_frequency.jpg"];
}
