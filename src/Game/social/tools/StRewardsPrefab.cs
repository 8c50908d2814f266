using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>The mail editor's attachment block: one row per attachment, replaced by what the picker hands over.</summary>
public sealed class StRewardsPrefab : PrefabRoot
{
    public Button? addButton;
    public SceneObject? content;
    public string prefab = SysmailToolTemplates.RewardItemId;

    protected override void OnCreate() => addButton.AddListener(AddReward);

    /// <summary>Opens the picker; a confirm with items replaces the rows, one with nothing chosen leaves the block as it was.</summary>
    public void AddReward() => StRewardSelector.Instance?.OpenSelector(items =>
    {
        if (items is not null)
        {
            Fill(items);
        }
    });

    public void InitPrefab(List<KvpItem>? items)
    {
        content.CollectPrefab();
        if (items is not null)
        {
            Fill(items);
        }
    }

    private void Fill(List<KvpItem> items)
    {
        content.CollectPrefab();
        foreach (var item in items.ToList())
        {
            if (content is not null && ExpandTools.LoadPrefab<StRewardItemPrefab>(prefab) is { } row)
            {
                row.SetRoot(content.Transform);
                row.InitPrefab(item, DeleteItem);
            }
        }
    }

    /// <summary>The rows' items in row order (the objects the rows edit).</summary>
    public List<KvpItem> GetItems() =>
        content is null ? [] : [.. content.Select(o => o.GetComponent<StRewardItemPrefab>()?.item).OfType<KvpItem>()];

    /// <summary>Nothing: the row removes itself.</summary>
    public void DeleteItem(KvpItem item)
    {
    }

    public override void OnCollected()
    {
    }
}
