using Verdaunt.Serializable;

/// <summary>A paid order that the backend reports as not yet delivered.</summary>
[EasyJsonCondition(true, false, 1, 20)]
public sealed class PayOrder
{
    public string orderid = "";

    public int goodsid;

    public string alipayid = "";
}
