using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// The targets of one clip's tracks below one animated object, found by their paths once and kept while
/// the transforms along each path keep their children (none comes, goes, moves or is renamed), so that a
/// pose applied every frame searches no names.
/// </summary>
internal sealed class ClipBindings
{
    private AnimationClip? _clip;
    private SceneObject? _root;
    private Transform?[] _targets = [];

    // Per track: where its path's transforms start in the two arrays below, and how many were searched
    // (-1: not found yet). The transforms searched and their child versions at the time.
    private int[] _start = [];
    private int[] _searched = [];
    private Transform?[] _path = [];
    private int[] _versions = [];

    /// <summary>Makes these the bindings of <paramref name="clip"/> below <paramref name="root"/> (kept if they are already).</summary>
    public void BindTo(AnimationClip clip, SceneObject root)
    {
        if (ReferenceEquals(clip, _clip) && ReferenceEquals(root, _root))
        {
            return;
        }

        _clip = clip;
        _root = root;
        var tracks = clip.Tracks;
        if (_targets.Length < tracks.Count)
        {
            _targets = new Transform?[tracks.Count];
            _start = new int[tracks.Count];
            _searched = new int[tracks.Count];
        }

        var steps = 0;
        for (var i = 0; i < tracks.Count; i++)
        {
            _start[i] = steps;
            _searched[i] = -1;
            _targets[i] = null;
            var path = tracks[i].Path;
            steps += path.Length == 0 ? 0 : path.AsSpan().Count('/') + 1;
        }

        if (_path.Length < steps)
        {
            _path = new Transform?[steps];
            _versions = new int[steps];
        }
    }

    /// <summary>The target of track <paramref name="track"/> now, as <see cref="Transform.Find"/> would find it; null if there is none.</summary>
    public Transform? Target(int track)
    {
        var searched = _searched[track];
        if (searched >= 0)
        {
            var start = _start[track];
            var k = 0;
            while (k < searched && _path[start + k]!.ChildVersion == _versions[start + k])
            {
                k++;
            }

            if (k == searched)
            {
                return _targets[track];
            }
        }

        return Find(track);
    }

    private Transform? Find(int track)
    {
        var path = _clip!.Tracks[track].Path;
        var t = _root!.Transform;
        var start = _start[track];
        var searched = 0;
        if (path.Length > 0)
        {
            var rest = path.AsSpan();
            while (true)
            {
                var slash = rest.IndexOf('/');
                _path[start + searched] = t;
                _versions[start + searched] = t.ChildVersion;
                searched++;
                t = t.FindChild(slash < 0 ? rest : rest[..slash]);
                if (t is null || slash < 0)
                {
                    break;
                }

                rest = rest[(slash + 1)..];
            }
        }

        _searched[track] = searched;
        _targets[track] = t;
        return t;
    }
}
