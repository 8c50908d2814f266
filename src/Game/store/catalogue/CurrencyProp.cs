using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>The currency icons of prices.</summary>
public partial class CurrencyProp
{
    /// <summary>The diamond icon for diamonds, the real-money icon for real money, the gold icon for anything else.</summary>
    public static Sprite? GetCurrencyIcon(CurrencyType currency) => currency switch
    {
        CurrencyType.Diamond => DataHandler.DiamondIcon,
        CurrencyType.RMB => DataHandler.RMBIcon,
        _ => DataHandler.GoldIcon,
    };
}
