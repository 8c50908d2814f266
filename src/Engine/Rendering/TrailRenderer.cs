using System.Numerics;
using System.Runtime.CompilerServices;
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
public sealed class TrailRenderer : Renderer, IHookPrefetch, IPositionWatch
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

    // Its world, kept here: the frame's hook reads the clock and a rest is booked without reading a scene object (an
    // object never changes worlds).
    [NotCopied]
    private World? _world;

    // Resting on the late walk (see Rest), with the world's alarm for it at _alarm.
    [NotCopied]
    private bool _resting;

    [NotCopied]
    private int _alarm;

    private float _time = 0.5f;
    private float _minVertexDistance = 0.1f;

    /// <summary>Seconds of game time a point stays (default 0.5).</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = value;
            Wake();
        }
    }

    /// <summary>Least distance, world units, between recorded points (default 0.1).</summary>
    public float MinVertexDistance
    {
        get => _minVertexDistance;
        set
        {
            _minVertexDistance = value;
            Wake();
        }
    }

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

    /// <summary>True while it rests from the late walk (its frames would change nothing until something wakes it).</summary>
    internal bool IsResting => _resting;

    /// <summary>The recorded points, oldest first (a live view: it follows the trail from frame to frame).</summary>
    public IReadOnlyList<TrailPoint> Points => _view ??= new PointView(this);

    /// <summary>Forgets every point, so the trail does not streak from where the object was before (pool reuse).</summary>
    public void Clear()
    {
        _head = 0;
        _count = 0;
        Wake();
    }

    /// <inheritdoc/>
    protected override void LateTick()
    {
        if (_resting)
        {
            // Woken by its alarm, or the walk kept it: the frame is worked out in full as always.
            StopResting();
        }

        var now = (_world ??= World).Clock.Time;
        var ring = Ring;
        var mask = ring.Length - 1;
        while (_count > 0 && now - ring[_head].Time > _time)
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
        var newest = ring[(slot - 1) & mask].Position;
        var add = (count == 0) | (Vector3.Distance(newest, here) >= _minVertexDistance);
        if (count == ring.Length)
        {
            // Full: a point that counts needs more room first, and none may go over the oldest.
            if (add)
            {
                Add(new TrailPoint(here, now));
            }
            else if (newest == here)
            {
                Rest();
            }

            return;
        }

        ring[slot] = new TrailPoint(here, now);
        _count = count + (add ? 1 : 0);

        // Standing where the newest point was: the next frame adds none when this one added none, or when this one added
        // a point here and the least distance is above zero (the distance is then zero).
        if (newest == here && (!add || !(0f >= _minVertexDistance)))
        {
            Rest();
        }
    }

    /// <inheritdoc/>
    protected override void OnActivate() => Clear();

    // The transform may have moved: a resting trail goes back on the walk, and the watch is let go (it is taken again
    // when the trail rests there again).
    void IPositionWatch.PositionForgotten(Transform transform)
    {
        if (ReferenceEquals(transform.PositionWatch, this))
        {
            transform.PositionWatch = null;
        }

        Wake();
    }

    // A still trail whose next frame would add no point: until its transform may have moved, its oldest point is due or
    // a setting it reads changes (Time, MinVertexDistance, Clear), its frames would find the same oldest point not due
    // and the same distance short of a new point, and change nothing (the slot past the newest they write is never
    // read). So it rests on the late walk for that long: its transform's position watch and the world's alarm at the
    // oldest point's expiry (the frame's own test) wake it. The watch is taken only when nobody holds it (whoever else
    // takes one leaves another's alone, as the target queries do) and kept while the trail stands still.
    private void Rest()
    {
        var transform = Transform;
        if (!ReferenceEquals(transform.PositionWatch, this))
        {
            if (transform.PositionWatch is not null)
            {
                return;
            }

            transform.PositionWatch = this;
        }

        _alarm = _world!.RestFromLateTicks(this, Ring[_head].Time, _time);
        _resting = true;
    }

    private void Wake()
    {
        if (_resting)
        {
            StopResting();
            _world!.WakeForLateTicks(this);
        }
    }

    private void StopResting()
    {
        _resting = false;
        _world!.CancelLateAlarm(_alarm, this);
    }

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
