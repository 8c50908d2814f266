// The stored fields are filled by the data-file reader and the content tool, not by this code.
#pragma warning disable CS0649, CS0169

using Engine.UI;

namespace QuorvaneProject.Data;

/// <summary>
/// The design record of a card (a soldier, tower or spell) with its level formulas. The level
/// values (<see cref="MaxHp"/>, <see cref="Damage"/>, <see cref="Level"/> …) are stored fields
/// that the record recomputes; keepers of a level use <see cref="Clone(int, int)"/>.
/// </summary>
[Serializable]
public partial class CardData : DataBase
{
    public int MaxHp;
    private int hp;
    private int currentHp;
    private int shield;
    private int currentShield;
    public int MaxShield;
    public int Damage;
    private int damage;
    private float attackSpe;
    private float moveSpe;
    private float maxAttackDistance;
    private float minAttackDistance;
    private FighterFlag attackType;
    private FighterFlag selfType;
    private FighterArea selfArea;
    private FighterArea fightArea;
    private DefenceProperty defProperty;
    private AttackProperty atkProperty;
    private CombatTriggerFlag landingArea;
    private int powerConsum;
    private int age;
    private int goldGrown;
    private int cardGrown;
    private float hpGrown;
    private float atkGrown;
    private bool hasDuration;
    private float duration;
    private float currentDuration;
    public float MaxDuration;
    private float durationGrown;
    private CustomAudioFlags deathAudio;
    private string bodyIconPath = "";
    private string cardOutBorder = "";
    private string prefabPath = "";
    private string bullet = "";
    private string brokenPrefab = "";
    public int Level;
    public float Dps;
    public int CardCount;

    private sealed class UpgradeEvent
    {
        public Action<string>? raised;
    }

    private static UpgradeEvent Upgrades => Verdaunt.Runtime.PerWorld.Get<UpgradeEvent>();

    /// <summary>Raised with the card id after every upgrade (per world).</summary>
    public static event Action<string>? OnCardUpgrade
    {
        add => Upgrades.raised += value;
        remove => Upgrades.raised -= value;
    }

    public int Hp
    {
        get => currentHp;
        set => currentHp = Math.Max(-1, value);
    }

    public int Shield
    {
        get => currentShield;
        set => currentShield = Math.Max(-1, value);
    }

    public float Duration
    {
        get => currentDuration;
        set => currentDuration = MathF.Max(0f, value);
    }

    public float AttackSpeed => attackSpe;

    public float MoveSpeed
    {
        get => moveSpe;
        set => moveSpe = value;
    }

    public float MaxAttackDistance => maxAttackDistance;

    public float MinAttackDistance => minAttackDistance;

    public FighterFlag TargetType => attackType;

    public FighterFlag SelfType => selfType;

    public FighterArea SelfArea => selfArea;

    public FighterArea FightArea => fightArea;

    public DefenceProperty DefProperty => defProperty;

    public AttackProperty AtkProperty => atkProperty;

    public CombatTriggerFlag LandingArea => landingArea;

    public int PowerConsum => powerConsum;

    public int Age => age;

    public float HpGrown => hpGrown;

    public float AtkGrown => atkGrown;

    public bool HasDuration => hasDuration;

    public float DurationGrown => durationGrown;

    public CustomAudioFlags DeathAudio => deathAudio;

    public string BodyIconPath => bodyIconPath;

    public string CardOutBorder => cardOutBorder;

    public string PrefabPath => prefabPath;

    public string BulletPath => bullet;

    public string BrokenPrefab => brokenPrefab;

    public float AttackRange => maxAttackDistance + 1;

    public int UpgradeCount => Lication.GetUpgradeCount(Level);

    public int UpgradeGold => GetUpgradeGold(Level);

    public int UpgradeSlug => Lication.GetUpgradeSlug(Level);

    /// <summary>The logged-in player's gold covers the next level.</summary>
    public bool EnableUpgrade => GameInfo.Instance is { } info && info.Gold >= UpgradeGold;

    /// <summary>The level-1 state: count 1, stored hit points and shield, duration when the card has one.</summary>
    public override void Init()
    {
        CardCount = 1;
        Level = 1;
        Hp = hp;
        Shield = shield;
        Duration = hasDuration ? duration : 0f;
        MaxShield = Shield;
        Damage = damage;
        MaxHp = Hp;
        MaxDuration = Duration;
        Dps = GetDps();
    }

    /// <summary>Recomputes the stats of this record for the level.</summary>
    public void Update(int level)
    {
        Level = level;
        Hp = GetHp(level);
        Shield = GetShield(level);
        Duration = GetDuration(level);
        Damage = GetDamage(level);
        MaxShield = Shield;
        MaxHp = Hp;
        MaxDuration = Duration;
        Dps = GetDps();
    }

    /// <summary>A copy at the level with the count; this record is left as it is.</summary>
    public CardData Clone(int level, int count)
    {
        var copy = (CardData)MemberwiseClone();
        copy.Update(level);
        copy.CardCount = count;
        return copy;
    }

    public int GetHp(int level) => hp > 0 ? (int)(hp + (hpGrown * (level - 1))) : 0;

    /// <summary>An attacker's shield grows geometrically with the health growth; every other card has none.</summary>
    public int GetShield(int level)
    {
        if (selfType != FighterFlag.Attacker)
        {
            return 0;
        }

        var scaled = shield * 1.5f;
        return (int)(Math.Pow(hpGrown, level - 1) * scaled);
    }

    public float GetDuration(int level) => hasDuration ? duration + (durationGrown * (level - 1)) : 0f;

    public int GetDamage(int level) => damage > 0 ? (int)(damage + (atkGrown * (level - 1))) : 0;

    /// <summary>Damage per second of the current state; only soldiers and cards with a duration have any.</summary>
    public float GetDps()
    {
        if (selfType != FighterFlag.Attacker && !hasDuration)
        {
            return 0f;
        }

        return Damage >= 1 && attackSpe > 0f ? Damage / attackSpe : 0f;
    }

    /// <summary>Damage per second at the level, for every kind of card, while the current damage is at least 1.</summary>
    public float GetDps(int level) => Damage >= 1 && attackSpe > 0f ? GetDamage(level) / attackSpe : 0f;

    public int GetUpgradeCount(int level) => Lication.GetUpgradeCount(level);

    public int GetUpgradeGold(int level) => Lication.GetUpgradeGold(goldGrown, level);

    /// <summary>
    /// Pays the upgrade, raises the inventory entry and this record one level, shows the toast
    /// in green and raises <see cref="OnCardUpgrade"/>. The card page has checked the gold.
    /// </summary>
    public void Upgrad()
    {
        if (GameInfo.Instance is { } info)
        {
            info.Gold -= GetUpgradeGold(Level);
        }

        Item.ItemLevelUp(id);
        SystemMessage.Text(ErrorType.Error112, Color.Green, SystemMessage.DefaultLimit);
        Update(Level + 1);
        Upgrades.raised?.Invoke(id);
    }

    /// <summary>The gold spent on upgrades so far: the costs of levels 1 to one below the current.</summary>
    public int GetCurrentPayGolds()
    {
        var sum = 0;
        for (var level = 1; level < Level; level++)
        {
            sum += GetUpgradeGold(level);
        }

        return sum;
    }
}
