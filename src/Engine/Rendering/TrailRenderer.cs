using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One point of a trail: where its object was, and the game time it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// Leaves a fading ribbon behind its moving object: after each frame's late hooks it records the
/// object's world position when it moved at least <see cref="MinVertexDistance"/>, and forgets points
/// older than <see cref="Time"/> seconds of game time.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    // A copied trail starts empty: its points belong to where the original was.
    [NotCopied]
    private List<TrailPoint>? _points;

    /// <summary>Seconds of game time a point stays (default 0.5).</summary>
    public float Time { get; set; } = 0.5f;

    /// <summary>Least distance, world units, between recorded points (default 0.1).</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>Width at the object (newest point), world units.</summary>
    public float StartWidth { get; set; } = 0.2f;

    /// <summary>Width at the oldest point, world units.</summary>
    public float EndWidth { get; set; }

    /// <summary>Colour at the newest point.</summary>
    public Color StartColor { get; set; } = VisualStyle.Accent;

    /// <summary>Colour at the oldest point.</summary>
    public Color EndColor { get; set; } = VisualStyle.Accent.WithAlpha(0f);

    /// <summary>False stops adding points (old ones still fade).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>The recorded points, oldest first.</summary>
    public IReadOnlyList<TrailPoint> Points => _points ??= [];

    /// <summary>Forgets every point, so the trail does not streak from where the object was before (pool reuse).</summary>
    public void Clear() => (_points ??= []).Clear();

    /// <inheritdoc/>
    protected override void LateTick()
    {
        var points = _points ??= [];
        var now = World.Clock.Time;
        var drop = 0;
        while (drop < points.Count && now - points[drop].Time > Time)
        {
            drop++;
        }

        points.RemoveRange(0, drop);
        if (!Emitting)
        {
            return;
        }

        var here = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, here) >= MinVertexDistance)
        {
            points.Add(new TrailPoint(here, now));
        }
    }

    /// <inheritdoc/>
    protected override void OnActivate() => Clear();
}
