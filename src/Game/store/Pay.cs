using Engine.UI;

/// <summary>Payments in the game's currencies: checks that the player can pay; the caller takes the currency.</summary>
public static partial class Pay
{
    /// <summary>
    /// With fewer diamonds than <paramref name="price"/>: the toast "not enough diamonds" and no callback.
    /// Otherwise the callback with true at once. No diamonds are taken here.
    /// </summary>
    public static void PayDiamond(int price, Action<bool>? callback)
    {
        var diamonds = GameInfo.Instance?.Diamond ?? 0;
        if (diamonds < price)
        {
            SystemMessage.Text(ErrorType.Error480, Color.White, 20);
            return;
        }

        callback?.Invoke(true);
    }
}
