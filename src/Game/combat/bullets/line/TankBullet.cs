namespace QuorvaneProject.Combat;

/// <summary>The tank shell: it reaches a fighter of the line at the card's radius and flies <see cref="maxDistance"/> at most.</summary>
public class TankBullet : ShellBullet
{
    public int maxDistance = 50;

    /// <summary>The resource id of the explosion effect.</summary>
    public string explodeEffectPath = "";

    protected override float FlightLength => maxDistance;

    protected override string ExplosionId => explodeEffectPath;

    protected override float Reach(CombatAIBase fighter) => (fighter.CombatData?.Radius ?? 0) + 0.2f;

    public override void OnAwake()
    {
        dir = FlatDirection(StartPoint, TargetPoint);
        FindLine(StartPoint, maxDistance);
    }
}
