using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The results of a fight: the level's question or end conversation first, then the victory page with the
/// rewards counting up (and granted) or the defeat page; a won level is recorded as passed. 继续 returns to
/// the scene before the fight, with a hint after a first pass about what the pass opened. It also keeps the
/// control log of the fight: one line per magic cast.
/// </summary>
public sealed class BalanceMgr : Component
{
    /// <summary>Story battles a day that still count for the avatar progress.</summary>
    public const int ValidStoryBattles = 20;

    private sealed class Slot
    {
        public BalanceMgr? instance;
        public Action<CombatMode>? levelPassed;
    }

    public SceneObject? victoryPage;
    public SceneObject? defeatPage;
    public ResultRow? winGold;
    public ResultRow? winExp;
    public ResultRow? winDiamond;
    public ResultRow? winBox;
    public ResultRow? lostGold;
    public ResultRow? lostExp;
    public SceneObject? winerContent;

    /// <summary>The pictures beside the two banners (the defence log's win and loss marks).</summary>
    public Image? victoryEmblem;
    public Image? defeatEmblem;
    public string prefabKey = ResultTemplates.ItemRowId;
    public Button? continueButton;
    public Button? storyInfoButton;
    public Button? shareButton;
    public Button? buyVip;

    /// <summary>One "{time},{item name}" line per cast of the fight.</summary>
    public List<string> magicControllerLogs = [];

    public bool victory;

    [NotCopied]
    private BattleData? _battle;

    public static BalanceMgr? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>A won story or lab fight was recorded as passed.</summary>
    public static event Action<CombatMode>? OnLevelPassed
    {
        add => PerWorld.Get<Slot>().levelPassed += value;
        remove => PerWorld.Get<Slot>().levelPassed -= value;
    }

    /// <summary>The battle whose results are shown.</summary>
    public BattleData? Battle => _battle;

    protected override void OnCreate()
    {
        magicControllerLogs = [];
        PerWorld.Get<Slot>().instance = this;
        CombatManager.OnOverFighting += OnOverFighting;
        shareButton.AddListener(OnShareMoments);
        continueButton.AddListener(OnClickContinue);
        storyInfoButton.AddListener(OnPlaybackStory);
        buyVip.AddListener(OnBuyVip);
        this.SetActiveSafe(false);
    }

    protected override void OnBegin()
    {
        winGold?.SetIcon(DataHandler.GoldIcon);
        lostGold?.SetIcon(DataHandler.GoldIcon);
        winExp?.SetIcon(DataHandler.ExpIcon);
        lostExp?.SetIcon(DataHandler.ExpIcon);
        winDiamond?.SetIcon(DataHandler.DiamondIcon);
        SetPicture(victoryEmblem, "CombatlogWin");
        SetPicture(defeatEmblem, "CombatlogLose");
        shareButton.SetActiveSafe(false);
    }

    protected override void OnDispose()
    {
        CombatManager.OnOverFighting -= OnOverFighting;
        var slot = PerWorld.Get<Slot>();
        if (ReferenceEquals(slot.instance, this))
        {
            slot.instance = null;
        }
    }

    /// <summary>Logs a cast: the time left and the item's name.</summary>
    public void AddControllerLog(string time, string itemId) =>
        magicControllerLogs.Add(string.Format(CultureInfo.InvariantCulture, "{0},{1}", time, Item.GetItemName(itemId)));

