namespace QuorvaneProject.Combat;

/// <summary>
/// The neutron shell: it flies 10 units, or twice the way to its target point when its line holds
/// someone, and reaches a fighter of the line within 0.2.
/// </summary>
public class NeutronBullet : ShellBullet
{
    public float maxDistance = 10f;

    /// <summary>The resource id of the explosion effect.</summary>
    public string explodeEffect = "";

    public bool useStartPoint;

    protected override float FlightLength => maxDistance;

    protected override string ExplosionId => explodeEffect;

    protected override float Reach(CombatAIBase fighter) => 0.2f;

    public override void OnAwake()
    {
        maxDistance = 10f;
        var gunHeight = ParentAI is { } shooter ? GunPointOf(shooter).Y : StartPoint.Y;
        Transform.Position = useStartPoint ? StartPoint : StartPoint with { Y = gunHeight };
        dir = FlatDirection(StartPoint, TargetPoint);
        FindLine(StartPoint, maxDistance);
        if (currentEnemyList.Count > 0)
        {
            maxDistance = 2f * FlatDistance(StartPoint, TargetPoint);
        }
    }
}
