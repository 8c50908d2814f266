using Engine.Scene;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// A spell that opens at the tapped point and, once its start effect has played and its delay has
/// passed, acts every <see cref="searchFramerate"/> steps on each fighter in reach, once per fighter.
/// Healing kinds act on the caster's own side.
/// </summary>
public class StaticPointMagic : MagicBase
{
    public MagicType magicFlag;
    public CombatBuffType buffType;
    public int buffOverrideValue = 10;
    public int activeFramerate = 50;
    public int searchFramerate = 10;
    public SceneObject? startEffect;
    public float startEffectDuration = 1f;
    public SceneObject? stayEffect;
    public float damageDelay = 1f;
    public bool hideHealthBar;

    public int timer;
    public float range;
    public List<CombatAIBase> contains = [];
    public HealthView? hpView;

    private readonly List<CombatAIBase> _found = [];

    public override float Reach => range;

    public override void OnInit()
    {
        startEffect?.SetActive(true);
        stayEffect?.SetActive(startEffect is null);
        timer = 0;
        Transform.Position = TargetPosition;
        range = CombatData?.MaxAttackDistance ?? 0f;
        FlipForHealing(magicFlag);
        contains.Clear();
        AudioTool.PlayAudio(invoke, Transform.Position);
    }

    public override void OnMove()
    {
        if (startEffect is null)
        {
            Status = MagicStatus.Stay;
            ShowBar();
            return;
        }

        timer += 1;
        if (startEffectDuration <= Engine.Timing.GameClock.FixedDeltaTime * timer)
        {
            startEffect.SetActive(false);
            stayEffect?.SetActive(true);
            AudioTool.PlayAudio(end, Transform.Position);
            ShowBar();
            timer = 0;
            Status = MagicStatus.Stay;
        }
    }

    public override void OnStay()
    {
        timer += 1;
        if (timer % Period(searchFramerate, nameof(searchFramerate)) != 0 || Engine.Timing.GameClock.FixedDeltaTime * timer <= damageDelay)
        {
            return;
        }

        Find(_found);
        for (var i = 0; i < _found.Count; i++)
        {
            var fighter = _found[i];
            if (!contains.Contains(fighter))
            {
                UpdateHandler(fighter);
                contains.Add(fighter);
            }
        }

        _found.Clear();
    }

    /// <summary>The effect on one fighter, bit by bit: a buff over time, a status buff, instant damage, instant healing.</summary>
    public virtual void UpdateHandler(CombatAIBase fighter)
    {
        var duration = CombatData?.MaxDuration ?? 0f;
        if ((magicFlag & (MagicType.持续伤害 | MagicType.持续回复)) != 0)
        {
            GiveBuff(fighter, buffType, duration, Damage, activeFramerate);
        }

        if ((magicFlag & MagicType.异常状态类) != 0)
        {
            GiveBuff(fighter, buffType, duration, buffOverrideValue, 0);
        }

        if ((magicFlag & MagicType.瞬时伤害) != 0)
        {
            fighter.OnDamage(this, false, false);
        }

        if ((magicFlag & MagicType.瞬时回复) != 0)
        {
            fighter.OnCure(Damage, false, 1f);
        }
    }

    public override void OnDeath()
    {
        if (hpView is not null)
        {
            hpView.Collect();
            hpView = null;
        }
    }

    /// <summary>The fighters the spell finds now: the enemies of its conditions within reach.</summary>
    protected virtual void Find(List<CombatAIBase> into) =>
        CombatManager.SearchEnemysByRange(SearchConditions, Transform.Position, range, float.NegativeInfinity, into);

    /// <summary>The duration bar over the spell, unless hidden (or <paramref name="always"/>).</summary>
    protected void ShowBar(bool always = false)
    {
        if ((always || !hideHealthBar) && CombatData is { } data)
        {
            hpView = HealthUIC.Instance?.CreateHealthView(data, Transform.Position, Transform);
        }
    }

    /// <summary>Healing kinds turn the spell's search to the caster's own side.</summary>
    protected void FlipForHealing(MagicType flags)
    {
        if ((flags & (MagicType.持续回复 | MagicType.瞬时回复)) == 0)
        {
            return;
        }

        var c = SearchConditions;
        SearchConditions = new SearchEnemyConditions(c.SelfTeam == Team.Attacker ? Team.Defenser : Team.Attacker, c.ContainsFlag, c.SelfFightArea);
    }
}

/// <summary>
/// A spell over lanes: it acts on the fighters of its search side in a band <see cref="StaticPointMagic.range"/>
/// lanes wide. With damage or status kinds that is the caster's own side, with healing kinds the other.
/// </summary>
public class StaticLineMagic : StaticPointMagic
{
    protected override void Find(List<CombatAIBase> into) =>
        CombatManager.SearchAlliesByLines(SearchConditions, Transform.Position, range, into);
}

/// <summary>
/// A point spell that gives its buff to every fighter in reach but those whose defence holds electrons,
/// which show the resist effect instead; every one of them takes the spell's damage.
/// </summary>
public class StaticPointBuffMagic : StaticPointMagic
{
    /// <summary>Resource id of the effect shown on a resisting fighter.</summary>
    public string standardEffect = "";

    public override void UpdateHandler(CombatAIBase fighter)
    {
        if (fighter.CombatData is { } data && (data.SelfProperty & DefenceProperty.Electron) != 0)
        {
            Verdaunt.ExpandTools.GetPrefab<Effect>(standardEffect)?.Load<Effect>()?.Init(fighter, TargetPosition);
        }
        else
        {
            GiveBuff(fighter, buffType, CombatData?.MaxDuration ?? 0f, Damage, activeFramerate);
        }

        fighter.OnDamage(this, false, false);
    }
}
