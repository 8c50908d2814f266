public static partial class Lication
{
    /// <summary>Cards needed for the next level.</summary>
    public static int GetUpgradeCount(int level) => level + 1;

    /// <summary>Gold of the next level: 50 per level; the card's growth value has no effect.</summary>
    public static int GetUpgradeGold(float baseValue, int level) => 50 * level;

    /// <summary>16 × 2^(level − 9) in single precision, truncated: 0 to level 4, 1 at 5, 16 at 9.</summary>
    public static int GetUpgradeSlug(int level) => (int)(16f * MathF.Pow(2f, level - 9));
}
