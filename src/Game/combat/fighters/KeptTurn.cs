using System.Numerics;
using Engine.Scene;

namespace QuorvaneProject.Combat;

/// <summary>
/// The last turn step worked out: a body at one position and rotation turning a step towards a
/// target at another position ends at a rotation that depends on those three alone (the step's
/// share of the turn is fixed). A fighter and its target that hold still ask for the same three to
/// the bit step after step, so the turn is worked out again only when one of them changes. A
/// copied turn still holds.
/// </summary>
internal struct KeptTurn
{
    private Vector3 _target;
    private Vector3 _from;
    private Quaternion _start;
    private Quaternion _turned;
    private bool _kept;

    /// <summary>True, with the rotation it ended at, when the last kept turn started from these three to the bit.</summary>
    public readonly bool Holds(Vector3 target, Vector3 from, Quaternion start, out Quaternion turned)
    {
        turned = _turned;
        return _kept && VectorMath.SameBits(target, _target) && VectorMath.SameBits(from, _from) && VectorMath.SameBits(start, _start);
    }

    /// <summary>Keeps a turn worked out from these three.</summary>
    public void Keep(Vector3 target, Vector3 from, Quaternion start, Quaternion turned)
    {
        _target = target;
        _from = from;
        _start = start;
        _turned = turned;
        _kept = true;
    }
}
