using System.Collections;
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A mail's attachment block: one icon-and-count row per attachment, added one per frame, the block one line high
/// up to <see cref="maxCountPerLine"/> attachments and a further <see cref="heightPerElement"/> per whole line after.
/// </summary>
public sealed class SysmailRewardPrefab : PrefabRoot
{
    public SceneObject? content;
    public LayoutElement? layout;
    public string elementPrefabKey = SysmailTemplates.RewardElementId;
    public int maxCountPerLine = 6;
    public float defaultHeight = 70;
    public float heightPerElement = 45;

    /// <summary>The block's height for a number of attachments.</summary>
    public float HeightFor(int count) => count <= maxCountPerLine ? defaultHeight : defaultHeight + (count / maxCountPerLine) * heightPerElement;

    public void InitPrefab(List<KvpItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        StopAllRoutines();
        content.CollectPrefab();
        layout?.PreferredHeight = HeightFor(items.Count);
        StartRoutine(AddRows([.. items]));
    }

    private IEnumerator AddRows(List<KvpItem> items)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            if (content is not null && ExpandTools.LoadPrefab<SpriteText>(elementPrefabKey) is { } row)
            {
                row.SetRoot(content.Transform);
                row.InitPrefab("×" + items[i].ItemCount.ToString(CultureInfo.InvariantCulture), Item.GetIcon(items[i].ItemID));
            }
        }
    }

    public override void OnCollected()
    {
        StopAllRoutines();
        content.CollectPrefab();
    }
}
