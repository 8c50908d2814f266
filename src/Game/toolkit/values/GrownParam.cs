using System.Globalization;
using Verdaunt;

/// <summary>A value that grows with the player's game level: base + growth × level.</summary>
[Serializable]
public struct GrownParam
{
    private float baseValue;
    private float grownValue;

    public GrownParam(float baseValue, float grownValue)
    {
        this.baseValue = baseValue;
        this.grownValue = grownValue;
    }

    public static GrownParam Default => new(0f, 0f);

    public static GrownParam One => new(1f, 0f);

    public readonly float BaseValue => baseValue;

    public readonly float GrownValue => grownValue;

    /// <summary>0 while no player record is loaded; otherwise cut toward zero.</summary>
    public readonly int CurrentValue
    {
        get
        {
            var level = GameDataLinks.PlayerGameLevel();
            if (level is null)
            {
                return 0;
            }

            // Kept in single precision: design values were tuned against that rounding.
            float value = baseValue + (grownValue * level.Value);
            return (int)value;
        }
    }

    public override readonly string ToString() => CurrentValue.ToString(CultureInfo.InvariantCulture);

    public static implicit operator int(GrownParam value) => value.CurrentValue;
}
