using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// What the two deployment pages share: the player's cards listed as item views, a chosen soldier or tower
/// placed on the first free cell of the player's side, the chosen magics kept in order, the per-mode
/// limits, the stamina and reward-box checks, and the start of the fight with the placements turned into
/// fighters in placing order.
/// </summary>
public abstract class DeployPage<T> : PageSingleton<T>
    where T : DeployPage<T>
{
    public Button? quit;
    public Button? start;
    public Label? title;
    public SceneObject? cardContent;
    public SceneObject? magicContent;

    public string modelLayoutPrefab = LayoutTemplates.ModelLayoutId;
    public string combatPreviewItemPrefab = DeployTemplates.ItemId;

    /// <summary>The placed cards by item id, in placing order.</summary>
    public readonly OrderedDictionary<string, ModelLayoutPrefab> prefabs = new(StringComparer.Ordinal);

    /// <summary>The chosen magic ids in the order chosen; the battle HUD reads them.</summary>
    public readonly List<string> magics = [];

    /// <summary>The selectable soldier or tower views (the limit applies to these).</summary>
    public readonly Dictionary<string, CombatPreviewItemPrefab> cardList = new(StringComparer.Ordinal);

    /// <summary>The magic views.</summary>
    public readonly Dictionary<string, CombatPreviewItemPrefab> magicList = new(StringComparer.Ordinal);

    public Action? fightingCallback;

    /// <summary>Every view of the last rebuild, in list order (the disabled ones included).</summary>
    public List<CombatPreviewItemPrefab> Views { get; } = [];

    public override Button? ExitButton => quit ?? closeButton;

    /// <summary>The limits of the battle in progress.</summary>
    protected DeployLimits Limits { get; private set; } = new(CombatMode.PlayerMode);

    protected static BattleData Battle => BattleData.Current ?? throw new InvalidOperationException("没有当前的战斗记录，无法布置卡牌！");

    /// <summary>True on the lab-mission page: locked rows, a skip in the start conversation.</summary>
    protected abstract bool IsLab { get; }

    protected override void OnCreate() => start.AddListener(OnStart);

    /// <summary>
    /// The page registry has just bound the quit button to a plain close; leaving a deployment page also closes
    /// the grid and goes back to the status before it, so the quit button does that instead.
    /// </summary>
    public override void Initilization()
    {
        quit.RemoveAllListeners();
        quit.AddListener(OnQuit);
    }

    /// <summary>Opens the page over the placed enemy layout of the battle in progress.</summary>
    public void EnterPreview(Action? callback)
    {
        NormalCombatMgr.Instance.SetActiveSafe(false);
        Open();
        fightingCallback = callback;
        var battle = Battle;
        Limits = new DeployLimits(battle.BattleMode);
        if (title is not null)
        {
            title.Text = RichText.Escape(battle.username ?? "");
        }

        prefabs.Clear();
        magics.Clear();
        cardList.Clear();
        magicList.Clear();
        OnEnter();
        UpdateTdGrids();
        OnBeforeLayout();
        UpdateUILayout();
        UpdateCurrentConvsersation();
        TDGridManager.Instance?.ShowGrids();
    }

    /// <summary>Closes the enemy's cells and opens the player's side (in a lab mission without its locked rows).</summary>
    public void UpdateTdGrids()
    {
        if (TDGridManager.Instance is not { } grid)
        {
            return;
        }

        var battle = Battle;
        var taken = battle.LayoutItems?.Select(i => i.index).ToList() ?? [];
        Team[] side = [battle.PlayerTeam];
        if (IsLab)
        {
            grid.UpdatePlaneGridsByLine(taken, side, battle.LinkLines ?? []);
        }
        else
        {
            grid.UpdatePlaneGrids(taken, side);
        }
    }

    /// <summary>
    /// Lists the player's cards (soldiers when attacking, towers when defending) in inventory order, leaving out
    /// those the level does not offer; a card the enemy layout holds is listed but cannot be chosen.
    /// </summary>
    public void UpdateUILayout()
    {
        var battle = Battle;
        var kind = battle.PlayerTeam == Team.Attacker ? ItemFlag.Card : ItemFlag.Tower;
        var candidates = ExpandTools.SplitByID(GameInfo.Instance?.Items, kind);
        ReturnViews();
        ShowLevelTexts(battle);
        var offered = battle.AvailableCards ?? [];
        foreach (var item in candidates)
        {
            if (offered.Count > 0 && !offered.Contains(item.ItemID))
            {
                continue;
            }

            var enemyHolds = battle.LayoutItems?.Exists(i => i.ItemID == item.ItemID) ?? false;
            var card = ExpandTools.GetData<CardData>(item.ItemID);
            var flag = card?.SelfType ?? (kind == ItemFlag.Tower ? FighterFlag.Defenser : FighterFlag.Attacker);
            var isMagic = flag.HasFlag(FighterFlag.Magic);
            var view = NewView(isMagic ? magicContent : cardContent);
            if (view is null)
            {
                continue;
            }

            view.InitPrefab(item.ItemID, item.Level, flag, !enemyHolds);
            view.AddPrefab = AddPrefab;
            view.RemovePrefab = RemovePrefab;
            view.AddMagic = AddMagic;
            view.RemoveMagic = RemoveMagic;
            Views.Add(view);
            if (isMagic)
            {
                magicList[item.ItemID] = view;
            }
            else if (!enemyHolds)
            {
                cardList[item.ItemID] = view;
            }
        }

        AfterLayout(battle);
    }

    /// <summary>Plays the level's start conversation unless its end conversation was shown before, then refreshes the main mission.</summary>
    public void UpdateCurrentConvsersation()
    {
        var battle = Battle;
        if (battle.StartConversation is not { } conversation || battle.ShowEndConversation)
        {
            return;
        }

        SystemMessage.ShowStoryGuideDialog(conversation.normalDialog, IsLab, SystemMessage.UpdateMainMission);
    }

    /// <summary>Places a chosen card on the free cell with the lowest index and selects it; false when no cell is free.</summary>
    public bool AddPrefab(string id)
    {
        ModelLayoutPrefab.ActiveTower = null;
        if (TDGridManager.Instance?.GetRandomGrid() is not { } cell)
        {
            return false;
        }

        if (ExpandTools.GetPrefab<ModelLayoutPrefab>(modelLayoutPrefab)?.Load<ModelLayoutPrefab>() is not { } placed)
        {
            return false;
        }

        var card = ExpandTools.GetData<CardData>(id);
        placed.Transform.Rotation = System.Numerics.Quaternion.Identity;
        placed.Transform.LocalScale = System.Numerics.Vector3.One;
        placed.Init(cell, CardModels.Load(card), id, card?.MaxAttackDistance ?? 0f, UpdateItemIndex, string.Empty);
        placed.OnClick();
        prefabs[id] = placed;
        DeployLimits.AfterAdd(prefabs.Count, Limits.Cards, cardList.Values);
        KeepOwnView(cardList, id);
        return true;
    }

    /// <summary>Takes a placed card off the grid; at one below the limit the other cards take taps again.</summary>
    public void RemovePrefab(string id)
    {
        if (!prefabs.Remove(id, out var placed))
        {
            return;
        }

        placed.Collect();
        DeployLimits.AfterRemove(prefabs.Count, Limits.Cards, cardList.Values);
    }

    public bool AddMagic(string id)
    {
        magics.Add(id);
        DeployLimits.AfterAdd(magics.Count, Limits.Magics, magicList.Values);
        KeepOwnView(magicList, id);
        return true;
    }

    // The view being chosen is not selected yet while the limit disables the list; left disabled, it could not
    // be chosen again after a later cancel that does not land exactly one below the limit.
    private static void KeepOwnView(Dictionary<string, CombatPreviewItemPrefab> list, string id)
    {
        if (list.TryGetValue(id, out var own))
        {
            own.enable();
        }
    }

    public void RemoveMagic(string id)
    {
        if (magics.Remove(id))
        {
            DeployLimits.AfterRemove(magics.Count, Limits.Magics, magicList.Values);
        }
    }

    /// <summary>A deployment is not stored: the cell a card settles on is not kept anywhere.</summary>
    public void UpdateItemIndex(string id, int index)
    {
    }

    /// <summary>
    /// Starts the fight: refused with nothing chosen (Error030) or too little stamina (Error031, also for a
    /// passed level); with a full reward-box store only after the warning Error035 is confirmed.
    /// </summary>
    public void OnStart()
    {
        var battle = Battle;
        if (prefabs.Count == 0 && magics.Count == 0)
        {
            SystemMessage.Text(ErrorType.Error030, Color.Red, 10);
            return;
        }

        if ((GameInfo.Instance?.Power ?? 0) < battle.PowerConsum)
        {
            SystemMessage.Text(ErrorType.Error031, Color.Red, 10);
            return;
        }

        ModelLayoutPrefab.ActiveTower = null;
        TDGridManager.Instance?.CloseGrids();
        CheckRewardBoxLimit(() => WaitForLoading.StartLoading(() =>
        {
            Exit();
            GameManager.UpdateGameStatus(GameStatus.Fighting, battle, () => OnFighting(battle));
        }));
    }

    /// <summary>Goes on at once, or with a full reward-box store after the warning; a cancel brings the grid back.</summary>
    public void CheckRewardBoxLimit(Action callback)
    {
        if (!Battle.RewardBoxLimit)
        {
            callback();
            return;
        }

        SystemMessage.TWindows(ErrorType.Error035, callback, () => TDGridManager.Instance?.ShowGrids());
    }

    /// <summary>Leaves behind the curtain for the status before this one.</summary>
    public void OnQuit()
    {
        TDGridManager.Instance?.CloseGrids();
        WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(GameManager.LastSceneStatus));
        Exit();
    }

    /// <summary>Every placement, in placing order, becomes a fighter; the fight starts; stamina is taken for a level not yet passed.</summary>
    private void OnFighting(BattleData battle)
    {
        foreach (var placed in prefabs.Values.ToList())
        {
            placed.MoveToFighting();
        }

        CombatManager.Instance?.EntryFighting();
        if (!battle.Passed && GameInfo.Instance is { } player)
        {
            player.Power -= battle.PowerConsum;
        }

        fightingCallback?.Invoke();
    }

    /// <summary>The page's own clearing on entry.</summary>
    protected virtual void OnEnter()
    {
    }

    /// <summary>Between the grid and the lists.</summary>
    protected virtual void OnBeforeLayout()
    {
    }

    /// <summary>The time limit and the level's texts.</summary>
    protected abstract void ShowLevelTexts(BattleData battle);

    /// <summary>Which list and which buttons show once the lists are built.</summary>
    protected abstract void AfterLayout(BattleData battle);

    protected static void Show(Component? part, bool shown) => part?.SceneObject.SetActiveSafe(shown);

    protected static void Show(SceneObject? part, bool shown) => part?.SetActiveSafe(shown);

    private CombatPreviewItemPrefab? NewView(SceneObject? parent)
    {
        var view = ExpandTools.GetPrefab<CombatPreviewItemPrefab>(combatPreviewItemPrefab)?.Load<CombatPreviewItemPrefab>();
        if (view is not null && parent is not null)
        {
            view.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        return view;
    }

    private void ReturnViews()
    {
        foreach (var view in Views)
        {
            view.Collect();
        }

        Views.Clear();
    }
}
