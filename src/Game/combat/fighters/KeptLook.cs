using System.Numerics;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The last look rotation worked out, with the forward axis it was worked out for. A fighter turning
/// to a target that stands still, or a bullet flying straight, asks for the same axis to the bit
/// step after step; the rotation depends on that axis alone, so it is worked out again only when
/// the axis changes. A copied pair still holds.
/// </summary>
internal struct KeptLook
{
    private Vector3 _forward;
    private Quaternion _rotation;
    private bool _kept;

    /// <summary><see cref="EulerMath.LookRotation"/> of <paramref name="forward"/> with the world's up.</summary>
    public Quaternion Along(Vector3 forward)
    {
        if (!_kept || !VectorMath.SameBits(forward, _forward))
        {
            _forward = forward;
            _rotation = EulerMath.LookRotation(forward, Vector3.UnitY);
            _kept = true;
        }

        return _rotation;
    }
}
