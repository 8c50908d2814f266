/*
 * Shows what a level gives and costs before it is started, using pooled entries in two rows. Open
 * fills the reward row from the battle record, then fills the second row by battle mode, and holds
 * the caller's start action. Either button ends in Close, which returns the entries and drops that
 * action. Each Open empties the rows first, so it can be called again without a Close between.
 */
using System.Globalization;
using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// The panel before an unpassed level: its name, its rewards (gold, diamonds, items), and for a story map its
/// stamina cost, for a lab mission the cards it unlocks; 开始 runs the start and closes the panel.
/// </summary>
public sealed class LabMissionConfirmPage : Component
{
    public static readonly Vector2 RowSize = new(60, 60);

    public const string StaminaTitle = "体力消耗";
    public const string UnlockTitle = "解锁仪器";

    public Label? title;
    public Label? rewardTitle;
    public Button? startButton;
    public Button? quitButton;
    public SceneObject? rewardContent;
    public SceneObject? recommendContent;
    public string rewardPrefb = LevelPages.RewardId;
    public string recommendPrefab = CardPages.RecommendId;

    /// <summary>
    /// Held from Open until Close; only the start button runs it.
    /// </summary>
    [NotCopied]
    private Action? _onStart;

    protected override void OnCreate()
    {
        startButton.AddListener(() =>
        {
            // The action is run before Close, since Close clears the field and hides the panel.
            var start = _onStart;
            start.SafeInvoke();
            Close();
        });
        quitButton.AddListener(Close);
    }

    /// <summary>Shows the level of <paramref name="record"/> and keeps <paramref name="onStart"/> for 开始.</summary>
    public void Open(BattleData record, Action? onStart)
    {
        ArgumentNullException.ThrowIfNull(record);
        SceneObject.SetActiveSafe(true);
        _onStart = onStart;
        if (title is not null)
        {
            title.Text = record.username ?? "";
        }

        // Entries from an earlier level go back first, or they would stand beside the new ones.
        rewardContent.CollectPrefab();
        // IntValue is read once into gold, so the number tested against 0 is also the number
        // shown. A missing or zero reward adds no entry.
        if (record.GoldReward is { } range && range.IntValue is var gold and not 0)
        {
            Reward(rewardContent, gold, DataHandler.GoldIcon);
        }

        if (record.DiamondReward != 0)
        {
            Reward(rewardContent, record.DiamondReward, DataHandler.DiamondIcon);
        }

        foreach (var pair in record.ItemsRewards ?? [])
        {
            Reward(rewardContent, pair.Count, Item.GetIcon(pair.ItemID));
        }

        recommendContent.CollectPrefab();
        // The second row serves both cases: story mode puts a single stamina entry in it, every
        // other mode one card per unlocked id.
        if (record.BattleMode == CombatMode.StoryMode)
        {
            SetRewardTitle(StaminaTitle);
            Reward(recommendContent, record.PowerConsum, Item.GetIcon(DataHandler.PowerId));
        }
        else
        {
            SetRewardTitle(UnlockTitle);
            foreach (var id in record.UnlockItems ?? [])
            {
                // An id without card data, or a template that fails to load, is passed over and
                // the remaining cards are still shown.
                if (DataHandler.GetData<CardData>(id) is { } card && ExpandTools.LoadPrefab<RecommendCardPrefab>(recommendPrefab) is { } view)
                {
                    view.SetRoot(recommendContent?.Transform);
                    view.RectTransform().SizeDelta = RowSize;
                    view.InitPrefab(card.AtkProperty, card.DefProperty, Sprite(card.IconPath));
                }
            }
        }
    }

    /// <summary>Empties both rows, forgets the start and hides the panel.</summary>
    public void Close()
    {
        rewardContent.CollectPrefab();
        recommendContent.CollectPrefab();
        _onStart = null;
        SceneObject.SetActiveSafe(false);
    }

    private void SetRewardTitle(string text)
    {
        if (rewardTitle is not null)
        {
            rewardTitle.Text = text;
        }
    }

    /// <summary>
    /// Adds one entry to the given row, for example "x150" for a count of 150. Without a row or a
    /// loaded template nothing is added; without an icon the entry keeps the image and colour it
    /// already has.
    /// </summary>
    private void Reward(SceneObject? content, int count, Sprite? icon)
    {
        if (content is null || ExpandTools.LoadPrefab<ItemButton>(rewardPrefb) is not { } row)
        {
            return;
        }

        row.SetRoot(content.Transform);
        row.RectTransform().SizeDelta = RowSize;
        row.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", count);
        if (row.Icon is { } image && icon is not null)
        {
            image.Sprite = icon;
            image.Color = Color.White;
        }
    }

    /// <summary>
    /// Looks the id up in the resource table before loading, and treats a placeholder sprite as
    /// none, so callers get either a real picture or null.
    /// </summary>
    private static Sprite? Sprite(string id) =>
        id.Length > 0 && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id) && ExpandTools.GetSprite(id) is { IsPlaceholder: false } sprite ? sprite : null;
}
