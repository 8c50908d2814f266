using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>One attachment row of the mail editor: the item's icon and name, its count (edited in place) and a delete button.</summary>
public sealed class StRewardItemPrefab : PrefabRoot
{
    public InputField? countField;
    public Label? nameText;
    public Image? icon;
    public Button? delete;

    [NotCopied] public KvpItem? item;
    [NotCopied] public Action<KvpItem>? deleteAction;

    protected override void OnCreate()
    {
        countField?.OnEndEdit.AddListener(OnEndEditCount);
        delete.AddListener(OnDelete);
    }

    public void InitPrefab(KvpItem shown, Action<KvpItem>? onDelete)
    {
        item = shown ?? throw new ArgumentNullException(nameof(shown));
        deleteAction = onDelete;
        if (countField is not null)
        {
            countField.Text = shown.ItemCount.ToString(CultureInfo.InvariantCulture);
        }

        if (nameText is not null)
        {
            nameText.RichText = false;
            nameText.Text = Item.GetItemName(shown.ItemID);
        }

        if (icon is not null)
        {
            icon.Sprite = Item.GetIcon(shown.ItemID);
        }
    }

    /// <summary>The count field's end of editing: a whole number above 0 becomes the item's count; anything else puts the count back.</summary>
    public void OnEndEditCount(string text)
    {
        if (item is null)
        {
            return;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0)
        {
            item.ItemCount = n;
        }
        else if (countField is not null)
        {
            countField.Text = item.ItemCount.ToString(CultureInfo.InvariantCulture);
            SystemMessage.Text(SysmailToolTexts.BadCount);
        }
    }

    public void OnDelete()
    {
        if (item is not null)
        {
            deleteAction?.Invoke(item);
        }

        Collect();
    }

    public override void OnCollected()
    {
    }
}