    /// <summary>The end of a fight: a won, unpassed level asks its question; else its end conversation plays (unless shown before); then the page.</summary>
    public void OnOverFighting(BattleData battleData, bool win)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        _battle = battleData;
        Action next = win ? OnPlayerVictory : OnPlayerDefeat;
        if (win && battleData.Question is { } question && !battleData.Passed)
        {
            QuestionDialog.Open(question, next);
        }
        else if (battleData.EndConversation is not { } end || battleData.ShowEndConversation)
        {
            next();
        }
        else
        {
            SystemMessage.ShowStoryGuideDialog(win ? end.normalDialog : end.backupDialog, false, next);
        }
    }

    public void OnPlayerVictory()
    {
        if (_battle is not { } battle)
        {
            return;
        }

        victory = true;
        this.SetActiveSafe(true);
        victoryPage.SetActiveSafe(true);
        defeatPage.SetActiveSafe(false);
        storyInfoButton.SetActiveSafe(battle.EndConversation is { normalDialog.Count: > 0 });
        MapsMgr.AddUnlockCards(battle.UnlockItems);
        UploadBattleInfo(battle);
        UpdateNormalRewards(battle);
        if (battle.BattleMode is CombatMode.StoryMode or CombatMode.LabMissionMode)
        {
            StoryProgress.SetPorgressPass(battle.GUID ?? "", battle.BattleMode == CombatMode.LabMissionMode);
            PerWorld.Get<Slot>().levelPassed?.Invoke(battle.BattleMode);
        }
    }

    public void OnPlayerDefeat()
    {
        if (_battle is not { } battle)
        {
            return;
        }

        victory = false;
        this.SetActiveSafe(true);
        victoryPage.SetActiveSafe(false);
        defeatPage.SetActiveSafe(true);
        storyInfoButton.SetActiveSafe(false);
        lostGold?.SetText((-battle.GoldConsum).ToString(CultureInfo.InvariantCulture));
        lostExp?.SetText("0");
        if (battle.BattleMode == CombatMode.PlayerMode)
        {
            new Combatlog(false, false, battle, [.. magicControllerLogs]).Insert();
        }
    }

    /// <summary>After a won attack on a player: the defence log, and one defence counted on the opponent's fetched record (kept locally).</summary>
    public void UploadBattleInfo(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        if (battleData.BattleMode != CombatMode.PlayerMode || string.IsNullOrEmpty(battleData.id))
        {
            return;
        }

        var online = CombatManager.Instance?.Online ?? false;
        var logs = magicControllerLogs.ToList();
        GameInfo.GetPlayerGamenfo(battleData.id, opponent =>
        {
            new Combatlog(true, online, battleData, logs).Insert();
            opponent.AddDefenseTimes();
        });
    }

    /// <summary>Draws and grants the gold, experience, diamonds and items of a victory, counts the battle, and in player battles adds the box.</summary>
    public void UpdateNormalRewards(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        var gold = battleData.GoldReward?.IntValue ?? 0;
        var exp = battleData.ExpReward?.IntValue ?? 0;
        var diamonds = battleData.DiamondReward;
        winGold?.CountTo(gold);
        winExp?.CountTo(exp);
        winDiamond.SetActiveSafe(diamonds > 0);
        if (diamonds > 0)
        {
            winDiamond?.CountTo(diamonds);
        }

        SystemMessage.TGold(gold, false, false, GoldSource.Production);
        if (diamonds > 0)
        {
            SystemMessage.TDiamond(diamonds, false);
        }

        var player = GameInfo.Instance;
        if (player is not null)
        {
            player.Exp += exp;
            player.UpdateFightTimes((int)battleData.BattleMode);
        }

        if (battleData.BattleMode == CombatMode.StoryMode && (player?.AttackCptTimes ?? 0) <= ValidStoryBattles && battleData.UnlockItems is { Count: > 0 } unlocks)
        {
            PlayerRecordLinks.Current.RaiseValidPassed(unlocks);
        }

        if (battleData.ItemsRewards is { Count: > 0 } items)
        {
            winerContent.CollectPrefab();
            foreach (var pair in items)
            {
                if (!pair.EnableGet)
                {
                    continue;
                }

                var count = pair.Count;
                if (ExpandTools.GetPrefab<ResultRow>(prefabKey)?.Load<ResultRow>() is { } row)
                {
                    row.SetRoot(winerContent?.Transform);
                    row.SetIcon(Item.GetIcon(pair.ItemID));
                    row.CountTo(count);
                }

                SystemMessage.TItem(count, pair.ItemID, false, false);
            }
        }

        if (battleData.BattleMode == CombatMode.PlayerMode && !string.IsNullOrEmpty(battleData.RewardBox))
        {
            winBox.SetActiveSafe(true);
            winBox?.SetIcon(Item.GetIcon(battleData.RewardBox));
            winBox?.SetText("1");
            Item.AddRewardBox(battleData.RewardBox);
        }
        else
        {
            winBox.SetActiveSafe(false);
        }
    }

    /// <summary>Behind the curtain, back to the scene before the fight; after a first pass, a hint of what it opened.</summary>
    public void OnClickContinue()
    {
        magicControllerLogs.Clear();
        CombatManager.ClearCombatScene();
        var battle = _battle;
        var won = victory;
        WaitForLoading.StartLoading(() =>
        {
            winGold?.SetText("0");
            winExp?.SetText("0");
            winDiamond?.SetText("0");
            this.SetActiveSafe(false);
            GameManager.UpdateGameStatus(GameManager.LastSceneStatus, null, () =>
            {
                if (won && battle is { BattleMode: CombatMode.StoryMode or CombatMode.LabMissionMode })
                {
                    UpdatePassHints(battle);
                }
            });
        });
    }

    /// <summary>On a first pass: what a lab mission opens among the story maps, or what a story map opens among the pulsar steps.</summary>
    public static void UpdatePassHints(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        var lab = battleData.BattleMode == CombatMode.LabMissionMode;
        if (StoryProgress.GetStoryProgress(battleData.GUID ?? "", lab).PassCount > 1)
        {
            return;
        }

        if (lab)
        {
            if (MapsMgr.GetMaps().Find(m => m.LabIndexLimit == battleData.LevelId) is { } map)
            {
                SystemMessage.TBox(ErrorType.Error472, null, map.Name);
            }
        }
        else if (DataHandler.PulsarDataList.Find(p => p.MainMissionLimit == battleData.GUID) is { } step)
        {
            SystemMessage.TBox(ErrorType.Error470, null, step.Name.ToString());
        }
    }

    /// <summary>Plays the end conversation again.</summary>
    public void OnPlaybackStory()
    {
        if (_battle?.EndConversation is { } end)
        {
            SystemMessage.ShowStoryGuideDialog(end.normalDialog, false, null);
        }
    }

    /// <summary>Shares the download page; a share brings bonus gold and one experience.</summary>
    public void OnShareMoments()
    {
        if (_battle is not { } battle)
        {
            return;
        }

        GameManager.SetRuningState(RuningStatus.Special);
        SharePage.ShareDownloadURL(string.Empty, () =>
        {
            var range = battle.GoldReward ?? RangeValue.Default;
            var bonus = Math.Max(1, (range * 0.2f).IntValue);
            winGold?.CountTo(bonus + range.IntValue);
            winExp?.CountTo((battle.ExpReward?.IntValue ?? 0) + 1);
            SystemMessage.TGold(bonus, false, false, GoldSource.Production);
            if (GameInfo.Instance is { } player)
            {
                player.Exp += 1;
            }

            if (shareButton is not null)
            {
                shareButton.Interactable = false;
            }

            SystemMessage.Text(ErrorType.Error037, Color.White, 20);
        });
    }

    private static void SetPicture(Image? image, string id)
    {
        if (image is not null && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id) && ExpandTools.GetSprite(id) is { IsPlaceholder: false } sprite)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }
    }

    /// <summary>The 会员 button: nothing.</summary>
    public void OnBuyVip()
    {
    }

    public void UpdateVipRewards(BattleData battleData)
    {
    }
}
