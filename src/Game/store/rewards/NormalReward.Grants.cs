public partial class NormalReward
{
    /// <summary>Gold from the safe box, without tips and past the usual limits; no pop-up line.</summary>
    public void SendGold(int count) => SystemMessage.TGold(count, false, true, GoldSource.SafeBox);

    /// <summary>Diamonds without tips; no pop-up line.</summary>
    public void SendDiamondCount(int count) => SystemMessage.TDiamond(count, false);
}
