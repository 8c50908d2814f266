using System.Numerics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// The targets of one clip's tracks below one animated object, found by their paths once and kept while
/// the transforms along each path keep their children (none comes, goes, moves or is renamed), so that a
/// pose applied every frame searches no names.
/// </summary>
/// <remarks>
/// Each transform a search goes through, the targets included, tells the animator when it changes (see
/// <see cref="ILocalWatch"/>). A pose that wrote nothing left every target as it found it; the same pose again,
/// at the same time in the clip, while none of those transforms has changed, would find the same targets, the same
/// values and the same rotations, and write nothing again: it is not made (<see cref="Holds"/>).
/// </remarks>
internal sealed class ClipBindings(Animator owner)
{
    private const int FewTracks = 2;
    private const int FewSteps = 4;

    private readonly Animator _owner = owner;
    private AnimationClip? _clip;
    private SceneObject? _root;

    // Every transform searched so far tells the owner of its changes (none had another watch).
    private bool _watched;

    // The last pose wrote nothing, at this time in the clip, with this many tracks, and the owner had counted this
    // many changes of the transforms it watches when it ended.
    private bool _held;
    private int _heldTracks;
    private int _heldChanges;
    private float _heldTime;

    // The tracks, and the transforms each track's path went through when it was searched with their child versions
    // then. A small clip keeps them inside this object, so that a pose reads one object; a bigger one in arrays.
    private Track[]? _manyTracks;
    private Step[]? _manyPath;
    private TrackBuffer _fewTracks;
    private StepBuffer _fewPath;
    private int _trackCount;
    private int _stepCount;

    private Span<Track> Tracks => _manyTracks is { } many ? many : ((Span<Track>)_fewTracks)[.._trackCount];

    private Span<Step> Path => _manyPath is { } many ? many : ((Span<Step>)_fewPath)[.._stepCount];

    /// <summary>
    /// Makes these the bindings of <paramref name="clip"/>, now of <paramref name="trackCount"/> tracks, below
    /// <paramref name="root"/>; kept if they are already, unless the clip has had tracks added since.
    /// </summary>
    public void BindTo(AnimationClip clip, SceneObject root, int trackCount)
    {
        if (ReferenceEquals(clip, _clip) && ReferenceEquals(root, _root) && trackCount == _trackCount)
        {
            return;
        }

        _clip = clip;
        _root = root;
        _watched = true;
        _held = false;
        var tracks = clip.Tracks;
        _trackCount = tracks.Count;
        _manyTracks = _trackCount <= FewTracks ? null : _manyTracks?.Length == _trackCount ? _manyTracks : new Track[_trackCount];
        var bound = Tracks;
        var steps = 0;
        for (var i = 0; i < tracks.Count; i++)
        {
            bound[i] = new Track { Start = steps, Searched = -1 };
            var path = tracks[i].Path;
            steps += path.Length == 0 ? 0 : path.AsSpan().Count('/') + 1;
        }

        _stepCount = steps;
        _manyPath = steps <= FewSteps ? null : _manyPath?.Length == steps ? _manyPath : new Step[steps];
        Path.Clear();
    }

    /// <summary>
    /// True when a pose of the bound clip at <paramref name="time"/> in it, with <paramref name="tracks"/> tracks,
    /// would write nothing: the last one was the same and wrote nothing, and nothing it went through has changed since.
    /// </summary>
    public bool Holds(float time, int tracks) =>
        _held && _heldChanges == _owner.PoseChanges && _heldTracks == tracks
        && BitConverter.SingleToInt32Bits(time) == BitConverter.SingleToInt32Bits(_heldTime);

    /// <summary>True when the last pose wrote nothing and nothing it went through has changed since.</summary>
    public bool HeldNow => _held && _heldChanges == _owner.PoseChanges;

    /// <summary>A pose at <paramref name="time"/> with <paramref name="tracks"/> tracks has just been made; <paramref name="wrote"/>: it changed a target.</summary>
    public void Posed(float time, int tracks, bool wrote)
    {
        _held = !wrote && _watched;
        _heldTracks = tracks;
        _heldChanges = _owner.PoseChanges;
        _heldTime = time;
    }

    /// <summary>Asks for the memory a pose reads first: these bindings, with their tracks when they are few.</summary>
    public void Prefetch() => Engine.Scene.Prefetch.Lines(this, 4);

    /// <summary>The target of track <paramref name="track"/> now, as <see cref="Transform.Find"/> would find it; null if there is none.</summary>
    public Transform? Target(int track)
    {
        ref var t = ref Tracks[track];
        if (t.Searched >= 0)
        {
            var path = Path.Slice(t.Start, t.Searched);
            var k = 0;
            while (k < path.Length && path[k].Transform!.ChildVersion == path[k].Version)
            {
                k++;
            }

            if (k == path.Length)
            {
                return t.Target;
            }
        }

        return Find(track);
    }

    /// <summary>
    /// Turns <paramref name="target"/> to <paramref name="degrees"/> as setting its local Euler angles does, unless
    /// its local rotation already is exactly that one; the rotation of the last angles is remembered per track.
    /// True when it turned the target.
    /// </summary>
    public bool SetEulerAngles(int track, Transform target, Vector3 degrees)
    {
        ref var t = ref Tracks[track];
        if (t.Turned && VectorMath.SameBits(t.Degrees, degrees) && VectorMath.SameBits(target.LocalRotation, t.Rotation))
        {
            return false;
        }

        target.LocalEulerAngles = degrees;
        t.Degrees = degrees;
        t.Rotation = target.LocalRotation;
        t.Turned = true;
        return true;
    }

    private Transform? Find(int track)
    {
        var path = _clip!.Tracks[track].Path;
        var t = _root!.Transform;
        ref var binding = ref Tracks[track];
        var steps = Path;
        var searched = 0;
        if (path.Length > 0)
        {
            var rest = path.AsSpan();
            while (true)
            {
                var slash = rest.IndexOf('/');
                steps[binding.Start + searched] = new Step { Transform = t, Version = t.ChildVersion };
                _watched &= t.WatchLocal(_owner);
                searched++;
                t = t.FindChild(slash < 0 ? rest : rest[..slash]);
                if (t is null || slash < 0)
                {
                    break;
                }

                rest = rest[(slash + 1)..];
            }
        }

        if (t is not null)
        {
            _watched &= t.WatchLocal(_owner);
        }

        binding.Searched = searched;
        binding.Target = t;
        return t;
    }

    // One track: its target, where its path starts in _path and how many transforms were searched
    // (-1: not yet), and the last Euler angles it turned a part to with the rotation they make.
    private struct Track
    {
        public Transform? Target;
        public int Start;
        public int Searched;
        public bool Turned;
        public Vector3 Degrees;
        public Quaternion Rotation;
    }

    private struct Step
    {
        public Transform? Transform;
        public int Version;
    }

    [System.Runtime.CompilerServices.InlineArray(FewTracks)]
    private struct TrackBuffer
    {
        private Track _first;
    }

    [System.Runtime.CompilerServices.InlineArray(FewSteps)]
    private struct StepBuffer
    {
        private Step _first;
    }
}
