using Engine.Animation;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>One cell of the reward pop-up: the item's icon in its rarity's outline, its name and its count counting up.</summary>
public class RwPropGridPrefab : PrefabRoot
{
    public Animator? animator;
    public Label? itemName;
    public SceneObject? fragMask;
    public Image? icon;
    public Image? outline;
    public ActiveText? count;

    /// <summary>Outline colours of the rarities 普通, 精致, 稀有, 特殊 and 传说, in that order.</summary>
    public List<Color> rarityColors = [];
    public string itemId = "";
    public int itemCount;

    public void Init(string id, int count, bool showName, bool showCount)
    {
        itemId = id;
        itemCount = count;
        if (icon is not null)
        {
            icon.Sprite = Item.GetIcon(id);
        }

        if (itemName is not null)
        {
            itemName.Text = showName ? Item.GetItemName(id) : "";
        }

        fragMask.SetActiveSafe(Item.IsCardFrag(id));
        if (this.count is { } number)
        {
            number.SceneObject.SetActiveSafe(showCount);
            if (showCount)
            {
                number.InitValue();
                number.SetValue(count, null, 0.1f, "", FormatDir.Front);
            }
        }

        UpdateOutlineColor();
    }

    /// <summary>The outline takes its rarity's colour; another rarity leaves it as it is.</summary>
    public void UpdateOutlineColor()
    {
        if (outline is null)
        {
            return;
        }

        var index = Item.GetRarityEnum(itemId) switch
        {
            RarityEnum.普通 => 0,
            RarityEnum.精致 => 1,
            RarityEnum.稀有 => 2,
            RarityEnum.特殊 => 3,
            RarityEnum.传说 => 4,
            _ => -1,
        };
        if (index >= 0 && index < rarityColors.Count)
        {
            outline.Color = rarityColors[index];
        }
    }

    public void PlayAnim()
    {
        if (animator is null)
        {
            return;
        }

        animator.Enabled = true;
        animator.Play("Play", 0f);
    }

    public void StopAnim()
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }
    }

    public override void OnCollected() => StopAnim();
}
