using System.Numerics;
using Engine.UI;

namespace Engine.Resources;

/// <summary>Cuts a texture into frames of equal size.</summary>
public static class SpriteSheet
{
    /// <summary>
    /// The frames of a <paramref name="columns"/> × <paramref name="rows"/> grid, row by row from the top
    /// row and left to right in each row, each a sprite with a centre pivot. Frame i lies in row
    /// r = i / columns from the top, which is texel row (rows − 1 − r) counted from the bottom.
    /// </summary>
    public static IReadOnlyList<Sprite> Slice(Texture2D texture, int columns, int rows, string? namePrefix = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        var w = texture.Width / (float)columns;
        var h = texture.Height / (float)rows;
        var prefix = namePrefix ?? texture.Name;
        var frames = new List<Sprite>(columns * rows);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < columns; c++)
            {
                var rect = new Rect(c * w, (rows - 1 - r) * h, w, h);
                frames.Add(new Sprite(texture, rect, new Vector2(0.5f, 0.5f), $"{prefix}_{frames.Count}"));
            }
        }

        return frames;
    }

    /// <summary>
    /// The UV rectangle (origin bottom-left) of frame <paramref name="index"/> of a grid, counted as
    /// <see cref="Slice"/> counts, for showing one texture through a raw image.
    /// </summary>
    public static Rect FrameUv(int index, int columns, int rows)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        var c = index % columns;
        var r = index / columns % rows;
        return new Rect(c / (float)columns, (rows - 1 - r) / (float)rows, 1f / columns, 1f / rows);
    }
}
