using System.Numerics;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The facing of a bullet that turns to its way every step. As <see cref="KeptLook"/> it keeps the
/// look rotation of the last forward axis; it also keeps the local rotation that turning to that
/// rotation left, when the parent was unturned (the effect root is). Turning again to the same
/// rotation under an unturned parent works out the same local rotation to the bit, so while the
/// transform still holds it the turn would change nothing and is not made at all.
/// </summary>
internal struct KeptFacing
{
    private Vector3 _forward;
    private Quaternion _rotation;
    private Quaternion _local;
    private bool _kept;
    private bool _localKept;

    /// <summary>Turns <paramref name="transform"/> to <see cref="EulerMath.LookRotation"/> of <paramref name="forward"/> with the world's up.</summary>
    public void Turn(Transform transform, Vector3 forward)
    {
        if (!_kept || !SameBits(forward, _forward))
        {
            _forward = forward;
            _rotation = EulerMath.LookRotation(forward, Vector3.UnitY);
            _kept = true;
            _localKept = false;
        }
        else if (_localKept && transform.Parent is { } parent && Unturned(parent.Rotation) && SameBits(transform.LocalRotation, _local))
        {
            return;
        }

        transform.Rotation = _rotation;

        // Whatever the turn did, the local rotation is now what turning to this rotation gives.
        _local = transform.LocalRotation;
        _localKept = transform.Parent is { } now && Unturned(now.Rotation);
    }

    // Exactly the identity, zeros of either sign excluded: the turn's local rotation depends on the
    // signs of the parent's zeros.
    private static bool Unturned(Quaternion q) =>
        BitConverter.SingleToInt32Bits(q.X) == 0 && BitConverter.SingleToInt32Bits(q.Y) == 0
        && BitConverter.SingleToInt32Bits(q.Z) == 0 && q.W == 1f;

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);
}
