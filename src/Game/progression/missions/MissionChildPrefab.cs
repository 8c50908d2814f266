using Engine.UI;
using Verdaunt;

/// <summary>One row of the missions page: name, description, count, reward and its claim.</summary>
public sealed class MissionChildPrefab : PrefabRoot
{
    public Label? nameText;
    public Label? content;
    public Label? countText;
    public Label? rewardCount;
    public Image? progress;
    public Button? getReward;

    [Engine.Scene.NotCopied] public string id = "";
    [Engine.Scene.NotCopied] public MissionsUI.MenuType menu;
    [Engine.Scene.NotCopied] public Action<MissionsUI.MenuType, string>? onGetReward;

    /// <summary>Fills the row's texts and keeps its claim callback.</summary>
    public void InitPrefab(string rowId, MissionsUI.MenuType menuType, string name, string contentText, string reward, Action<MissionsUI.MenuType, string>? callback)
    {
        id = rowId;
        menu = menuType;
        onGetReward = callback;
        nameText?.Text = name;
        content?.Text = contentText;
        rewardCount?.Text = reward;
    }

    /// <summary>The count and bar; the claim shows until claimed and accepts a press once the target is reached.</summary>
    public void UpdatePrefab(string count, float fill, bool finished)
    {
        countText?.Text = count;
        progress?.FillAmount = fill;
        getReward.SetActiveSafe(!finished);
        getReward?.Interactable = !finished && fill >= 1f;
    }

    public override void OnCollected()
    {
    }

    protected override void OnCreate() => getReward.AddListener(() => onGetReward?.Invoke(menu, id));
}
