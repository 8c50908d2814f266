using System.Numerics;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// The guide spell: while it stays it leads the soldiers to its point (or to a tower there), and
/// its end lets them go. Its statics belong to the world; the spell itself raises them.
/// </summary>
public class GuideMagic : MagicBase
{
    private sealed class Slot
    {
        public Action<Vector3, TowerAI?>? guide;
        public Action? end;
    }

    /// <summary>Raised again and again while the spell stays, with its point and the tower it stands on (or none).</summary>
    public static event Action<Vector3, TowerAI?>? OnGuide
    {
        add => PerWorld.Get<Slot>().guide += value;
        remove => PerWorld.Get<Slot>().guide -= value;
    }

    /// <summary>Raised when the spell ends.</summary>
    public static event Action? OnGuideEnd
    {
        add => PerWorld.Get<Slot>().end += value;
        remove => PerWorld.Get<Slot>().end -= value;
    }

    /// <summary>Leads the soldiers to <paramref name="point"/>.</summary>
    public static void RaiseGuide(Vector3 point, TowerAI? tower) => PerWorld.Get<Slot>().guide?.Invoke(point, tower);

    /// <summary>Lets the soldiers go.</summary>
    public static void RaiseGuideEnd() => PerWorld.Get<Slot>().end?.Invoke();

    // The guide's own steps (its beacon, the event period, the one-guide rule) are not built yet:
    // a guide cast now only stands and waits out its duration.
    public override void OnInit()
    {
    }

    public override void OnMove() => Status = MagicStatus.Stay;

    public override void OnDeath()
    {
    }
}
