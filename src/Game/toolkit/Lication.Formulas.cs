public static partial class Lication
{
    /// <summary>The winner's gold rate by the number of the defender's defences; a count of 8 or more takes the entry of 7.</summary>
    public static readonly Dictionary<int, float> WinerGoldRate = new()
    {
        [0] = 0.1f,
        [1] = 0.09f,
        [2] = 0.08f,
        [3] = 0.06f,
        [4] = 0.04f,
        [5] = 0.02f,
        [6] = 0.01f,
        [7] = 0.005f,
    };

    // Gold price tiers (amount of gold, diamonds per gold), applied in this order.
    private static readonly (int Amount, float Rate)[] PriceDic =
    [
        (6600, 0.0091f),
        (14400, 0.0083f),
        (46800, 0.0077f),
        (140000, 0.0073f),
        (384000, 0.0065f),
        (999999, 0.006f),
        (1990000, 0.0052f),
        (3990000, 0.0045f),
    ];

    /// <summary>
    /// The diamond price of an amount of gold: each tier's rate for the gold that falls in it,
    /// summed in single precision and cut toward zero. Gold beyond all tiers costs nothing more.
    /// </summary>
    public static int GoldPrice(float goldCount)
    {
        var remaining = (int)goldCount;
        var sum = 0f;
        foreach (var (amount, rate) in PriceDic)
        {
            if (amount < remaining)
            {
                sum += rate * amount;
                remaining -= amount;
            }
            else if (remaining > 0)
            {
                sum += rate * remaining;
                remaining = 0;
            }
        }
        return (int)sum;
    }

    /// <summary>The factor by a count of attacks: 1 up to 10 attacks, then 5 % less per attack, never below 0.01.</summary>
    public static float GetCptAttackTimesAddtion(int count) =>
        count <= 10 ? 1f : MathF.Max(0.01f, 1f - (count - 10) * 0.05f);

    public static int GetHumanGrownValue(float grown, float baseValue, int level) =>
        (int)(MathF.Max(0.001f, (51 - level) * 0.01998f + 0.001f) * MathF.Pow(grown, level - 1) * baseValue);

    public static bool IsIOSXDevice => false;

    public static bool StandardInstallBoolean => true;
}
