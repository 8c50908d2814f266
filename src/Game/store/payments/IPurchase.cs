/// <summary>A payment component: the channel that takes real money for a product.</summary>
public interface IPurchase
{
    /// <summary>The start-up step of the component (for example, delivering orders paid while the game was closed).</summary>
    void InitTool();

    /// <summary>Starts the purchase of the product; the callback receives its result.</summary>
    void Purchase(ProductData product, Action<PurchaseMsgArgs>? callback);

    /// <summary>Reports a result to the backend; the callback runs after its reply.</summary>
    void UploadResult(PurchaseMsgArgs result, Action? callback);
}
