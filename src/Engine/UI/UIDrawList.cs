using Engine.Resources;

namespace Engine.UI;

/// <summary>What a draw command draws.</summary>
public enum UIDrawKind
{
    /// <summary>An image: the texture's UV rectangle (or a plain rectangle) tinted by the colour.</summary>
    Image,

    /// <summary>A raw image: as an image.</summary>
    RawImage,

    /// <summary>Laid-out text (<see cref="UIDrawCommand.Text"/>) whose top-left corner is the rectangle's top-left.</summary>
    Text,
}

/// <summary>
/// One thing to draw, in screen pixels with the origin at the bottom-left (a window backend flips y).
/// </summary>
/// <param name="Kind">What it is.</param>
/// <param name="Source">The graphic it comes from.</param>
/// <param name="ScreenRect">Where, in screen pixels (y up).</param>
/// <param name="Color">Tint with the groups' alpha applied.</param>
/// <param name="Clip">Scissor rectangle in screen pixels (y up), or null for none.</param>
/// <param name="Texture">The texture, or null for a plain rectangle.</param>
/// <param name="Uv">The texture's part, UV units with the origin bottom-left (convert with <see cref="Texture2D.UvToTopLeftPixels"/>).</param>
/// <param name="Fill">For radial fills: the part to show (1 otherwise; straight fills are already cut).</param>
/// <param name="FillMethod">For radial fills: the method.</param>
/// <param name="Text">For text: the glyphs, laid out at the on-screen pixel size.</param>
public readonly record struct UIDrawCommand(
    UIDrawKind Kind,
    Graphic Source,
    Rect ScreenRect,
    Color Color,
    Rect? Clip,
    Texture2D? Texture,
    Rect Uv,
    float Fill,
    FillMethod FillMethod,
    LaidOutText? Text);

/// <summary>What the draw walk knows about a graphic when it asks for its commands.</summary>
/// <param name="ScreenRect">The element's rectangle in screen pixels (y up).</param>
/// <param name="Alpha">Product of the canvas groups' alphas above it.</param>
/// <param name="Clip">The scissor from masks above it, or null.</param>
/// <param name="Scale">Screen pixels per canvas unit.</param>
public readonly record struct UIDrawState(Rect ScreenRect, float Alpha, Rect? Clip, float Scale);

/// <summary>The draw commands of one frame, back to front.</summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawCommand> _commands = [];

    /// <summary>The commands in drawing order.</summary>
    public IReadOnlyList<UIDrawCommand> Commands => _commands;

    /// <summary>Number of commands.</summary>
    public int Count => _commands.Count;

    /// <summary>Appends a command.</summary>
    public void Add(in UIDrawCommand command) => _commands.Add(command);

    /// <summary>Forgets every command.</summary>
    public void Clear() => _commands.Clear();
}
