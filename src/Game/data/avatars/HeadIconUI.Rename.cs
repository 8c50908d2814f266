public sealed partial class HeadIconUI
{
    /// <summary>Diamonds a rename costs.</summary>
    public const int RenamePrice = 50;

    /// <summary>
    /// The rename button: a confirmation of the price, the diamond check, then the name dialog. The price is
    /// taken only once the backend took the new name; leaving the dialog or a refused rename costs nothing.
    /// </summary>
    public void OnEidtPlayerName()
    {
        SystemMessage.TWindows(ErrorType.Error051, () => Pay.PayDiamond(RenamePrice, ok =>
        {
            if (!ok || UserInfo.Instance is not { } user)
            {
                return;
            }

            UserInfo.EditPlayerName(user, () => SystemMessage.TDiamond(-RenamePrice, true), null, true);
        }), null, RenamePrice);
    }
}
