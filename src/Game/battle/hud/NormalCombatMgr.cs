using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The battle HUD: the level's title, the time left, the side banners or the lab bar, and the bar of the
/// magic cards chosen for the fight. Selecting a card lights the areas it may land on; a tap on a lit area
/// (for a card that may land anywhere) or on a fighter casts it. 投降 turns into 确认投降, which ends the
/// fight as a defeat. The battle reaches it through <see cref="CombatHud"/>.
/// </summary>
public sealed class NormalCombatMgr : Component, ICombatHud
{
    /// <summary>How long the lab hint stays, in seconds.</summary>
    public const float HintSeconds = 2f;

    private sealed class Slot
    {
        public NormalCombatMgr? instance;
        public int cardPoolCount;
        public Action? surrender;
    }

    public Button? surrenderButton;
    public Button? confirmButton;
    public SceneObject? cardContent;
    public string cardPrefabPath = HudTemplates.CardId;
    public Label? title;
    public Label? time;
    public NumView? numView;
    public SceneObject? labBar;
    public SceneObject? mapBar;
    public SceneObject? blueOur;
    public SceneObject? redEnemy;
    public SceneObject? blueEnemy;
    public SceneObject? redOur;
    public SceneObject? message;
    public Label? text;
    public SceneObject? magicTip;
    public SceneObject? globalBuffContent;
    public RectTransform? cardOutLine;

    /// <summary>The last remaining-time value as text, stamped on each cast.</summary>
    public string timerText = "";

    [NotCopied]
    private CombatCardGridPrefab? _selected;

    [NotCopied]
    private int _hint;

    public static NormalCombatMgr? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    /// <summary>Magic cards not yet cast; the battle holds off the defenders' victory while it is above 0.</summary>
    public static int CardPoolCount
    {
        get => PerWorld.Get<Slot>().cardPoolCount;
        set => PerWorld.Get<Slot>().cardPoolCount = value;
    }

    /// <summary>The player surrendered (after the defeat was reported).</summary>
    public static event Action? OnPlayerSurrender
    {
        add => PerWorld.Get<Slot>().surrender += value;
        remove => PerWorld.Get<Slot>().surrender -= value;
    }

    /// <summary>The selected card of the bar, or null.</summary>
    public CombatCardGridPrefab? CurrentSelectd => _selected;

    int ICombatHud.CardPoolCount => CardPoolCount;

    object? ICombatHud.CurrentSelectd => _selected;

    void ICombatHud.SetColliderInActive() => BatCollider.SetColliderInActive();

    protected override void OnCreate()
    {
        PerWorld.Get<Slot>().instance = this;
        CombatHud.Current = this;
        CombatManager.OnStartFighting += CombatEntry;
        CombatManager.OnOverFighting += OnOverFighting;
        CombatManager.OnFastFighting += OnFastFighting;
        FightModel.OnFightModelClick += FightModel_OnFightModelClick;
        BatCollider.OnCreateAI += BatCollider_OnCreateAI;
        surrenderButton.AddListener(() =>
        {
            surrenderButton.SetActiveSafe(false);
            confirmButton.SetActiveSafe(true);
        });
        confirmButton.AddListener(OnConfirmSurrender);
        this.SetActiveSafe(false);
    }

    protected override void OnDispose()
    {
        CombatManager.OnStartFighting -= CombatEntry;
        CombatManager.OnOverFighting -= OnOverFighting;
        CombatManager.OnFastFighting -= OnFastFighting;
        FightModel.OnFightModelClick -= FightModel_OnFightModelClick;
        BatCollider.OnCreateAI -= BatCollider_OnCreateAI;
        if (ReferenceEquals(CombatHud.Current, this))
        {
            CombatHud.Current = null;
        }

        var slot = PerWorld.Get<Slot>();
        if (ReferenceEquals(slot.instance, this))
        {
            slot.instance = null;
        }
    }

