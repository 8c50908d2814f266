using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>
/// The designers' reward window: the experience, gold and diamond ranges, the composite score's base and growth,
/// and one row per item with an empty row last. A confirm builds a new <see cref="StaticReward"/>.
/// </summary>
public class RewardSelector : MEMenuUIBase<RewardSelector>
{
    public static readonly IReadOnlyList<string> RewardTypeTitles = ["元素奖励", "卡牌奖励", "临时卡奖励", "宝箱奖励", "其他奖励"];

    public MEDropdown? rewardTypeDropDown;
    public RangeValueField? expReward;
    public RangeValueField? goldReward;
    public RangeValueField? diamondReward;
    public InputField? compositeDefualtValue;
    public InputField? compositeGrownValue;
    public SceneObject? content;
    public Button? quitButton;
    public Button? confirmButton;
    public Button? removeButton;
    public RSPrefab? prefab;
    public Sprite? fullIcon;
    public Sprite? emptyIcon;
    public List<ItemPair> rewardList = [];
    public List<string> idList = [];
    public List<string> rewardTypeList = [.. RewardTypeTitles];
    public MESelectorType currentType = MESelectorType.CardIcon;
    public Action<StaticReward, Sprite?>? onCallback;

    private GrownParam _oldComposite = GrownParam.Default;

    public override void Initilization()
    {
        rewardList = [];
        idList = [];
        if (rewardTypeDropDown is not null)
        {
            rewardTypeDropDown.UpdateByList(rewardTypeList);
            rewardTypeDropDown.OnDropdownChange = OnRewardTypeChange;
        }
        currentType = MESelectorType.CardIcon;
        quitButton?.OnClick.RemoveAllListeners();
        quitButton.AddListener(OnQuit);
        confirmButton?.OnClick.RemoveAllListeners();
        confirmButton.AddListener(OnConfirm);
        removeButton?.OnClick.RemoveAllListeners();
        removeButton.AddListener(OnSetEmptyReward);
        this.SetActiveSafe(false);
    }

    /// <summary>Shows the reward's values and items, one empty row last; the result goes to <paramref name="callback"/>.</summary>
    public void OpenRewardSelector(StaticReward? old, Action<StaticReward, Sprite?>? callback)
    {
        old ??= new StaticReward();
        _oldComposite = old.Composite;
        content.CollectPrefab();
        if (expReward is not null)
        {
            expReward.Value = old.Exp ?? RangeValue.Default;
        }
        if (goldReward is not null)
        {
            goldReward.Value = old.Gold ?? RangeValue.Default;
        }
        if (diamondReward is not null)
        {
            diamondReward.Value = old.Diamond ?? RangeValue.Default;
        }
        compositeDefualtValue?.SetTextWithoutNotify(old.Composite.BaseValue.ToString(CultureInfo.InvariantCulture));
        compositeGrownValue?.SetTextWithoutNotify(old.Composite.GrownValue.ToString(CultureInfo.InvariantCulture));
        rewardList = old.Items ?? [];
        idList = rewardList.Select(i => i.ItemID).ToList();
        foreach (var item in rewardList)
        {
            NewRow()?.InitPrefab(item.Count, item.Rate, item.ItemID);
        }
        NewRow()?.InitPrefab();
        onCallback = callback;
        this.SetActiveSafe(true);
    }

    private RSPrefab? NewRow()
    {
        if (prefab is null || content is null)
        {
            return null;
        }
        var row = (RSPrefab)Pool.GetPrefabNode(prefab);
        row.Transform.SetParent(content.Transform, false);
        row.SceneObject.SetActive(true);
        return row;
    }

    /// <summary>The empty row's add: picks an item of the current kind; an item already listed gives a toast and is dropped.</summary>
    public void AddRewardItem(Action<string, Sprite?> rowCallback)
    {
        MEIconSelector.Instance?.OpenSelector(currentType, (id, sprite) =>
        {
            if (idList.Contains(id))
            {
                SystemMessage.Text("已有相同选项！");
                return;
            }
            rowCallback(id, sprite);
            NewRow()?.InitPrefab();
            idList.Add(id);
        }, false);
    }

    /// <summary>Every row of the item goes back to the pool, and the id leaves the list once.</summary>
    public void RemoveRewardItem(string id)
    {
        foreach (var row in Rows().Where(r => r.currentID == id).ToList())
        {
            row.Collect();
        }
        idList.Remove(id);
    }

    private IEnumerable<RSPrefab> Rows() =>
        content is null ? [] : content.Transform.Children.Select(c => c.SceneObject.GetComponent<RSPrefab>()).OfType<RSPrefab>();

    public void OnConfirm()
    {
        rewardList.Clear();
        foreach (var row in Rows())
        {
            if (row.GetReward(out var pair))
            {
                rewardList.Add(pair);
            }
        }
        var reward = new StaticReward(expReward?.Value ?? RangeValue.Default, goldReward?.Value ?? RangeValue.Default,
            diamondReward?.Value ?? RangeValue.Default, Number(compositeDefualtValue, _oldComposite.BaseValue),
            Number(compositeGrownValue, _oldComposite.GrownValue), rewardList);
        onCallback?.Invoke(reward, fullIcon);
        this.SetActiveSafe(false);
    }

    /// <summary>The empty reward: zero ranges, the default composite, no items.</summary>
    public void OnSetEmptyReward()
    {
        onCallback?.Invoke(new StaticReward(), emptyIcon);
        this.SetActiveSafe(false);
    }

    public void OnQuit() => this.SetActiveSafe(false);

    /// <summary>The kind of new items: cards, temporary cards or boxes; the element and other titles keep the kind.</summary>
    public void OnRewardTypeChange(MEDropdown.MEDropdownData chosen)
    {
        currentType = chosen.Title switch
        {
            "卡牌奖励" => MESelectorType.CardIcon,
            "临时卡奖励" => MESelectorType.TempCardIcon,
            "宝箱奖励" => MESelectorType.RewardBoxIcon,
            _ => currentType,
        };
    }

    /// <summary>The toast of a number field whose text is no number; the old value stays.</summary>
    public const string NotANumber = "请输入数字，已保留原来的值";

    private static float Number(InputField? field, float old)
    {
        if (field is null)
        {
            return old;
        }
        if (float.TryParse(field.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
        {
            return v;
        }
        SystemMessage.Text(NotANumber);
        return old;
    }
}
