using System.Numerics;

namespace Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the tree. Local values are
/// relative to the parent; world values are computed through the parents and kept until this
/// transform or one above it changes (the same numbers a computation on every read gives).
/// Angles are in degrees. Children are kept in sibling order: the last sibling draws on top.
/// </summary>
public sealed partial class Transform : IPackedList<Transform>
{
    private Transform? _parent;

    // Bumped, here and on every ancestor, whenever a child comes, goes or moves among its siblings anywhere
    // below: the order of this subtree stays the same while it stays the same.
    private int _shapeVersion;

    // This transform's index in its parent's list of children (exact while it has a parent).
    private int _slot;

    // The world values of a transform with a parent, kept in two parts: the position (while
    // _positionKnown) and the frame, rotation and scale (while _frameKnown). A moved transform keeps
    // its frame and a turned one its position, since neither depends on the other. A child keeps its
    // position only while the parent keeps both parts, and its frame only while the parent keeps its
    // frame; so a change forgets below only what depends on it, and stops where that is forgotten already.
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private bool _positionKnown;
    private bool _frameKnown;

    // Some child may keep world values: only then has a change anything to forget below.
    private bool _childKnown;

    // HasPlainFrame's answer (0: not worked out, 1: plain, 2: not), kept until a world value here may change: every
    // way a local value here or anything above changes reaches one of the Forget methods below, which clear it.
    private byte _plainFrame;

    // What a move between plain frames (see HasPlainFrame) would work out again and find as it is, so that the move
    // reads neither local value (they lie on lines of their own, cold when the pool hands a view out or takes it
    // back; see KeepsLocalValues). _plainLocalPosition: the local position is plain (see IsPlain), set where that was
    // checked and cleared by every other write of it. _steadyRotation: such moves give the local rotation back with
    // the same bits (see TurnsBack), set by a move that checked and cleared by every write of the local rotation.
    private bool _plainLocalPosition;
    private bool _steadyRotation;

    // The inverse of the world rotation, for turning world values into local ones (kept as the rest).
    private Quaternion _inverseRotation;
    private bool _inverseKnown;
    private ITransformFollower? _follower;
    private IPositionWatch? _positionWatch;
    private ILocalWatch? _localWatch;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // What only a parent reads and writes, in a struct so that it lies behind everything else: a move of a child
    // (a pooled view, in and out of the pool hundreds of times a step) reads and writes its own first fields only.
    private Kin _kin = new();

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>Position relative to the parent (world position at the root).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            _plainLocalPosition = false;
            ForgetPosition();
            _follower?.LocalPositionChanged();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // The same rotation again (a bullet facing its way every step) leaves the kept values alone.
            var rotation = Quaternion.Normalize(value);
            if (SameBits(rotation, _localRotation))
            {
                return;
            }

            _localRotation = rotation;
            _steadyRotation = false;
            _localWatch?.LocalChanged();
            ForgetFrame();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees (applied z, then x, then y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set
        {
            _localRotation = EulerMath.FromEuler(value);
            _steadyRotation = false;
            _localWatch?.LocalChanged();
            ForgetFrame();
        }
    }

