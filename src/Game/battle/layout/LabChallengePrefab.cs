using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// One opponent of the search: avatar, name (another player's, shown as plain text), level, the rewards a
/// victory would bring, and 进攻, which works once the rewards are known.
/// </summary>
public sealed class LabChallengePrefab : PrefabRoot
{
    public const string LevelPrefix = "等级限制 lv:";

    public BattleData? battleData;
    public Label? nameText;
    public Label? levelText;
    public Image? headIcon;
    public Button? start;
    public SceneObject? content;
    public string rewardKey = ChallengeTemplates.RewardRowId;

    protected override void OnCreate() => start.AddListener(OnStartFighting);

    /// <summary>
    /// Shows the opponent once the rewards are worked out, then calls back. A failed lookup shows the opponent
    /// without rewards, leaves 进攻 disabled, and still calls back so the page does not wait for ever.
    /// </summary>
    public void InitPrefab(BattleData data, Action? callback)
    {
        ArgumentNullException.ThrowIfNull(data);
        battleData = data;
        SetStart(false);
        content?.CollectPrefab();
        if (data.BattleMode != CombatMode.PlayerMode || string.IsNullOrEmpty(data.id))
        {
            // An entry without an opponent id has no rewards to work out.
            Failed(data, callback);
            return;
        }

        data.UpdateReward(false, () =>
        {
            if (!ReferenceEquals(battleData, data))
            {
                return;
            }

            Show(data);
            callback.SafeInvoke();
        }, _ =>
        {
            if (ReferenceEquals(battleData, data))
            {
                Failed(data, callback);
            }
        });
    }

    /// <summary>Shows an opponent whose rewards are known, with 进攻 working.</summary>
    public void Show(BattleData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        battleData = data;
        SetStart(true);
        ShowPlayer(data);
        ShowRewards(data);
    }

    private void Failed(BattleData data, Action? callback)
    {
        ShowPlayer(data);
        SystemMessage.Text(ErrorType.Error146, Color.Red, 10);
        callback.SafeInvoke();
    }

    /// <summary>Shows new opponents on the page next time, then behind the curtain goes to the battle with this one.</summary>
    public void OnStartFighting()
    {
        if (battleData is not { } data)
        {
            return;
        }

        LabChallegeUI.Instance?.OnSearchPlayer();
        WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(GameStatus.WaitFighting, data));
    }

    public override void OnCollected() => battleData = null;

    private void ShowPlayer(BattleData data)
    {
        nameText.SetText(RichText.Escape(data.username ?? ""));
        levelText.SetText(LevelPrefix + data.gamelevel);
        if (headIcon is not null && HeadIconDataMgr.GetHeadIcon(data.headicon) is { IsPlaceholder: false } sprite)
        {
            headIcon.Sprite = sprite;
            headIcon.Color = Color.White;
        }
    }

    private void ShowRewards(BattleData data)
    {
        content?.CollectPrefab();
        if (data.GoldReward is { } gold && gold.IntValue > 0)
        {
            AddRow(gold.ToString(), DataHandler.GoldIcon);
        }

        if (data.ExpReward is { } exp && exp.IntValue > 0)
        {
            AddRow(exp.ToString(), DataHandler.ExpIcon);
        }

        if (data.DiamondReward > 0)
        {
            AddRow(data.DiamondReward.ToString(CultureInfo.InvariantCulture), DataHandler.DiamondIcon);
        }

        foreach (var pair in data.ItemsRewards ?? [])
        {
            AddRow(pair.Count.ToString(CultureInfo.InvariantCulture), Item.GetIcon(pair.ItemID));
        }
    }

    private void AddRow(string amount, Engine.Resources.Sprite? icon)
    {
        if (content is null || ExpandTools.GetPrefab<ChallengeRewardPrefab>(rewardKey)?.Load<ChallengeRewardPrefab>() is not { } row)
        {
            return;
        }

        row.Transform.SetParent(content.Transform, keepWorldPosition: false);
        row.Show("x" + amount, icon);
    }

    private void SetStart(bool on)
    {
        if (start is not null)
        {
            start.Interactable = on;
        }
    }
}

/// <summary>One reward of an opponent row: the icon and "x{amount}".</summary>
public sealed class ChallengeRewardPrefab : PrefabRoot
{
    public Image? icon;
    public Label? text;

    public void Show(string amount, Engine.Resources.Sprite? sprite)
    {
        text.SetText(amount);
        if (icon is not null && sprite is { IsPlaceholder: false })
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
        }
    }

    public override void OnCollected()
    {
    }
}
