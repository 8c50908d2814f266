namespace QuorvaneProject.Combat;

/// <summary>The plain shot that turns at its start to face the point it flies to.</summary>
public class ElectronBullet : LinerBullet
{
    public override void OnAwake()
    {
        base.OnAwake();
        Face(FlatDirection(Transform.Position, TargetPoint));
    }
}
