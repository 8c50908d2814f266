namespace Engine.Physics;

/// <summary>
/// The project's layer table (layer numbers 0–31 and their names) and layer masks (one bit per layer).
/// Layers 5, 9, 10 and 17 hold UI that counts as "over the UI" for the input code.
/// </summary>
public static class LayerMask
{
    /// <summary>Layer of objects that nothing else claims.</summary>
    public const int Default = 0;

    /// <summary>Layer of effects that ray casts pass through by convention.</summary>
    public const int TransparentFX = 1;

    /// <summary>Layer that default ray casts skip.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Water surfaces.</summary>
    public const int Water = 4;

    /// <summary>The main UI layer.</summary>
    public const int UI = 5;

    /// <summary>The ground plane that placement ray casts aim at.</summary>
    public const int Plane = 8;

    /// <summary>Page UI.</summary>
    public const int PageUI = 9;

    /// <summary>Message-layer UI.</summary>
    public const int MessageUI = 10;

    /// <summary>Clickable colliders of the battle scene.</summary>
    public const int Collider = 11;

    /// <summary>Towers.</summary>
    public const int Tower = 12;

    /// <summary>Things the tutorial highlights.</summary>
    public const int Guide = 13;

    /// <summary>Tutorial UI.</summary>
    public const int GuideUI = 17;

    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what a ray cast without a mask tests.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer numbers that count as UI for the pointer (5, 9, 10, 17).</summary>
    public static IReadOnlyList<int> UILayers { get; } = [UI, PageUI, MessageUI, GuideUI];

    /// <summary>The number of the layer named exactly <paramref name="name"/>, or −1.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name.Length == 0 ? -1 : Array.IndexOf(Names, name);
    }

    /// <summary>The name of layer <paramref name="layer"/>, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>The mask of the named layers.</summary>
    /// <exception cref="ArgumentException">A name that is not in the table (a typo would otherwise silently mask nothing).</exception>
    public static int GetMask(params ReadOnlySpan<string> names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer < 0)
            {
                throw new ArgumentException($"No layer is named '{name}'.", nameof(names));
            }

            mask |= 1 << layer;
        }

        return mask;
    }

    /// <summary>The mask of one layer number.</summary>
    public static int Of(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        return 1 << layer;
    }

    /// <summary>True when <paramref name="layer"/> is in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Plane] = "Plane";
        names[PageUI] = "PageUI";
        names[MessageUI] = "MessageUI";
        names[Collider] = "Collider";
        names[Tower] = "Tower";
        names[Guide] = "Guide";
        names[GuideUI] = "GuideUI";
        return names;
    }
}
