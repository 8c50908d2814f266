using System.Numerics;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A strip through a list of points (beams, chains, hooks): <see cref="StartWidth"/> wide at the first
/// point, <see cref="EndWidth"/> at the last, coloured from <see cref="StartColor"/> to <see cref="EndColor"/>.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> _positions = [Vector3.Zero, Vector3.Zero];

    /// <summary>True (default): the points are world positions; false: local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, world units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point, world units.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor { get; set; } = VisualStyle.Accent;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor { get; set; } = VisualStyle.Accent;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count)
            {
                _positions.RemoveRange(value, _positions.Count - value);
            }

            while (_positions.Count < value)
            {
                _positions.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>The points as set (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Point <paramref name="index"/> as set.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(IEnumerable<Vector3> positions) => _positions = [.. positions];

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) => UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    /// <summary>The width at a fraction 0–1 of the way along.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);
}
