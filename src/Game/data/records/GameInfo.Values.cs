using QuorvaneProject.Data;

public sealed partial class GameInfo
{
    /// <summary>The highest level a player reaches.</summary>
    public const int MaxLevel = 99;

    /// <summary>The decoded level, shown between 1 and 99.</summary>
    public int GameLevel => Math.Clamp(Sec.Parse(reallevel, gamelevel), 1, MaxLevel);

    public int GetGameLevel() => GameLevel;

    /// <summary>Stores the level (at least 1) in both texts; no event.</summary>
    public void SetGameLevel(int value)
    {
        var level = Math.Max(1, value);
        gamelevel = Text(level);
        reallevel = Sec.Parse(level);
    }

    /// <summary>The experience that completes the current level.</summary>
    public int UpExp => LevelUpExp(GameLevel);

    public int GetCurrentLevelUpExp() => UpExp;

    /// <summary>(L × 0.005 + 0.05) × L² + 3L in single precision, cut toward zero.</summary>
    public static int LevelUpExp(int level)
    {
        float l = level;
        return (int)((((l * 0.005f) + 0.05f) * (l * l)) + (3f * l));
    }

    /// <summary>Experience gathered within the current level; setting it levels up as far as it reaches.</summary>
    public int Exp
    {
        get => Sec.Parse(realexp, exp);
        set => SetExp(value);
    }

    /// <summary>
    /// Takes the experience (at least 0) and levels up while it reaches the current level's
    /// threshold. Level 99 is the last: there the rest stays below its threshold.
    /// </summary>
    public void SetExp(int value)
    {
        var rest = Math.Max(0, value);
        while (GameLevel < MaxLevel && rest >= UpExp)
        {
            rest -= UpExp;
            UpdateLevel();
        }

        if (GameLevel >= MaxLevel)
        {
            rest = Math.Min(rest, UpExp - 1);
        }

        exp = Text(rest);
        realexp = Sec.Parse(rest);
        if (IsInstance)
        {
            Events.expChanged?.Invoke(rest);
        }
    }

    /// <summary>One level up: the event for the player's record, then the level-up sound.</summary>
    public void UpdateLevel()
    {
        SetGameLevel(GameLevel + 1);
        if (IsInstance)
        {
            Events.gameLevelChanged?.Invoke(GameLevel);
        }

        SystemMessage.TLevelUp(GameLevel);
    }

    /// <summary>The composite score; a record without one takes experience + 300 × level and keeps it.</summary>
    public int Composite
    {
        get
        {
            if (composite != "0" && !string.IsNullOrEmpty(realcomposite))
            {
                return Sec.Parse(realcomposite, composite);
            }

            var score = Exp + (300 * GameLevel);
            composite = Text(score);
            realcomposite = Sec.Parse(score);
            return score;
        }

        set => SetComposite(value);
    }

    public int GetComposite() => Composite;

    public void SetComposite(int value)
    {
        var score = Math.Max(1, value);
        composite = Text(score);
        realcomposite = Sec.Parse(score);
        if (IsInstance)
        {
            Events.compositeChanged?.Invoke(score);
        }
    }

    /// <summary>Gold, never below 0.</summary>
    public int Gold
    {
        get => Math.Max(0, Sec.Parse(realgold, gold));
        set => SetGold(value);
    }

    public void SetGold(int value)
    {
        var stored = Math.Max(0, value);
        gold = Text(stored);
        realgold = Sec.Parse(stored);
        if (IsInstance)
        {
            Events.goldChanged?.Invoke(stored);
        }
    }

    /// <summary>Diamonds, never below 0.</summary>
    public int Diamond
    {
        get => Math.Max(0, Sec.Parse(realdiamond, diamond));
        set => SetDiamond(value);
    }

    public void SetDiamond(int value)
    {
        if (IsInstance)
        {
            Events.diamondValueChanged?.Invoke(value - Sec.Parse(diamond, "0"));
        }

        var stored = Math.Max(0, value);
        diamond = Text(stored);
        realdiamond = Sec.Parse(stored);
        if (IsInstance)
        {
            Events.diamondChanged?.Invoke(stored);
        }
    }

    /// <summary>Raises the gold-gained event on an own record (the currency grants call it).</summary>
    public void InvokeGoldAddEvent(int amount)
    {
        if (_isMaster)
        {
            Events.goldValueChanged?.Invoke(amount);
        }
    }

    /// <summary>Stamina; 30 while unset.</summary>
    public int Power
    {
        get => Sec.Parse(power, "30");
        set => SetPower(value);
    }

    public int GetPower() => Power;

    /// <summary>Stores the stamina (at least 0) and raises the event for any record.</summary>
    public void SetPower(int value)
    {
        power = Sec.Parse(Math.Max(0, value));
        Events.powerChanged?.Invoke(Power);
    }

    /// <summary>Cards the player may take into a battle: 2 × level up to level 10, then level − 9, within the tuning bounds.</summary>
    public static int MaxBringCardsLimits => LevelLimit();

    /// <summary>Towers the player may build: the same rule as the cards.</summary>
    public static int MaxBuildTowerLimits => LevelLimit();

    /// <summary>The gold the store keeps: L² × store value × 0.65 + store value.</summary>
    public static int MaxGoldCount
    {
        get
        {
            float level = PlayerLevel;
            float store = ConfigData.GoldStoreValue;
            return (int)((level * level * store * 0.65f) + store);
        }
    }

    private static int PlayerLevel => Instance?.GameLevel ?? 1;

    private static int LevelLimit() => LevelLimit(PlayerLevel, ConfigData.MinBringCardsLimits, ConfigData.MaxBringCardsLimits);

    /// <summary>
    /// The card and tower limit of a player at <paramref name="level"/>: 2 × level up to level 10,
    /// then level − 9, kept within the tuning bounds (a maximum below the minimum counts as the minimum).
    /// </summary>
    public static int LevelLimit(int level, int min, int max)
    {
        var limit = level <= 10 ? 2 * level : level - 9;
        return Math.Clamp(limit, min, Math.Max(min, max));
    }

    private static string Text(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
