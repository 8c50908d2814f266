namespace QuorvaneProject.Combat;

/// <summary>A bullet that strikes nothing: it dies at its start and is collected like any other.</summary>
public class EmptyBullet : BulletBase
{
    public override void OnAwake() => CurrentStatus = BulletStatus.Death;
}
