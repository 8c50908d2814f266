/*
 * Carries an id and a counter kind as data, with empty reward, buff and set-up methods that let it
 * stand wherever an IOnPurchaseProduct is expected.
 */
using Verdaunt.RuntimeEditor;

/// <summary>An older counter prop; buying it changes nothing.</summary>
public class AdditionProp : ScriptableDataBase<AdditionProp>, IOnPurchaseProduct
{
    public string id = "";
    public AdditionPropType additionType;

    public string ID => id;

    public AdditionPropType AdditionType => additionType;

    public void OnAddReward(ProductData? product)
    {
    }

    public void OnUpdateBuff(PurchaseNetData? record)
    {
    }

    /// <summary>
    /// False even when a prop is compared with itself.
    /// </summary>
    public bool EqualsProduct(IOnPurchaseProduct? other) => false;

    public override void Initilization()
    {
    }

    public override void UpdateData(Action? callback)
    {
    }
}