    /// <summary>The HUD at the start of a fight: the bar of the chosen magics, the title and time, the banners or the lab hint.</summary>
    public void CombatEntry(BattleData battleData)
    {
        ArgumentNullException.ThrowIfNull(battleData);
        var lab = battleData.BattleMode == CombatMode.LabMissionMode;
        List<string> magics;
        if (lab)
        {
            var page = LabCombatPreview.HasInstance ? LabCombatPreview.Instance : null;
            magics = page?.magics ?? [];
            var chosen = magics.Count > 0 ? magics : [.. page?.prefabs.Keys ?? Enumerable.Empty<string>()];
            time.SetText(TimerData.ToTimer(battleData.PassTimeLimit));
            title.SetText(LevelTitle("lab", battleData));
            var missing = battleData.LabType == LabTypes.None && battleData.RecommendCards.Exists(id => !chosen.Contains(id));
            var hint = missing ? ErrorType.Error473 : ErrorType.Error475;
            if (magics.Count > 0)
            {
                hint += 1;
            }

            text.SetText(SystemMessage.GetLogInfo(hint));
            message.SetActiveSafe(true);
            var shown = ++_hint;
            DelayInvoke.InvokeCall(HintSeconds, () =>
            {
                if (shown == _hint)
                {
                    closeMsgBox();
                }
            });
        }
        else
        {
            magics = CombatPreview.HasInstance ? CombatPreview.Instance?.magics ?? [] : [];
            numView?.UpdateTime(battleData.PassTimeLimit);
            title.SetText(LevelTitle("map", battleData));
            var attacking = battleData.PlayerTeam == Team.Attacker;
            blueOur.SetActiveSafe(attacking);
            redEnemy.SetActiveSafe(attacking);
            blueEnemy.SetActiveSafe(!attacking);
            redOur.SetActiveSafe(!attacking);
            message.SetActiveSafe(false);
        }

        CardPoolCount = magics.Count;
        magicTip.SetActiveSafe(magics.Count > 0);
        surrenderButton.SetActiveSafe(true);
        confirmButton.SetActiveSafe(false);
        globalBuffContent.SetActiveSafe(false);
        cardOutLine.SetActiveSafe(false);
        UpdateCardsContent(magics);
        labBar.SetActiveSafe(lab);
        mapBar.SetActiveSafe(!lab);
        this.SetActiveSafe(true);
    }

