/*
 * Turns game events into achievement progress. While the listener is active its handlers are
 * attached to the events of the interface, player, item and combat code; each picks an achievement
 * kind and passes on either an amount through AddCount or a present value through StaticCount. A
 * flag keeps attaching and detaching paired.
 */
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

// The events that feed the counters, subscribed while the listener is active.
public sealed partial class AchievementListener
{
    private bool _subscribed;

    protected override void OnActivate()
    {
        // A second activation without a deactivation between would attach the handlers twice, and
        // each event would then count double.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        AstronomyDataUI.ExploerDataEvent += OnExplored;
        GameInfo.OnGoldValueChanged += OnGold;
        GameInfo.OnDiamondValueChanged += OnDiamonds;
        GameInfo.CompositeChanged += OnComposite;
        GameInfo.GameLevelChanged += OnPlayerLevel;
        NormalCombatMgr.OnPlayerSurrender += OnSurrender;
        RewardBoxPrefab.OnOpenBox += OnOpenBox;
        Item.OnAddItem += OnAddItem;
        Item.OnLevelChange += OnCardLevel;
        CombatManager.OnOverFighting += OnOverFighting;
        Combatlog.OnPlayerCombatlogReceive += OnDefenceLog;
    }

    protected override void OnDeactivate() => Unsubscribe();

    /// <summary>
    /// Must mirror the list in OnActivate: a handler left out here would go on counting after
    /// deactivation and be attached twice on the next activation.
    /// </summary>
    private void Unsubscribe()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        AstronomyDataUI.ExploerDataEvent -= OnExplored;
        GameInfo.OnGoldValueChanged -= OnGold;
        GameInfo.OnDiamondValueChanged -= OnDiamonds;
        GameInfo.CompositeChanged -= OnComposite;
        GameInfo.GameLevelChanged -= OnPlayerLevel;
        NormalCombatMgr.OnPlayerSurrender -= OnSurrender;
        RewardBoxPrefab.OnOpenBox -= OnOpenBox;
        Item.OnAddItem -= OnAddItem;
        Item.OnLevelChange -= OnCardLevel;
        CombatManager.OnOverFighting -= OnOverFighting;
        Combatlog.OnPlayerCombatlogReceive -= OnDefenceLog;
    }

    private void OnExplored() => AddCount(AchievementFlag.探索天体数据, 1);

    private void OnGold(int amount) => AddCount(AchievementFlag.收集金币, amount);

    private void OnDiamonds(int change) => AddCount(AchievementFlag.收集钻石, change);

    /// <summary>
    /// The event carries the present value, not a change, so it goes to StaticCount; the player
    /// level works the same way.
    /// </summary>
    private void OnComposite(int value) => StaticCount(AchievementFlag.奖杯数量, value);

    private void OnPlayerLevel(int level) => StaticCount(AchievementFlag.人物等级, level);

    private void OnSurrender() => AddCount(AchievementFlag.投降, 1);

    private void OnOpenBox() => AddCount(AchievementFlag.开启宝箱次数, 1);

    private void OnAddItem(string id, int count)
    {
        switch (Item.KindOf(id))
        {
            case ItemFlag.Card:
                var rarity = Item.GetRarityEnum(id);
                AchievementFlag? kind = rarity switch
                {
                    RarityEnum.普通 => AchievementFlag.普通卡牌种类,
                    RarityEnum.精致 => AchievementFlag.魔法卡牌种类,
                    RarityEnum.稀有 => AchievementFlag.传奇卡牌种类,
                    _ => null,
                };
                if (kind is { } k)
                {
                    // Card kinds are counted afresh through CardsOf and the added count is
                    // ignored, so five copies of one card do not add five. Elements below do add
                    // their count.
                    StaticCount(k, CardsOf(rarity));
                }

                break;
            case ItemFlag.Element:
                AddCount(AchievementFlag.收集元素, count);
                break;
        }
    }

    private void OnCardLevel(int level)
    {
        // Keeps the highest level reached: with 5 recorded, a card reaching 7 raises it to 7, and
        // another reaching 3 leaves it. The upgrade counter below grows by one in each case, even
        // when there is no level record.
        if (achievements.TryGetValue(AchievementFlag.卡牌等级, out var record) && record.CurrentCount < level)
        {
            StaticCount(AchievementFlag.卡牌等级, level);
        }

        AddCount(AchievementFlag.卡牌升级次数, 1);
    }

    internal void OnOverFighting(BattleData battle, bool victory)
    {
        // Player battles count both outcomes under separate kinds. The other two modes count
        // victories only, so a lost story battle matches no case and changes nothing.
        switch (battle.BattleMode)
        {
            case CombatMode.PlayerMode:
                AddCount(victory ? AchievementFlag.玩家对战胜利 : AchievementFlag.玩家对战失败, 1);
                break;
            case CombatMode.StoryMode when victory:
                AddCount(AchievementFlag.剧情对战胜利, 1);
                break;
            case CombatMode.DoctorIsLand when victory:
                AddCount(AchievementFlag.博士岛对战胜利次数, 1);
                break;
        }
    }

    internal void OnDefenceLog(Combatlog log)
    {
        // Victory here belongs to the opposing side: a log where it is false counts as a
        // successful defence.
        if (!log.Victory)
        {
            AddCount(AchievementFlag.防守敌人成功, 1);
        }
    }
}
