using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The older box card window: the opened box over the rows of its items, each row followed by its card reveal, one
/// after another; the close button shows when the last reveal has gone.
/// </summary>
public sealed class CardRewardWindows : MessageBase
{
    private sealed class Slot
    {
        public CardRewardWindows? instance;
    }

    public Button? closeButton;
    public Image? boxIcon;
    public SceneObject? content;
    public string prefabKey = LegacyViews.CardRowId;

    public static CardRewardWindows? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        closeButton.RemoveAllListeners();
        closeButton.AddListener(() => this.SetActiveSafe(false));
        this.SetActiveSafe(false);
    }

    /// <summary>Shows a box's cards: a row and a reveal per item, in order; the close button at the end.</summary>
    public static void SendReward(Reward reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        _ = SystemMessage.Instance;
        if (Instance is not { } window)
        {
            return;
        }

        var box = DataHandler.Instance.RewardBoxDataDic?.GetValueOrDefault(reward.ID);
        window.boxIcon?.Sprite = ExpandTools.GetSprite(box?.OpenIconPath);
        window.content.CollectPrefab();
        var queue = new ActionQueue(false);
        foreach (var pair in reward.ItemIDList.ToList())
        {
            queue.AddAction(next => window.Step(pair.ItemID, pair.Count, next));
        }

        window.closeButton.SetActiveSafe(false);
        SystemMessage.SetMessageWindwosActive(window);
        queue.Run(() => window.closeButton.SetActiveSafe(true));
    }

    private void Step(string id, int count, Action next)
    {
        if (ExpandTools.LoadPrefab<CardRewardRow>(prefabKey) is { } row && content is not null)
        {
            row.SetRoot(content.Transform);
            row.Init(id, count);
        }

        // A reveal of nothing never ends, so an empty pair goes straight on.
        if (count > 0 && ClipAnimView.Instance is { } reveal)
        {
            reveal.AddCard(id, count, true, next);
        }
        else
        {
            next();
        }
    }
}
