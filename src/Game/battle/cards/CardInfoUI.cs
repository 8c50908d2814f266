using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The card detail page: the card's body icon, name, description and value rows with the next level's
/// values, the upgrade for gold, and the story. A card the player does not own shows its values at its
/// level and where it unlocks instead of the upgrade.
/// </summary>
public sealed partial class CardInfoUI : PageSingleton<CardInfoUI>
{
    /// <summary>From this level on there is no next level.</summary>
    public const int MaxLevel = 30;

    public const string Max = "MAX";

    public Image? bodyIcon;
    public Label? title;
    public Label? Info;
    public Label? story;
    public Label? upgradeInfo;
    public ItemButton? Level;
    public ItemButton? Health;
    public ItemButton? Damage;
    public ItemButton? AtkRange;
    public ItemButton? MoveSpeed;
    public ItemButton? AtkRate;
    public SceneObject? HealthArrow;
    public SceneObject? DamageArrow;
    public Button? upgrade;
    public Button? quit;
    public Button? showStory;
    public Button? closeStory;
    public SceneObject? maxLevelMask;
    public ItemButton? unlockMask;
    public SceneObject? StoryPage;
    public SceneObject? normalPanel;

    [NotCopied]
    private CardData? _data;

    /// <summary>The card shown, or null while the page is closed.</summary>
    public CardData? Data => _data;

    /// <summary>The card shown is one the player owns.</summary>
    public bool isPlayerItem { get; private set; }

    private sealed class Events
    {
        public Action<string>? closed;
        public Action? upgraded;
    }

    /// <summary>Raised with the card id when the page closes with a card shown.</summary>
    public static event Action<string>? OnCardInfoClose
    {
        add => PerWorld.Get<Events>().closed += value;
        remove => PerWorld.Get<Events>().closed -= value;
    }

    /// <summary>Never raised.</summary>
    public static event Action? OnUpgradeCard
    {
        add => PerWorld.Get<Events>().upgraded += value;
        remove => PerWorld.Get<Events>().upgraded -= value;
    }

    public override Button? ExitButton => quit ?? closeButton;

    protected override void OnCreate()
    {
        upgrade.AddListener(OnUpgrade);
        showStory.AddListener(() => ShowStory(true));
        closeStory.AddListener(() => ShowStory(false));
    }

    public override void Initilization()
    {
    }

    /// <summary>Opens the page with <paramref name="record"/>; a record of count 0 shows as a card not owned.</summary>
    public static void ShowCardInfo(CardData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (Instance is { } page)
        {
            page.Open();
            page.Show(record);
        }
    }

    /// <summary>
    /// Opens the page with the card <paramref name="id"/> at <paramref name="level"/>: owned when the player
    /// has an entry of that id, else shown as not owned. An id the design table lacks opens nothing (logged).
    /// </summary>
    public static void ShowCardInfo(string id, int level)
    {
        var owned = GameInfo.Instance is null ? null : Item.Get(id);
        if (DataHandler.GetData<CardData>(id) is { } record)
        {
            ShowCardInfo(record.Clone(level, owned?.Count ?? 0));
        }
    }

    protected override void OnDeactivate()
    {
        if (_data is { } shown)
        {
            _data = null;
            PerWorld.Get<Events>().closed?.Invoke(shown.ID);
        }
    }

    private void Show(CardData record)
    {
        _data = record;
        isPlayerItem = record.CardCount != 0;
        StoryPage?.SetActiveSafe(false);
        normalPanel?.SetActiveSafe(true);
        if (bodyIcon is not null && Sprite(record.BodyIconPath) is { } body)
        {
            bodyIcon.Sprite = body;
            bodyIcon.Color = Color.White;
        }

        FillRows(record);
        if (title is not null)
        {
            title.Text = record.Name;
        }

        if (Info is not null)
        {
            Info.Text = record.Info;
        }

        if (isPlayerItem)
        {
            unlockMask?.SceneObject.SetActiveSafe(false);
            SetNextShown(true);
            ShowOwned(record);
        }
        else
        {
            Row(Level, null, record.Level.ToString(CultureInfo.InvariantCulture), null);
            maxLevelMask?.SetActiveSafe(false);
            upgrade?.SceneObject.SetActiveSafe(false);
            if (unlockMask is not null)
            {
                unlockMask.SceneObject.SetActiveSafe(true);
                unlockMask.Text = UnlockHint(record.ID);
            }

            SetNextShown(false);
        }
    }

    /// <summary>"通过科研关卡"<level name>"后解锁": the name is what follows the first "/" of the unlocking level's text.</summary>
    public static string UnlockHint(string id)
    {
        var level = MapsMgr.GetUnlockLevelByCardID(id);
        var slash = level.IndexOf('/', StringComparison.Ordinal);
        var name = slash >= 0 ? level[(slash + 1)..] : level;
        return "通过科研关卡\"" + name + "\"后解锁";
    }

    private void ShowOwned(CardData record)
    {
        FillRows(record);
        Row(Level, null, record.Level.ToString(CultureInfo.InvariantCulture), null);
        maxLevelMask?.SetActiveSafe(record.Level >= MaxLevel);
        upgrade?.SceneObject.SetActiveSafe(record.Level < MaxLevel);
        if (upgradeInfo is not null)
        {
            var cost = record.UpgradeGold.ToString(CultureInfo.InvariantCulture);
            upgradeInfo.Text = (GameInfo.Instance?.Gold ?? 0) < record.UpgradeGold ? $"<color=red>{cost}</color>" : cost;
        }
    }

    private void OnUpgrade()
    {
        if (_data is not { } record)
        {
            return;
        }

        if ((GameInfo.Instance?.Gold ?? 0) < record.UpgradeGold)
        {
            SystemMessage.TWindows(ErrorType.Error145, null, null);
            return;
        }

        record.Upgrad();
        ShowOwned(record);
    }

    private void ShowStory(bool shown)
    {
        if (shown && story is not null && _data is { } record)
        {
            story.Text = record.Story;
        }

        StoryPage?.SetActiveSafe(shown);
        normalPanel?.SetActiveSafe(!shown);
    }

    private void SetNextShown(bool shown)
    {
        Health?.Data?.SceneObject.SetActiveSafe(shown);
        Damage?.Data?.SceneObject.SetActiveSafe(shown);
        HealthArrow?.SetActiveSafe(shown);
        DamageArrow?.SetActiveSafe(shown);
    }

    private static Engine.Resources.Sprite? Sprite(string id) =>
        id.Length > 0 && Verdaunt.Pool.ResourcesPool.PairsPool.ContainsKey(id) && ExpandTools.GetSprite(id) is { IsPlaceholder: false } sprite ? sprite : null;
}
