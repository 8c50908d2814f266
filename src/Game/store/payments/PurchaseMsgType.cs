/// <summary>How a real-money purchase ended.</summary>
public enum PurchaseMsgType
{
    Success = 0,
    Cancel = 1,
    Failed = 2,
    Unkonw = 3,
}
