using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Scene;
using Engine.UI;

namespace Engine.Animation;

/// <summary>What an animation track changes on its target.</summary>
public enum TrackProperty
{
    /// <summary>The local position.</summary>
    Position,

    /// <summary>The local rotation as Euler angles in degrees (interpolated per angle, so 0 → 360 is a full turn).</summary>
    EulerAngles,

    /// <summary>The local scale.</summary>
    Scale,

    /// <summary>Alpha (x of the key value): of the target's <see cref="CanvasGroup"/>, else of its <see cref="Graphic"/>.</summary>
    Alpha,
}

/// <summary>One key of a track: a time in seconds from the clip's start and a value.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keys of one property of one object below the animated root, interpolated in straight lines.</summary>
/// <param name="Path">"A/B" path of child names from the animated object ("" for the object itself).</param>
/// <param name="Property">What the keys set.</param>
/// <param name="Keys">Keys in ascending time.</param>
public sealed record AnimationTrack(string Path, TrackProperty Property, IReadOnlyList<Keyframe> Keys)
{
    /// <summary>The value at <paramref name="time"/> seconds (held before the first and after the last key).</summary>
    public Vector3 Evaluate(float time) => Keys is Keyframe[] keys ? Evaluate(keys, time) : Evaluate([.. Keys], time);

    /// <summary>The value of <paramref name="keys"/> (in ascending time) at <paramref name="time"/> seconds.</summary>
    internal static Vector3 Evaluate(ReadOnlySpan<Keyframe> keys, float time)
    {
        if (keys.Length == 0)
        {
            return Vector3.Zero;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }

        return keys[^1].Value;
    }
}

/// <summary>
/// A named, timed set of tracks that move, turn, scale and fade parts of an object. Clips are shared
/// assets: build them once and give them to many controllers or players.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];

    // Per track, what a pose reads: the property, the keys in one array, and whether it is still at zero.
    private readonly List<(TrackProperty Property, Keyframe[] Keys, bool StillAtZero)> _poses = [];

    // How many tracks are not still at zero: with none, a pose needs no time inside the clip.
    private int _moving;

    /// <summary>A clip called <paramref name="name"/>, <paramref name="length"/> seconds long.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Loop = loop;
    }

    /// <summary>The clip's name (what overrides replace it by).</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>True: starts over at the end; false: holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Adds a track and returns the clip, for building in one expression.</summary>
    public AnimationClip Track(string path, TrackProperty property, params Keyframe[] keys)
    {
        Keyframe[] sorted = [.. keys.OrderBy(k => k.Time)];
        _tracks.Add(new AnimationTrack(path, property, sorted));

        // Animators resting on a pose of this clip rely on its tracks.
        World.WakeAllTickRests();
        var still = StillAtZero(sorted);
        _poses.Add((property, sorted, still));
        if (!still)
        {
            _moving++;
        }

        return this;
    }

    /// <summary>Sets the pose of <paramref name="root"/>'s parts at <paramref name="time"/> seconds (wrapped or held per <see cref="Loop"/>).</summary>
    public void Sample(SceneObject root, float time)
    {
        var t = LocalTime(time);
        foreach (var track in _tracks)
        {
            var target = track.Path.Length == 0 ? root.Transform : root.Transform.Find(track.Path);
            if (target is not null)
            {
                Apply(track, target, t);
            }
        }
    }

    /// <summary>As <see cref="Sample(SceneObject, float)"/>, with the tracks' targets kept in <paramref name="bindings"/> between calls.</summary>
    internal void Sample(SceneObject root, float time, ClipBindings bindings)
    {
        var poses = CollectionsMarshal.AsSpan(_poses);
        bindings.BindTo(this, root, poses.Length);
        var t = _moving > 0 ? LocalTime(time) : 0f;
        if (bindings.Holds(t, poses.Length))
        {
            return;
        }

        var wrote = false;
        for (var i = 0; i < poses.Length; i++)
        {
            if (bindings.Target(i) is not { } target)
            {
                continue;
            }

            var (property, keys, still) = poses[i];
            var v = still ? Vector3.Zero : AnimationTrack.Evaluate(keys, t);
            switch (property)
            {
                // A value the part already has is not written again, so what was worked out below it stays.
                case TrackProperty.EulerAngles:
                    wrote |= bindings.SetEulerAngles(i, target, v);
                    break;
                case TrackProperty.Scale:
                    if (!VectorMath.SameBits(target.LocalScale, v))
                    {
                        target.LocalScale = v;
                        wrote = true;
                    }

                    break;
                default:
                    Apply(property, target, v);
                    wrote = true;
                    break;
            }
        }

        bindings.Posed(t, poses.Length, wrote);
    }

    /// <summary>
    /// True when every later time than <paramref name="time"/> gives the same time inside the clip for a pose:
    /// with no moving track or no length always (no time is worked out), for an ended clip that does not loop when
    /// <paramref name="grows"/> says later times are at least as great.
    /// </summary>
    internal bool KeepsTime(float time, bool grows) => _moving == 0 || Length <= 0f || (!Loop && grows && time >= Length);

    /// <summary>The time inside the clip for a time since it started: wrapped when looping, else held at the end.</summary>
    public float LocalTime(float time)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        if (Loop)
        {
            var t = time % Length;
            return t < 0f ? t + Length : t;
        }

        return Math.Clamp(time, 0f, Length);
    }

    /// <inheritdoc/>
    public override string ToString() => $"AnimationClip '{Name}' {Length}s";

    // True when every key's value is zero bit for bit and no two keys are further apart than a float reaches: the
    // value is then zero at every time. Before the first key, after the last and at a NaN time it is a key's value;
    // between two keys the fraction of the way is finite, in (0, 1], and zero weighed by it and by the rest is zero.
    private static bool StillAtZero(Keyframe[] keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var value = keys[i].Value;
            if (BitConverter.SingleToInt32Bits(value.X) != 0 || BitConverter.SingleToInt32Bits(value.Y) != 0 || BitConverter.SingleToInt32Bits(value.Z) != 0)
            {
                return false;
            }

            if (i > 0 && !float.IsFinite(keys[i].Time - keys[i - 1].Time))
            {
                return false;
            }
        }

        return true;
    }

    private static void Apply(AnimationTrack track, Transform target, float time) => Apply(track.Property, target, track.Evaluate(time));

    private static void Apply(TrackProperty property, Transform target, Vector3 v)
    {
        switch (property)
        {
            case TrackProperty.Position:
                target.LocalPosition = v;
                break;
            case TrackProperty.EulerAngles:
                target.LocalEulerAngles = v;
                break;
            case TrackProperty.Scale:
                target.LocalScale = v;
                break;
            case TrackProperty.Alpha:
                SetAlpha(target.SceneObject, v.X);
                break;
        }
    }

    private static void SetAlpha(SceneObject target, float alpha)
    {
        if (target.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
        else if (target.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Alpha = alpha;
        }
    }
}
