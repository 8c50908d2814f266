/*
 * Shows a store cell in one of three states: open with its details button, sold, or not yet
 * unlocked. Turning on either cover turns off the other and the details button, so the states
 * don't mix. Taps reach the caller only between OnAddEvent and OnRemoveEvent, and carry the id
 * kept in BindId. OnCollected undoes the listener, tint, callback and id before the cell is used
 * again.
 */
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A store grid cell: icon, name and price with 详情, a sold cover and a not-yet-unlocked cover; its 详情 calls back with its id while subscribed.</summary>
public sealed class StoreRectGridPrefab : PrefabRoot, IPrefabEvent
{
    public Image? propIcon;
    public Image? currencyIcon;
    public Label? priceText;
    public Label? propNameText;
    public Button? infoButton;
    public SceneObject? mask;
    public SceneObject? nextUnlockMask;

    [NotCopied]
    public Action<string>? OnInfoButtonClick;

    public string BindId = "";

    public bool EventActive { get; set; }

    public void InitPrefab(string id, Sprite? icon, int price, CurrencyType currencyType, Action<string>? callback)
    {
        BindId = id;
        propIcon?.Sprite = icon;
        currencyIcon?.Sprite = CurrencyProp.GetCurrencyIcon(currencyType);
        priceText?.Text = ExpandTools.ToString(price, currencyType);
        propNameText?.Text = Item.GetItemName(id);
        OnInfoButtonClick = callback;
        infoButton.SetActiveSafe(true);
        mask.SetActiveSafe(false);
        nextUnlockMask.SetActiveSafe(false);
        Init();
    }

    /// <summary>A sold cell: icon, name and a gold price under the cover.</summary>
    public void InitPrefab(Sprite? icon, string name, int price)
    {
        // This form takes no id or callback, because the hidden details button leaves nothing to
        // call back.
        propIcon?.Sprite = icon;
        propNameText?.Text = name;
        priceText?.Text = ExpandTools.ToString(price, CurrencyType.Gold);
        currencyIcon?.Sprite = CurrencyProp.GetCurrencyIcon(CurrencyType.Gold);
        infoButton.SetActiveSafe(false);
        nextUnlockMask.SetActiveSafe(false);
        mask.SetActiveSafe(true);
    }

    public void SetMask(bool active)
    {
        mask.SetActiveSafe(active);
        // Passing false only lifts the cover; the details button stays hidden until InitPrefab
        // with an id, or collection, shows it.
        if (active)
        {
            nextUnlockMask.SetActiveSafe(false);
            infoButton.SetActiveSafe(false);
        }
    }

    public void SetNextUnlockMask(bool active)
    {
        nextUnlockMask.SetActiveSafe(active);
        if (active)
        {
            mask.SetActiveSafe(false);
            infoButton.SetActiveSafe(false);
        }

        if (propIcon is not null)
        {
            // Black turns the icon into a silhouette until the cell is unlocked; false restores
            // its colours.
            propIcon.Color = active ? Color.Black : Color.White;
        }
    }

    public void OnAddEvent()
    {
        EventActive = true;
        // Callback and id are read at the tap, not now, so a cell bound to another id needs no new
        // listener.
        infoButton?.OnClick.AddListener(() => OnInfoButtonClick?.Invoke(BindId));
    }

    public void OnRemoveEvent()
    {
        EventActive = false;
        // The listener is an unnamed lambda that can't be removed singly, so the whole list is
        // cleared, including listeners added elsewhere.
        infoButton?.OnClick.RemoveAllListeners();
    }

    public override void OnCollected()
    {
        OnRemoveEvent();
        infoButton.SetActiveSafe(true);
        if (propIcon is not null)
        {
            propIcon.Color = Color.White;
        }

        OnInfoButtonClick = null;
        BindId = "";
    }
}
