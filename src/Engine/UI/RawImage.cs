using Engine.Resources;

namespace Engine.UI;

/// <summary>A texture shown through a UV rectangle (sprite-sheet frames, flip-books, downloaded pictures).</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture (null: a plain rectangle of the colour).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>The part of the texture shown, in UV units with the origin at the bottom-left (default the whole).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <inheritdoc/>
    protected internal override void Populate(UIDrawList list, in UIDrawState state) =>
        list.Add(new UIDrawCommand(UIDrawKind.RawImage, this, state.ScreenRect, DrawColor.WithAlpha(DrawColor.A * state.Alpha), state.Clip, Texture, UvRect, 1f,
            FillMethod.Horizontal, null));
}
