using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>One point of a trail: where its object was, and the game time it was there.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);

/// <summary>
/// Leaves a fading ribbon behind its moving object: after each frame's late hooks it records the
/// object's world position when it moved at least <see cref="MinVertexDistance"/>, and forgets points
/// older than <see cref="Time"/> seconds of game time.
/// </summary>
public sealed class TrailRenderer : Renderer, IHookPrefetch
{
    // A ring of points, oldest at _head: expiry moves the head, a new point goes after the newest, and
    // nothing shifts. Its length is a power of two. The first points live inside the trail itself, so a
    // frame reads no other block of memory; a trail that needs more moves them to an array of its own.
    // A copied trail starts empty: its points belong to where the original was.
    [NotCopied]
    private InlinePoints _inline;

    [NotCopied]
    private TrailPoint[]? _ring;

    [NotCopied]
    private int _head;

    [NotCopied]
    private int _count;

    [NotCopied]
    private PointView? _view;

    // The world's clock, kept here: the frame's hook then reads no scene object (an object never changes worlds).
    [NotCopied]
    private GameClock? _clock;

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

    /// <summary>The recorded points, oldest first (a live view: it follows the trail from frame to frame).</summary>
    public IReadOnlyList<TrailPoint> Points => _view ??= new PointView(this);

    /// <summary>Forgets every point, so the trail does not streak from where the object was before (pool reuse).</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
    }

    /// <inheritdoc/>
    protected override void LateTick()
    {
        var now = (_clock ??= World.Clock).Time;
        var ring = Ring;
        var mask = ring.Length - 1;
        while (_count > 0 && now - ring[_head].Time > Time)
        {
            _head = (_head + 1) & mask;
            _count--;
        }

        if (!Emitting)
        {
            return;
        }

        // A trail moving at a steady pace gains a point every few frames, at no pattern a branch could foresee: the
        // new point goes into the slot after the newest either way and counts only when it is far enough from the
        // newest (or is the first), so the frame does not wait on the distance to go on. A slot past the newest
        // point is never read; with no point, the slot before the oldest is measured and does not count.
        var here = Transform.Position;
        var count = _count;
        var slot = (_head + count) & mask;
        var add = (count == 0) | (Vector3.Distance(ring[(slot - 1) & mask].Position, here) >= MinVertexDistance);
        if (count == ring.Length)
        {
            // Full: a point that counts needs more room first, and none may go over the oldest.
            if (add)
            {
                Add(new TrailPoint(here, now));
            }

            return;
        }

        ring[slot] = new TrailPoint(here, now);
        _count = count + (add ? 1 : 0);
    }

    /// <inheritdoc/>
    protected override void OnActivate() => Clear();

    // The transform the frame reads the position from, and the points when they have moved out of the trail.
    void IHookPrefetch.PrefetchHookData()
    {
        Prefetch.Lines(Transform);
        if (_ring is not null)
        {
            Prefetch.Lines(_ring);
        }
    }

    private Span<TrailPoint> Ring => _ring is { } ring ? ring : _inline;

    private void Add(TrailPoint point)
    {
        var ring = Ring;
        if (_count == ring.Length)
        {
            ring = Grow(ring);
        }

        ring[(_head + _count) & (ring.Length - 1)] = point;
        _count++;
    }

    private TrailPoint[] Grow(Span<TrailPoint> full)
    {
        var grown = new TrailPoint[full.Length * 2];
        for (var i = 0; i < _count; i++)
        {
            grown[i] = full[(_head + i) & (full.Length - 1)];
        }

        _head = 0;
        return _ring = grown;
    }

    [InlineArray(8)]
    private struct InlinePoints
    {
        private TrailPoint _first;
    }

    // What Points hands out: reads the trail's ring in order, so the drawing code keeps one list per trail.
    private sealed class PointView(TrailRenderer owner) : IReadOnlyList<TrailPoint>
    {
        public int Count => owner._count;

        public TrailPoint this[int index]
        {
            get
            {
                ArgumentOutOfRangeException.ThrowIfNegative(index);
                ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, owner._count);
                var ring = owner.Ring;
                return ring[(owner._head + index) & (ring.Length - 1)];
            }
        }

        public IEnumerator<TrailPoint> GetEnumerator()
        {
            for (var i = 0; i < owner._count; i++)
            {
                yield return this[i];
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
