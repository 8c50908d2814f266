using Engine.Scene;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// The font the UI lays out with: the same face the window draws with, so a text measures the same
/// headless and in the window. One face is loaded per process (the system CJK font, or the file named by
/// the font variables of <see cref="FontLocator"/>) and shared by every world; calls into it are locked,
/// because parallel tests run several worlds at once.
/// </summary>
public sealed class TextService
{
    private static readonly Lazy<FontFace?> _shared = new(LoadShared);
    private readonly object _gate;

    /// <summary>A service over <paramref name="face"/> (null: the fixed fallback metric).</summary>
    public TextService(FontFace? face)
    {
        Face = face;
        _gate = face is null ? new object() : face;
    }

    /// <summary>The face, or null when no font file is available (then every glyph is half the size wide, lines 1.2 × size high).</summary>
    public FontFace? Face { get; }

    /// <summary>Lock held around every use of <see cref="Face"/> (the draw backend takes it too when it rasterises).</summary>
    public object Gate => _gate;

    /// <summary>The text service of <paramref name="world"/> (the shared process face unless a test set another).</summary>
    public static TextService Of(World world) => world.GetLocal(static () => new TextService(_shared.Value));

    /// <summary>Why the shared face is missing, or null when it loaded.</summary>
    public static string? LoadFailure { get; private set; }

    /// <summary>Uses <paramref name="service"/> for <paramref name="world"/> (tests, or a window host with its own face).</summary>
    public static void Use(World world, TextService service) => world.SetLocal(service);

    /// <summary>Lays out <paramref name="text"/> with <paramref name="settings"/>.</summary>
    public LaidOutText LayOut(string text, in TextSettings settings)
    {
        lock (_gate)
        {
            return TextLayouter.LayOut(Face, text, settings);
        }
    }

    private static FontFace? LoadShared()
    {
        try
        {
            return FontLocator.Load(Settings.Configuration.ForDesktop());
        }
        catch (FontNotFoundException e)
        {
            LoadFailure = e.Message;
            return null;
        }
    }
}
