using QuorvaneProject.Data;
using Verdaunt;

namespace QuorvaneProject.Combat;

/// <summary>
/// The live numbers of one soldier, tower or spell made from a card. Hit points, shield and
/// lifetime change only here, each change reported to its one listener (the health bar).
/// </summary>
public partial class CombatDataModel
{
    public Action<int>? HpValueChange;
    public Action<int>? ShieldValueChange;
    public Action<float>? DurationValueChange;
    public string ID = "";
    public int Level;
    public FighterFlag SelfType;
    public FighterFlag TargetType;
    public FighterArea SelfArea;
    public FighterArea FightArea;
    public DefenceProperty SelfProperty;
    public int MaxHp;
    private int currentHp;
    public int MaxShield;
    private int currentShield;
    public float MaxDuration;
    private float currentDuration;
    public bool HasDuration;
    public int Damage;
    public float MoveSpeed;
    public float AttackSpeed;
    public float MaxAttackDistance;
    public float MinAttackDistance;
    public int Radius;
    public PrefabRoot? Prefab;
    public BulletBase? Bullet;
    public BrokenModel? BrokenAnimation;
    public CustomAudioFlags DeathAudio;

    /// <summary>
    /// Builds the numbers of card <paramref name="id"/> at <paramref name="level"/> with the
    /// bonus percentages of <paramref name="addition"/> (10 means +10 %). A card without a design
    /// record (the registry has logged the miss) gives an empty model that callers skip.
    /// </summary>
    public CombatDataModel(string id, int level, PulsarPropertyAddition addition)
    {
        ID = id;
        Level = level;
        var card = ExpandTools.GetData<CardData>(id)?.Clone(level, 1);
        if (card is null)
        {
            IsEmpty = true;
            return;
        }

        SelfType = card.SelfType;
        TargetType = card.TargetType;
        SelfArea = card.SelfArea;
        FightArea = card.FightArea;
        SelfProperty = card.DefProperty;
        MaxHp = (int)(((addition.HpAddition * 0.01f) + 1f) * card.MaxHp);
        MaxShield = card.MaxShield > 0 ? card.MaxShield : level * 400;
        MaxDuration = card.MaxDuration;
        HasDuration = card.HasDuration;
        Damage = (int)(((addition.DamageAddition * 0.01f) + 1f) * card.Damage);
        MoveSpeed = card.MoveSpeed;
        AttackSpeed = card.AttackSpeed;
        MaxAttackDistance = card.MaxAttackDistance;
        MinAttackDistance = card.MinAttackDistance;
        currentHp = MaxHp;
        currentDuration = MaxDuration;
        Radius = 1;
        currentShield = card.Shield;
        Prefab = ExpandTools.GetPrefab<PrefabRoot>(card.PrefabPath);
        Bullet = ExpandTools.GetPrefab<BulletBase>(card.BulletPath);
        BrokenAnimation = ExpandTools.GetPrefab<BrokenModel>(card.BrokenPrefab);
        DeathAudio = card.DeathAudio;
    }

    /// <summary>
    /// True when the card had no design record: the model holds nothing to fight with, and no
    /// fighter or spell is made of it.
    /// </summary>
    public bool IsEmpty { get; private set; }

    /// <summary>Current hit points, kept within 0 … <see cref="MaxHp"/>; the listener hears the value asked for.</summary>
    public int Hp
    {
        get => currentHp;
        set
        {
            currentHp = Math.Clamp(value, 0, Math.Max(0, MaxHp));
            HpValueChange?.Invoke(value);
        }
    }

    /// <summary>Current shield, kept within 0 … <see cref="MaxShield"/>; the listener hears the value asked for.</summary>
    public int Shield
    {
        get => currentShield;
        set
        {
            currentShield = Math.Clamp(value, 0, Math.Max(0, MaxShield));
            ShieldValueChange?.Invoke(value);
        }
    }

    /// <summary>Remaining lifetime, kept within 0 … <see cref="MaxDuration"/>; the listener hears the value asked for.</summary>
    public float Duration
    {
        get => currentDuration;
        set
        {
            currentDuration = Math.Clamp(value, 0f, MathF.Max(0f, MaxDuration));
            DurationValueChange?.Invoke(value);
        }
    }

    /// <summary>The reach used by area spells and two-point projectiles.</summary>
    public float AttrackRange => MaxAttackDistance + 1;

    /// <summary>A member-by-member copy, listeners included, on the attacking side.</summary>
    public CombatDataModel Clone()
    {
        var copy = (CombatDataModel)MemberwiseClone();
        copy.SelfType = FighterFlag.Attacker;
        return copy;
    }

    public void UpdateHp(int v)
    {
        MaxHp = v;
        Hp = v;
    }

    public void UpdateAttackSpeed(float atkSpeed) => AttackSpeed = atkSpeed;

    public void UpdateDuration(float duration)
    {
        HasDuration = duration > 0;
        Duration = duration;
    }

    public void UpdateAttackRange(float maxRange, float minRange)
    {
        MaxAttackDistance = maxRange;
        MinAttackDistance = minRange;
    }

    public void UpdateTargetType(FighterFlag targetType) => TargetType = targetType;

    public void UpdateSelfType(FighterFlag flag) => SelfType = flag;
}
