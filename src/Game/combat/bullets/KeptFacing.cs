using System.Numerics;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The facing of a bullet that turns to its way every step: the last forward axis it turned to, and
/// the local rotation that turn left when the parent was unturned (the effect root is). The turn's
/// local rotation depends on the forward axis and the parent's rotation alone, so turning to the same
/// axis to the bit under an unturned parent works out the same local rotation to the bit; while the
/// transform still holds it, the turn would change nothing and is not made at all. Anything else
/// (another axis, a turned parent, a rotation written meanwhile) turns as <see cref="EulerMath.LookRotation"/>
/// of the axis with the world's up gives.
/// </summary>
internal struct KeptFacing
{
    private Vector3 _forward;
    private Quaternion _local;
    private bool _kept;

    /// <summary>Turns <paramref name="transform"/> to <see cref="EulerMath.LookRotation"/> of <paramref name="forward"/> with the world's up.</summary>
    public void Turn(Transform transform, Vector3 forward)
    {
        if (_kept && VectorMath.SameBits(forward, _forward) && transform.Parent is { } parent && Unturned(parent.Rotation)
            && VectorMath.SameBits(transform.LocalRotation, _local))
        {
            return;
        }

        transform.Rotation = LookOf(forward);

        // Whatever the turn did, the local rotation is now what turning to this axis gives.
        _forward = forward;
        _local = transform.LocalRotation;
        _kept = transform.Parent is { } now && Unturned(now.Rotation);
    }

    // The look rotations of the axes turned to last, shared by the bullets of a thread: a look
    // rotation depends on the axis alone, to the bit, and a crowd of bullets flies along a few
    // axes (each bullet's axis is its way rounded at its position, a handful of values per way).
    // Each slot holds one axis and its rotation, and an axis found in its slot takes that rotation.
    [ThreadStatic]
    private static Look[]? t_looks;

    private static Quaternion LookOf(Vector3 forward)
    {
        var looks = t_looks ??= new Look[64];
        var (x, y, z) = (BitConverter.SingleToUInt32Bits(forward.X), BitConverter.SingleToUInt32Bits(forward.Y), BitConverter.SingleToUInt32Bits(forward.Z));
        ref var look = ref looks[((x * 0x9E3779B1u) ^ (y * 0x85EBCA77u) ^ (z * 0xC2B2AE3Du)) >> 26];
        if (look.Used && VectorMath.SameBits(look.Forward, forward))
        {
            return look.Rotation;
        }

        look = new Look(forward, EulerMath.LookRotation(forward, Vector3.UnitY));
        return look.Rotation;
    }

    private readonly struct Look(Vector3 forward, Quaternion rotation)
    {
        public readonly Vector3 Forward = forward;
        public readonly Quaternion Rotation = rotation;
        public readonly bool Used = true;
    }

    // Exactly the identity, zeros of either sign excluded: the turn's local rotation depends on the
    // signs of the parent's zeros.
    private static bool Unturned(Quaternion q) =>
        BitConverter.SingleToInt32Bits(q.X) == 0 && BitConverter.SingleToInt32Bits(q.Y) == 0
        && BitConverter.SingleToInt32Bits(q.Z) == 0 && q.W == 1f;
}
