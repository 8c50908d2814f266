/// <summary>The kinds of the older purchasable props, as flags.</summary>
[Flags]
public enum PayPropType
{
    TempTower = 1,
    TempCard = 2,
    Item = 4,
    RandomCard = 8,
    NormalCard = 16,
    MagicCard = 32,
    LegendCard = 64,
    Card = 122,
    All = 127,
}