    /// <summary>Refills the bar with one view per magic id, in order.</summary>
    public void UpdateCardsContent(IReadOnlyList<string> magics)
    {
        ArgumentNullException.ThrowIfNull(magics);
        _selected = null;
        cardContent.CollectPrefab();
        for (var i = 0; i < magics.Count; i++)
        {
            var id = magics[i];
            if (Item.Get(id) is not { } owned || ExpandTools.GetData<CardData>(id) is not { } card || !card.SelfType.HasFlag(FighterFlag.Magic))
            {
                continue;
            }

            if (ExpandTools.GetPrefab<CombatCardGridPrefab>(cardPrefabPath)?.Load<CombatCardGridPrefab>() is not { } view)
            {
                continue;
            }

            view.SetRoot(cardContent?.Transform);
            view.Init(new Item(owned.ItemID, owned.Count, owned.Level, (long)owned.Timer, owned.TempItem), card.AtkProperty, card.DefProperty);
            view.SceneObject.Name = "prefab" + i.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every fixed step: the seconds left, as text in a lab mission and as time digits otherwise.</summary>
    public void UpdateTimer(int info, bool isLab)
    {
        timerText = info.ToString(CultureInfo.InvariantCulture);
        if (isLab)
        {
            time.SetText(timerText);
        }
        else
        {
            numView?.UpdateTime(info);
        }
    }

    /// <summary>Selects a card (the selected one again selects nothing) and lights the areas it may land on.</summary>
    public void SetCurrentSelected(CombatCardGridPrefab? select)
    {
        _selected?.SetSelect(false);
        if (ReferenceEquals(select, _selected))
        {
            select = null;
        }

        if (select is null)
        {
            _selected = null;
            BatCollider.SetColliderActive(CombatTriggerFlag.Empty);
            return;
        }

        _selected = select;
        select.SetSelect(true);
        BatCollider.SetColliderActive(select.Data?.LandingArea ?? CombatTriggerFlag.Empty);
    }

    /// <summary>A tap on a lit area casts a card that may land anywhere; any other tap switches the areas off and keeps the card.</summary>
    public void BatCollider_OnCreateAI(Vector3 point)
    {
        if (_selected?.Data is { } card && card.LandingArea.HasFlag(CombatTriggerFlag.FullArea))
        {
            CreateMagic(point);
        }
        else
        {
            BatCollider.SetColliderInActive();
        }
    }

    /// <summary>A tap on a fighter casts the selected card there, whatever its landing kinds.</summary>
    public void FightModel_OnFightModelClick(Vector3 point)
    {
        if (_selected is not null)
        {
            CreateMagic(point);
        }
        else
        {
            BatCollider.SetColliderInActive();
        }
    }

    /// <summary>Casts the selected card at the point with the player's pulsar bonus, logs the cast and takes the card out of the bar.</summary>
    public void CreateMagic(Vector3 point)
    {
        if (_selected?.Item is not { } item)
        {
            return;
        }

        var data = new CombatDataModel(item.ItemID, item.Level, PulsarPropertyAddition.CurrentAddition);
        if (data.Prefab?.Load<PrefabRoot>() is IFighterCreated created)
        {
            created.OnFighterCreated(data, point, true);
        }

        AddLogInfo(item.ItemID);
        UpdateCardsPool();
    }

    public void AddLogInfo(string itemId) => BalanceMgr.Instance?.AddControllerLog(timerText, itemId);

    /// <summary>One card fewer in the pool; the areas go off and the cast card leaves the bar.</summary>
    public void UpdateCardsPool()
    {
        CardPoolCount--;
        BatCollider.SetColliderInActive();
        var cast = _selected;
        _selected = null;
        cast?.Collect();
    }

    public void OnOverFighting(BattleData battleData, bool victory)
    {
        SetCurrentSelected(null);
        this.SetActiveSafe(false);
    }

    public void OnFastFighting() => globalBuffContent.SetActiveSafe(true);

    /// <summary>Ends the fight as a defeat, then tells the surrender's listeners.</summary>
    public void OnConfirmSurrender()
    {
        CombatManager.Instance?.GameOver(false);
        PerWorld.Get<Slot>().surrender?.Invoke();
        this.SetActiveSafe(false);
    }

    public void closeMsgBox() => message.SetActiveSafe(false);

    public void OnClickSurrender()
    {
        surrenderButton.SetActiveSafe(false);
        confirmButton.SetActiveSafe(true);
    }

    /// <summary>Puts the outline over <paramref name="target"/>, or hides it for none.</summary>
    public void SetOutLine(RectTransform? target)
    {
        if (cardOutLine is null)
        {
            return;
        }

        if (target is null)
        {
            cardOutLine.SetActiveSafe(false);
            return;
        }

        cardOutLine.SetActiveSafe(true);
        cardOutLine.Transform.Position = target.Transform.Position;
        cardOutLine.Transform.LocalScale = target.Transform.LocalScale;
    }

    /// <summary>The other-text entry of the level ("map3", "lab2"), else the battle's name as plain text.</summary>
    private static string LevelTitle(string prefix, BattleData battle)
    {
        var text = TextLookup.GetOtherText(prefix + battle.LevelId.ToString(CultureInfo.InvariantCulture));
        return string.IsNullOrEmpty(text) ? RichText.Escape(battle.username ?? "") : text;
    }
}
