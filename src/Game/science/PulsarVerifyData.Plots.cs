using System.Text.RegularExpressions;
using Engine.Resources;

public sealed partial class PulsarVerifyData
{
    /// <summary>The plot addresses of a single pulse, in slot order ({0} base address, {1} and {2} the candidate's key).</summary>
    public static readonly IReadOnlyList<string> SpPlots = ["{0}/images/SP/{1}/{2}__profile.png", "{0}/images/SP/{1}/{2}__curve.png", "{0}/images/SP/{1}/{2}__dedis.png"];

    /// <summary>The plot addresses of a pulsar, in slot order.</summary>
    public static readonly IReadOnlyList<string> PsrPlots =
        ["{0}/images/PSR/{1}/{2}_intergrated.jpg", "{0}/images/PSR/{1}/{2}_dm.png", "{0}/images/PSR/{1}/{2}_period.jpg", "{0}/images/PSR/{1}/{2}_frequency.jpg"];

    private static readonly Regex SafeId = new("^[A-Za-z0-9_-]{1,64}$", RegexOptions.CultureInvariant);

    /// <summary>Whether the key may name plot files: a key from a peer could otherwise point the address anywhere.</summary>
    public bool HasSafeId => SafeId.IsMatch(id);

    /// <summary>The addresses of this candidate's plots in slot order; none for a key that may not name files.</summary>
    public IReadOnlyList<string> PlotUrls()
    {
        if (!HasSafeId)
        {
            return [];
        }

        var baseUrl = SystemConfig.ServerBaseUrl.TrimEnd('/');
        return [.. (Kind == PulsarDataType.SP ? SpPlots : PsrPlots).Select(f => string.Format(System.Globalization.CultureInfo.InvariantCulture, f, baseUrl, id, id))];
    }

    /// <summary>
    /// Downloads the plots strictly one after another, slot 0 first, and hands over the filled slots. A key that may
    /// not name files, a body that is no picture, or a transport failure ends the chain with <paramref name="failed"/>.
    /// </summary>
    public void GetTexturesUrl(Action<Texture2D[]> callback, Action? failed = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var urls = PlotUrls();
        if (urls.Count == 0)
        {
            Verdaunt.Printf.LogErrorFormat("候选体的id不能用作图片地址:{0}", id);
            failed?.Invoke();
            return;
        }

        var slots = new Texture2D[urls.Count];
        void Fetch(int slot)
        {
            NetRequest.GetTexture(urls[slot], image =>
            {
                if (image is null)
                {
                    failed?.Invoke();
                    return;
                }

                slots[slot] = new Texture2D(image.width, image.height, image.pixels, $"{id}_{slot}");
                if (slot + 1 < slots.Length)
                {
                    Fetch(slot + 1);
                }
                else
                {
                    callback(slots);
                }
            }, _ => failed?.Invoke());
        }

        Fetch(0);
    }
}
