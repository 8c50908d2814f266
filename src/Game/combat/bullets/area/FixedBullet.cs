using QuorvaneProject.Data;
namespace QuorvaneProject.Combat;

/// <summary>A delayed strike: <see cref="duration"/> seconds after the shot it hits its target's centre, wherever it stands then.</summary>
public class FixedBullet : BulletBase
{
    /// <summary>Seconds before the strike.</summary>
    public float duration = 0.5f;

    private Action? _strike;

    public override void OnAwake() => CombatTimers.After(this, duration, _strike ??= Strike);

    // A target out of play by then is not struck.
    private void Strike()
    {
        if (Target is { Active: true } target)
        {
            var hitPoint = CentreOf(target);
            ShowHitEffect(hitPoint, target.CombatData?.SelfProperty ?? DefenceProperty.None);
            target.OnHit(this, hitPoint, 1f);
        }

        CurrentStatus = BulletStatus.Death;
    }
}
