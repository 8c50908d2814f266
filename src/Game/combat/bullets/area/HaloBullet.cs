using Engine.Physics;
using Engine.Rendering;
using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// A buff aura around its shooter: at its fighter's next attack every fighter of the chosen side in
/// play within the shooter's reach gets the template's buff, then the halo ends. With
/// <see cref="目标是否为友军"/> the buff goes to the target's own side and the target gets it at once.
/// </summary>
public class HaloBullet : BulletBase
{
    /// <summary>The buff goes to the target's own side, and the target gets it at the start.</summary>
    public bool 目标是否为友军;

    /// <summary>The halo's visuals, scaled to its reach.</summary>
    public ParticleSystem[] effectsRange = [];

    /// <summary>The reach the visuals show at scale 1.</summary>
    public float effectSize = 1f;

    /// <summary>Scale the visuals to the reach.</summary>
    public bool effectEnableScale;

    /// <summary>The reach ÷ <see cref="effectSize"/>.</summary>
    public float effectScaler = 1f;

    /// <summary>The reach: the shooter card's greatest attack distance.</summary>
    public float searchRange;

    /// <summary>The side that receives the buff.</summary>
    public Team targetTeam;

    private readonly List<Collider> _colliders = [];

    // The start sizes of this instance's visuals as its template made them, taken at its first start.
    [Engine.Scene.NotCopied]
    private ValueRange[]? _templateSizes;

    public override void OnAwake()
    {
        var side = Target?.SelfTeam ?? ParentAI?.SelfTeam ?? Team.Attacker;
        targetTeam = 目标是否为友军 ? side : Other(side);
        if (Target is null && ParentAI is { } shooter)
        {
            targetTeam = shooter.SelfTeam;
        }

        searchRange = ParentAI?.CombatData?.MaxAttackDistance ?? 0f;
        effectScaler = effectSize > 0f ? searchRange / effectSize : 1f;
        if (目标是否为友军 && Target is { } friend)
        {
            UpdateBuff(friend);
        }

        SetSizes(effectEnableScale ? effectScaler : 1f);
    }

    public override void OnAttack()
    {
        Physics.OverlapSphere(Transform.Position, searchRange, _colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            if (AreaTargets.FighterOf(_colliders[i]) is { Active: true } fighter && fighter.SelfTeam == targetTeam)
            {
                UpdateBuff(fighter);
            }
        }

        _colliders.Clear();
        CurrentStatus = BulletStatus.Death;
    }

    public override void OnDeath() => SetSizes(1f);

    /// <summary>Puts the template's buff on <paramref name="fighter"/> through a carrier of its kind's record.</summary>
    public void UpdateBuff(CombatAIBase fighter)
    {
        if (BuffData.GetBuffData(buffType) is not { } record)
        {
            return;
        }

        ExpandTools.LoadPrefab<BuffPrefab>(record.Prefab)?.InitBuff(fighter, record.MaxLimit, overrideBuffDuration, 0, 0);
    }

    private static Team Other(Team side) => side == Team.Attacker ? Team.Defenser : Team.Attacker;

    // Every start begins from the template's sizes, whatever the last life left.
    private void SetSizes(float factor)
    {
        if (_templateSizes is null)
        {
            _templateSizes = new ValueRange[effectsRange.Length];
            for (var i = 0; i < effectsRange.Length; i++)
            {
                _templateSizes[i] = effectsRange[i].StartSize;
            }
        }

        for (var i = 0; i < effectsRange.Length && i < _templateSizes.Length; i++)
        {
            var size = _templateSizes[i];
            effectsRange[i].StartSize = new ValueRange(size.Min * factor, size.Max * factor);
        }
    }
}
