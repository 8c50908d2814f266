using System.Numerics;
using System.Runtime.Intrinsics;

namespace Engine.Scene;

public sealed partial class Transform
{
    // Pooled views move under and out of a few crowded parents (the pool, the effects' root) hundreds of times a
    // battle step, each move keeping its world values, and mostly with the same rotations each time. Such a parent
    // remembers the last product of each kind it worked out for a child, with the two rotations it came from bit
    // for bit: the same rotations again give the same bits without the product and its normalisation.
    private const int RememberingParent = 16;

    // KnownFrame for a move that keeps the world values: the same frame, its rotation remembered by the parent.
    private Transform KnownFrameForMove()
    {
        if (!_frameKnown)
        {
            var parent = _parent!;
            var scale = parent.LossyScale;
            var rotation = parent.Rotation;
            if (parent._kin.Turns is not { } memo)
            {
                _worldRotation = Quaternion.Normalize(rotation * _localRotation);
            }
            else if (!memo.World.Holds(rotation, _localRotation, out _worldRotation))
            {
                _worldRotation = Quaternion.Normalize(rotation * _localRotation);
                memo.World.Keep(rotation, _localRotation, _worldRotation);
            }

            _worldScale = scale * _localScale;
            _frameKnown = true;
            parent._childKnown = true;
        }

        return this;
    }

    // The world rotation KnownFrameForMove gives, without working out the scale or keeping either (the move forgets
    // both at once, and has the scale otherwise: see SetParent). The parent learns that a child worked out its
    // frame, as there.
    private Quaternion KnownRotationForMove()
    {
        if (_frameKnown)
        {
            return _worldRotation;
        }

        var parent = _parent!;
        var rotation = parent.Rotation;
        parent._childKnown = true;
        if (parent._kin.Turns is not { } memo)
        {
            return Quaternion.Normalize(rotation * _localRotation);
        }

        if (!memo.World.Holds(rotation, _localRotation, out var world))
        {
            world = Quaternion.Normalize(rotation * _localRotation);
            memo.World.Keep(rotation, _localRotation, world);
        }

        return world;
    }

    // Normalize(InverseRotation * world): the local rotation a child at this world rotation takes under this parent.
    private Quaternion LocalRotationOfChild(Quaternion world)
    {
        var inverse = InverseRotation;
        if (_kin.Turns is not { } memo)
        {
            return Quaternion.Normalize(inverse * world);
        }

        if (!memo.Local.Holds(inverse, world, out var local))
        {
            local = Quaternion.Normalize(inverse * world);
            memo.Local.Keep(inverse, world, local);
        }

        return local;
    }

    // Normalize(world): the local rotation a child of this parent takes at the scene root.
    private Quaternion RootRotationOfChild(Quaternion world)
    {
        if (_kin.Turns is not { } memo)
        {
            return Quaternion.Normalize(world);
        }

        if (!memo.Root.Holds(world, world, out var local))
        {
            local = Quaternion.Normalize(world);
            memo.Root.Keep(world, world, local);
        }

        return local;
    }

    private void RememberTurns()
    {
        if (_kin.Turns is null && _kin.Children.Count >= RememberingParent)
        {
            _kin.Turns = new TurnMemo();
        }
    }

    // Sets a local rotation that is normalised already, as the LocalRotation setter does with its normalised value.
    private void SetNormalizedLocalRotation(Quaternion rotation)
    {
        if (SameBits(rotation, _localRotation))
        {
            return;
        }

        _localRotation = rotation;
        _steadyRotation = false;
        _localWatch?.LocalChanged();
        ForgetFrame();
    }

    // True when the moves between plain frames (this one is) and the scene root give rotation back with the same
    // bits: the world rotation under this frame (KnownRotationForMove), the local one from it at the root
    // (RootRotationOfChild) and under this frame (LocalRotationOfChild), each from rotation itself. Every plain frame
    // has the same rotation to the bit, so the answer holds for all of them.
    private bool TurnsBack(Quaternion rotation) =>
        SameBits(Quaternion.Normalize(Rotation * rotation), rotation)
        && SameBits(Quaternion.Normalize(rotation), rotation)
        && SameBits(Quaternion.Normalize(InverseRotation * rotation), rotation);

    private sealed class TurnMemo
    {
        public Turn World;
        public Turn Local;
        public Turn Root;
    }

    // One remembered product: the two rotations (bit for bit) and what came of them.
    private struct Turn
    {
        private Vector128<int> _by;
        private Vector128<int> _of;
        private Quaternion _result;
        private bool _known;

        public readonly bool Holds(Quaternion by, Quaternion of, out Quaternion result)
        {
            result = _result;
            return _known && Vector128.EqualsAll(_by, by.AsVector128().AsInt32()) && Vector128.EqualsAll(_of, of.AsVector128().AsInt32());
        }

        public void Keep(Quaternion by, Quaternion of, Quaternion result)
        {
            _by = by.AsVector128().AsInt32();
            _of = of.AsVector128().AsInt32();
            _result = result;
            _known = true;
        }
    }
}
