using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Engine.Scene;

public sealed partial class Transform
{
    /// <summary>The parent, or null at the scene root. Setting it keeps the world position (as <see cref="SetParent"/> with true).</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, keepWorldPosition: true);
    }

    /// <summary>The topmost ancestor (itself at the root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => Packed.Count;

    /// <summary>The direct children in sibling order.</summary>
    public ListView<Transform> Children => new(this);

    // The children themselves, for the engine's own snapshots.
    internal List<Transform> ChildList => Packed;

    /// <summary>The children without holes.</summary>
    List<Transform> IPackedList<Transform>.Packed => Packed;

    private List<Transform> Packed
    {
        get
        {
            if (_kin.Holes > 0)
            {
                CloseHoles();
            }

            return _kin.Children;
        }
    }

    /// <summary>The direct child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => Packed[index];

    /// <summary>
    /// Position among the parent's children (0 is first and draws first). Setting clamps to
    /// the valid range. At the scene root it reads 0 and setting it does nothing.
    /// </summary>
    public int SiblingIndex
    {
        get => _parent?.Packed.IndexOf(this) ?? 0;
        set
        {
            if (_parent is null)
            {
                return;
            }

            var list = _parent.Packed;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            _parent.Renumber();
            _parent._kin.Version++;
            _parent._localWatch?.LocalChanged();
            _parent.ShapeChanged();
            _follower?.PlaceChanging();
        }
    }

    /// <summary>Moves to the first place among its siblings.</summary>
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Moves to the last place among its siblings (drawn on top).</summary>
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    /// <summary>The first direct child whose name is exactly <paramref name="name"/> (inactive ones included).</summary>
    public Transform? FindChild(string name) => FindChild(name.AsSpan());

    internal Transform? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var child in Packed)
        {
            if (name.SequenceEqual(child.SceneObject.Name))
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>Follows an "A/B/C" path of direct-child names; a name without '/' is a direct child.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            t = t.FindChild(slash < 0 ? rest : rest[..slash]);
            if (t is null || slash < 0)
            {
                return t;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>True when this is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves under <paramref name="parent"/> (null: the scene root) as its last child. With
    /// <paramref name="keepWorldPosition"/> the world position, rotation and scale stay; without it
    /// the local values stay. Moving under or out of an inactive parent runs the activation hooks.
    /// </summary>
    // Never inlined: a caller that takes it in (the pool's return, an effect's placing) inherits its many
    // temporaries, and with them a frame of over 500 bytes cleared at every entry, and one more copy of a long body.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent)
        {
            return;
        }

        var me = SceneObject;
        if (parent is not null)
        {
            if (parent.IsChildOf(this))
            {
                throw new InvalidOperationException($"'{me.Name}' cannot become a child of itself or of its own descendant.");
            }

            if (parent.SceneObject.World != me.World || parent.SceneObject.IsTemplate != me.IsTemplate)
            {
                throw new InvalidOperationException($"'{me.Name}' and '{parent.SceneObject.Name}' are not in the same scene.");
            }

            if (!parent.SceneObject.IsAlive)
            {
                throw new InvalidOperationException($"'{parent.SceneObject.Name}' is destroyed.");
            }
        }

        var old = _parent;
        if (keepWorldPosition && KeepsLocalValues(old, parent))
        {
            // What the full move below does when it finds the local values as they are, without reading them: the
            // same lists, the same forgetting, the same calls. The world position is worked out again at its next
            // read (the same bits under a plain frame), since nobody watches it.
            old?.RemoveChild(this);
            _parent = parent;
            parent?.AddChild(this);
            ForgetAll();
            _localWatch?.LocalChanged();
            ForgetFrame();
            ForgetPosition();
            me.World.OnParentChanged(me);
            return;
        }

        Vector3 position = default, scale = default;
        Quaternion rotation = default;

        // Under no parent, or one of world scale exactly one (the pool, the effects' root), the world scale is the
        // local one: each axis times 1. The move then needs neither, unless the new parent's scale is not one.
        var unitScaleAbove = false;
        if (keepWorldPosition)
        {
            // Under a plain frame (the pool, the effects' root) the local position is the world one already.
            position = old is not null && IsPlain(_localPosition) && old.HasPlainFrame() ? _localPosition : Position;
            unitScaleAbove = old is null || old.LossyScale == Vector3.One;
            if (unitScaleAbove)
            {
                rotation = old is null ? _localRotation : KnownRotationForMove();
            }
            else
            {
                rotation = KnownFrameForMove()._worldRotation;
                scale = LossyScale;
            }
        }

        _follower?.PlaceChanging();
        old?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this);
        ForgetAll();

        if (keepWorldPosition)
        {
            // As the Rotation setter: the local rotation is the parent's inverse turn of the world one, normalised.
            if (parent is not null)
            {
                parent.RememberTurns();
                SetNormalizedLocalRotation(parent.LocalRotationOfChild(rotation));
            }
            else
            {
                old!.RememberTurns();
                SetNormalizedLocalRotation(old.RootRotationOfChild(rotation));
            }

            var scaleAbove = parent?.LossyScale ?? Vector3.One;
            if (unitScaleAbove && scaleAbove == Vector3.One)
            {
                // The local scale divided by 1 is the local scale again, bit for bit (x / 1 is x; only a signalling
                // NaN, which no arithmetic makes, would come out quiet): what the LocalScale setter does with the
                // value it holds, without reading or writing it.
                _localWatch?.LocalChanged();
                ForgetFrame();
            }
            else
            {
                LocalScale = SafeDivide(unitScaleAbove ? _localScale : scale, scaleAbove);
            }

            Position = position;

            // For the next move (see KeepsLocalValues), from the values as they are now.
            _plainLocalPosition = IsPlain(_localPosition);
            if (!_steadyRotation && (parent ?? old) is { } frame && frame.HasPlainFrame())
            {
                _steadyRotation = frame.TurnsBack(_localRotation);
            }
        }

        _follower?.ParentChanged();
        me.World.OnParentChanged(me);
    }

    // True when a move keeping the world values from old to parent finds every local value as it is, so it need not
    // read them: both frames plain (or the scene root), the local position plain, and the rotation one that the
    // products and normalisations of such moves give back (see _steadyRotation); under unit scales the scale is
    // carried over as it is. A transform with a follower or a position watch takes the full move, which tells them.
    private bool KeepsLocalValues(Transform? old, Transform? parent) =>
        _plainLocalPosition && _steadyRotation && _follower is null && _positionWatch is null
        && (old is null || old.HasPlainFrame()) && (parent is null || parent.HasPlainFrame());

    /// <summary>Links a child of a copy under this transform as its last child, without hooks (a copy in the making).</summary>
    internal void AdoptCopiedChild(Transform child)
    {
        child._parent = this;
        AddChild(child);
        child.ForgetAll();
    }

    /// <summary>Unlinks this transform from its parent without hooks (a destroyed subtree leaving the tree).</summary>
    internal void Unlink()
    {
        _parent?.RemoveChild(this);
        _parent = null;
        ForgetAll();
    }

    /// <summary>Moves every child to the scene root, keeping their world positions.</summary>
    public void DetachChildren()
    {
        foreach (var child in Packed.ToArray())
        {
            child.SetParent(null, keepWorldPosition: true);
        }
    }

    /// <summary>Resets the local position to zero, the rotation to none and the scale to one.</summary>
    public void ResetLocal()
    {
        _localRotation = Quaternion.Identity;
        _steadyRotation = false;
        _localScale = Vector3.One;
        _localWatch?.LocalChanged();
        Forget();
        LocalPosition = Vector3.Zero;
    }

    /// <summary>
    /// Bumped whenever a child comes, goes, moves among its siblings or is renamed: a path found through this
    /// transform still leads to the same child while it stays the same.
    /// </summary>
    internal int ChildVersion => _kin.Version;

    /// <summary>
    /// Bumped whenever a child comes, goes or moves among its siblings here or anywhere below, and whenever an object
    /// here or below gains or loses a component: the objects of this subtree and their components stand in the same
    /// order while it stays the same.
    /// </summary>
    internal int ShapeVersion => _shapeVersion;

    /// <summary>Bumps <see cref="ShapeVersion"/> here and on every ancestor.</summary>
    internal void ShapeChanged()
    {
        for (var t = this; t is not null; t = t._parent)
        {
            t._shapeVersion++;
        }
    }

    /// <summary>Its object was renamed: a path through its parent may lead elsewhere now.</summary>
    internal void Renamed()
    {
        if (_parent is not null)
        {
            _parent._kin.Version++;
            _parent._localWatch?.LocalChanged();
        }
    }

    /// <summary>Gives the empty child list of a copy being made room for its children (see <see cref="ObjectCopier"/>).</summary>
    internal void ReserveChildren(int count) => _kin.Children.Capacity = count;

    private void AddChild(Transform child)
    {
        child._slot = _kin.Children.Count;
        _kin.Children.Add(child);
        _kin.Version++;
        _localWatch?.LocalChanged();
        ShapeChanged();
    }

    private void RemoveChild(Transform child)
    {
        _kin.Version++;
        _localWatch?.LocalChanged();
        ShapeChanged();
        var list = _kin.Children;

        // Every change of the list goes through here, AddChild, CloseHoles and Renumber, so the slot is exact.
        // Not reading it first matters for a parent with thousands of children (the pool): the write alone
        // does not wait for the slot's memory.
        var at = child._slot;
        System.Diagnostics.Debug.Assert(ReferenceEquals(list[at], child), "A child's slot is out of date.");

        if (at == list.Count - 1)
        {
            list.RemoveAt(at);
            // Holes at the end go with it.
            while (_kin.Holes > 0 && list.Count > 0 && list[^1] is null)
            {
                list.RemoveAt(list.Count - 1);
                _kin.Holes--;
            }

            return;
        }

        list[at] = null!;
        _kin.Holes++;
        // Close them once they are three times as many as the children, so the list stays within four times its
        // size: each closing renumbers every child, memory a parent of thousands (the pool) has long out of cache.
        if (_kin.Holes > 8 && _kin.Holes > 3 * (list.Count - _kin.Holes))
        {
            CloseHoles();
        }
    }

    private void CloseHoles()
    {
        var list = _kin.Children;
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var child = list[i];
            if (child is not null)
            {
                child._slot = kept;
                list[kept++] = child;
            }
        }

        list.RemoveRange(kept, list.Count - kept);
        _kin.Holes = 0;
    }

    // True when the world frame is no move, no turn and unit scale (the pool, the effects' root): a point's world
    // and local coordinates under it are then the same bits for a plain point (see IsPlain), so that a move keeping
    // the world position and a write of a world position have nothing to work out. Each product of the rotation
    // with such a frame is the coordinate times exactly 1 plus zeros, and the offset and scale add zero and divide by 1.
    // The answer is kept (see _plainFrame): the pool and the effects' root are asked hundreds of times a step and
    // never change.
    private bool HasPlainFrame()
    {
        if (_plainFrame != 0)
        {
            return _plainFrame == 1;
        }

        // The rotation is the identity to the bit, so that every plain frame turns a child by the same products.
        var rotation = Rotation;
        var plain = Position == Vector3.Zero && LossyScale == Vector3.One && SameBits(rotation, Quaternion.Identity);
        _plainFrame = plain ? (byte)1 : (byte)2;
        return plain;
    }

    // Finite coordinates without a negative zero: adding zeros to them leaves every bit as it is (a negative zero
    // would come out positive, an infinity times zero would not be a number).
    private static bool IsPlain(Vector3 v)
    {
        var bits = v.AsVector128().AsUInt32();
        var exponent = Vector128.Create(0x7F800000u);
        return !Vector128.EqualsAny(bits & exponent, exponent) && !Vector128.EqualsAny(bits, Vector128.Create(0x80000000u));
    }

    // SafeDivide per axis, in one division of all three: each quotient is the same correctly rounded one.
    private static Vector3 SafeDivide(Vector3 value, Vector3 by) =>
        Vector3.ConditionalSelect(Vector3.Equals(by, Vector3.Zero), Vector3.Zero, value / by);

    private void Renumber()
    {
        for (var i = 0; i < _kin.Children.Count; i++)
        {
            _kin.Children[i]._slot = i;
        }
    }
}
