using System.Numerics;
using Engine.Resources;

namespace Engine.UI;

/// <summary>How an <see cref="Image"/> shows its sprite.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the <see cref="Image.FillAmount"/> part of it, per <see cref="Image.FillMethod"/>.</summary>
    Filled,
}

/// <summary>Which part a filled image keeps.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (origin 0) or the right edge (origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (origin 0) or the top edge (origin 1).</summary>
    Vertical,

    /// <summary>A pie clockwise from the top; the draw backend cuts it.</summary>
    Radial360,
}

/// <summary>A sprite (or a plain rectangle without one) tinted by its colour.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture (null: a plain rectangle of the colour).</summary>
    public Sprite? Sprite { get; set => LayoutPass.Set(this, ref field, value); }

    /// <summary>Simple or filled.</summary>
    public ImageType Type { get; set; }

    /// <summary>For filled images: which part is kept.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>For filled images: 0 starts at the left or bottom, 1 at the right or top.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For filled images: the part shown, 0 to 1 (health bars, timers, progress).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The sprite's size in texels, (0, 0) without one.</summary>
    public Vector2 PreferredSize => Sprite?.Size ?? Vector2.Zero;

    /// <summary>Sets the rectangle's size to the sprite's.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SetSize(Sprite.Size);
        }
    }

    /// <inheritdoc/>
    protected internal override void Populate(UIDrawList list, in UIDrawState state)
    {
        var rect = state.ScreenRect;
        var uv = Sprite?.Uv ?? new Rect(0, 0, 1, 1);
        var fill = 1f;
        if (Type == ImageType.Filled)
        {
            fill = _fillAmount;
            if (fill <= 0f)
            {
                return;
            }

            switch (FillMethod)
            {
                case FillMethod.Horizontal:
                    (rect, uv) = Cut(rect, uv, fill, horizontal: true, fromEnd: FillOrigin == 1);
                    fill = 1f;
                    break;
                case FillMethod.Vertical:
                    (rect, uv) = Cut(rect, uv, fill, horizontal: false, fromEnd: FillOrigin == 1);
                    fill = 1f;
                    break;
            }
        }

        list.Add(new UIDrawCommand(UIDrawKind.Image, this, rect, DrawColor.WithAlpha(DrawColor.A * state.Alpha), state.Clip, Sprite?.Texture, uv, fill,
            Type == ImageType.Filled ? FillMethod : FillMethod.Horizontal, null));
    }

    private static (Rect Rect, Rect Uv) Cut(Rect r, Rect uv, float f, bool horizontal, bool fromEnd)
    {
        if (horizontal)
        {
            var w = r.Width * f;
            var uw = uv.Width * f;
            return fromEnd
                ? (r with { X = r.XMax - w, Width = w }, uv with { X = uv.XMax - uw, Width = uw })
                : (r with { Width = w }, uv with { Width = uw });
        }

        var h = r.Height * f;
        var uh = uv.Height * f;
        return fromEnd
            ? (r with { Y = r.YMax - h, Height = h }, uv with { Y = uv.YMax - uh, Height = uh })
            : (r with { Height = h }, uv with { Height = uh });
    }
}