    /// <summary>Scale relative to the parent, per axis.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            _localWatch?.LocalChanged();
            ForgetFrame();
        }
    }

    /// <summary>Position in world space.</summary>
    public Vector3 Position
    {
        get => _parent is null ? _localPosition : KnownPosition();
        set
        {
            if (_parent is null || !IsPlain(value) || !_parent.HasPlainFrame())
            {
                LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
                return;
            }

            // Under a plain frame a plain point is its own local point, and the world position worked
            // out from it is the point again, bit for bit (see HasPlainFrame): it is kept as it is.
            _localPosition = value;
            _plainLocalPosition = true;
            ForgetPosition();
            _worldPosition = value;
            _positionKnown = true;
            _parent._childKnown = true;
            _follower?.LocalPositionChanged();
        }
    }

    /// <summary>Rotation in world space.</summary>
    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : KnownFrame()._worldRotation;
        set => LocalRotation = _parent is null ? value : _parent.InverseRotation * value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>The product of the scales down the tree (ignores skew from rotated, non-uniform parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : KnownFrame()._worldScale;

    /// <summary>The local z axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The local x axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The local y axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, through every parent).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                        Matrix4x4.CreateTranslation(_localPosition);
            return _parent is null ? local : local * _parent.LocalToWorldMatrix;
        }
    }

    /// <summary>A point in this transform's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, InverseRotation);
        return new Vector3(SafeDivide(unrotated.X, scale.X), SafeDivide(unrotated.Y, scale.Y), SafeDivide(unrotated.Z, scale.Z));
    }

    /// <summary>A local direction in world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world direction in local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, InverseRotation);

    // Quaternion.Inverse(Rotation), kept until the rotation changes.
    private Quaternion InverseRotation
    {
        get
        {
            if (!_inverseKnown)
            {
                _inverseRotation = Quaternion.Inverse(Rotation);
                _inverseKnown = true;
            }

            return _inverseRotation;
        }
    }

    /// <summary>Moves by an offset given in this object's own axes (<paramref name="worldSpace"/> false) or in world axes.</summary>
    public void Translate(Vector3 offset, bool worldSpace = false) =>
        Position += worldSpace ? offset : TransformDirection(offset);

    /// <summary>Rotates by Euler angles in degrees, about the local axes (default) or the world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = q * Rotation;
        }
        else
        {
            LocalRotation = _localRotation * q;
        }
    }

    /// <summary>Turns about <paramref name="axis"/> (world) through <paramref name="point"/> by <paramref name="degrees"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that the forward axis points at <paramref name="target"/>, with <paramref name="worldUp"/> (default y) up.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = EulerMath.LookRotation(direction, worldUp ?? Vector3.UnitY);
        }
    }

    /// <summary>The component that follows this transform's placement (the first one bound that can).</summary>
    /// <summary>The one watch told when the world position may change (none by default).</summary>
    public IPositionWatch? PositionWatch
    {
        get => _positionWatch;
        set => _positionWatch = value;
    }

    internal void SetFollower(ITransformFollower follower) => _follower ??= follower;

    /// <summary>Makes <paramref name="watch"/> the one told of changes here (see <see cref="ILocalWatch"/>) unless another one is; true when it is the one.</summary>
    internal bool WatchLocal(ILocalWatch watch) => ReferenceEquals(_localWatch ??= watch, watch);

    /// <summary>Forgets <paramref name="follower"/> when it is the one following (it was destroyed).</summary>
    internal void ClearFollower(object follower)
    {
        if (ReferenceEquals(_follower, follower))
        {
            _follower = null;
        }
    }

    /// <summary>Takes <paramref name="source"/>'s local position, rotation and scale as they are (a copy in the making; no follower yet).</summary>
    internal void CopyLocalFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _plainLocalPosition = false;
        _steadyRotation = false;
        _localWatch?.LocalChanged();
        Forget();
    }

    /// <summary>Writes the local position without telling the follower (it is the one writing).</summary>
    internal void SetLocalPositionFromFollower(Vector3 value)
    {
        _localPosition = value;
        _plainLocalPosition = false;
        ForgetPosition();
    }

    // The world values of a transform with a parent, computed from the parent's as a read through the
    // parents computes them: position = parent position + (local position × parent scale) turned by
    // the parent rotation; rotation = parent rotation × local rotation, normalised; scale = parent scale × local scale.
    private Vector3 KnownPosition()
    {
        if (!_positionKnown)
        {
            var parent = _parent!;
            var scale = parent.LossyScale;
            var rotation = parent.Rotation;
            _worldPosition = parent.Position + Vector3.Transform(_localPosition * scale, rotation);
            _positionKnown = true;
            parent._childKnown = true;
        }

        return _worldPosition;
    }

    private Transform KnownFrame()
    {
        if (!_frameKnown)
        {
            var parent = _parent!;
            var scale = parent.LossyScale;
            var rotation = parent.Rotation;
            _worldRotation = Quaternion.Normalize(rotation * _localRotation);
            _worldScale = scale * _localScale;
            _frameKnown = true;
            parent._childKnown = true;
        }

        return this;
    }

    // The local position changed: the world position here and the world positions below are out of date.
    private void ForgetPosition()
    {
        _plainFrame = 0;
        if (_parent is not null)
        {
            if (!_positionKnown)
            {
                return;
            }

            _positionKnown = false;
        }

        _positionWatch?.PositionForgotten(this);
        if (!_childKnown)
        {
            return;
        }

        foreach (var child in _kin.Children)
        {
            child?.ForgetPosition();
        }
    }

    // The local rotation or scale changed: the frame here and all world values below are out of date.
    private void ForgetFrame()
    {
        _plainFrame = 0;
        _inverseKnown = false;
        if (_parent is not null)
        {
            if (!_frameKnown)
            {
                return;
            }

            _frameKnown = false;
        }

        ForgetChildren();
    }

    // Every local value changed.
    private void Forget()
    {
        ForgetPosition();
        ForgetFrame();
    }

    // Its parent changed. It may have been a root, whose children keep values of their own, so they
    // are asked whatever it kept; below them the rules above hold again.
    private void ForgetAll()
    {
        _plainFrame = 0;
        _positionKnown = false;
        _positionWatch?.PositionForgotten(this);
        _frameKnown = false;
        _inverseKnown = false;
        ForgetChildren();
    }

    private void ForgetChildren()
    {
        if (!_childKnown)
        {
            return;
        }

        _childKnown = false;
        foreach (var child in _kin.Children)
        {
            child?.ForgetWorld();
        }
    }

    // The frame above changed: every world value here is out of date. Without a kept frame here,
    // nothing below keeps anything.
    private void ForgetWorld()
    {
        _plainFrame = 0;
        _positionKnown = false;
        _positionWatch?.PositionForgotten(this);
        _inverseKnown = false;
        if (!_frameKnown)
        {
            return;
        }

        _frameKnown = false;
        ForgetChildren();
    }

    private struct Kin
    {
        // In sibling order. A child that leaves leaves a hole (null) where it stood, so that leaving a
        // parent with thousands of children (the pool, the effect root) costs no search and no shift;
        // every read of the children closes the holes first, so nobody sees them.
        public readonly List<Transform> Children = [];

        // See ChildVersion.
        public int Version;
        public int Holes;

        // See RememberTurns.
        public TurnMemo? Turns;

        public Kin()
        {
        }
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static float SafeDivide(float value, float by) => by == 0f ? 0f : value / by;
}
