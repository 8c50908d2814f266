using Engine.Scene;
using QuorvaneProject.Data;

namespace QuorvaneProject.Combat;

/// <summary>
/// The summon spell: a craft hovering over the tapped point that, while it stays (2 s at least),
/// releases a soldier of its card at its gun once per the card's attack interval.
/// </summary>
public class UFOMagic : MagicBase
{
    /// <summary>The shortest stay, in seconds.</summary>
    public const float MinDuration = 2f;

    /// <summary>Where the soldiers appear.</summary>
    public Transform? gunPoint;

    /// <summary>Where the duration bar stands.</summary>
    public Transform? headPoint;

    /// <summary>The model of the soldiers it releases.</summary>
    public FightModel? child;

    public int timer;
    public HealthView? hpView;
    public FightModel? tempChild;

    public override void OnInit()
    {
        timer = 0;
        if (CombatData is { } data)
        {
            // The remaining time is kept within the card's own, so that is raised first.
            var stay = MathF.Max(MinDuration, data.MaxDuration);
            data.MaxDuration = stay;
            data.Duration = stay;
        }

        Transform.Position = TargetPosition;
        if (CombatData is { } numbers)
        {
            hpView = HealthUIC.Instance?.CreateHealthView(numbers, (headPoint ?? Transform).Position, headPoint);
        }
    }

    public override void OnMove() => Status = MagicStatus.Stay;

    public override void OnStay()
    {
        timer += 1;
        if (CombatData is { } data && data.AttackSpeed <= Engine.Timing.GameClock.FixedDeltaTime * timer)
        {
            timer = 0;
            Release(data);
        }
    }

    public override void OnDeath()
    {
        if (hpView is not null)
        {
            hpView.Collect();
            hpView = null;
        }

        tempChild = null;
    }

    // A soldier of the spell's card: the level's hit points, no lifetime, a quick short-range attack.
    private void Release(CombatDataModel data)
    {
        if (child?.Load<FightModel>() is not { } model)
        {
            return;
        }

        tempChild = model;
        var soldier = data.Clone();
        soldier.HpValueChange = null;
        soldier.ShieldValueChange = null;
        soldier.DurationValueChange = null;
        soldier.UpdateHp(data.Level * 150);
        soldier.UpdateDuration(0f);
        soldier.UpdateAttackSpeed(0.1f);
        soldier.UpdateAttackRange(3f, 0f);
        soldier.UpdateSelfType(FighterFlag.Attacker);
        soldier.UpdateTargetType(FighterFlag.Defenser);
        model.OnFighterCreated(soldier, (gunPoint ?? Transform).Position, true);
    }
}
