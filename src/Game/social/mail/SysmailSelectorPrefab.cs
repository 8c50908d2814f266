using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// One entry of the mailbox's list: a mail (its title, a closed envelope while unread) or the defence-log entry
/// (its new-log count and badge). Opening an entry highlights it alone, shows its content and, for a mail, marks
/// it read and sends that.
/// </summary>
public sealed class SysmailSelectorPrefab : PrefabRoot
{
    /// <summary>The text id of the defence-log entry's title.</summary>
    public const string combatlogTitleKey = "Combatlogs";

    private sealed class Slot
    {
        public SysmailSelectorPrefab? current;
        public Action<Sysmaillog>? changed;
    }

    public Label? titleText;
    public Label? newMsgCount;
    public Image? icon;
    public Button? shouMail;
    public SceneObject? selector;
    public SceneObject? redPoint;
    public string openSpriteKey = SysmailTemplates.OpenSpriteId;
    public string closeSpriteKey = SysmailTemplates.CloseSpriteId;

    [NotCopied] public Sysmaillog? sysmailData;
    [NotCopied] public bool isCombatlog;

    private static Slot Own => PerWorld.Get<Slot>();

    /// <summary>The entry opened last.</summary>
    public static SysmailSelectorPrefab? CurrentSelect
    {
        get => Own.current is { IsAlive: true } live ? live : null;
        set => Own.current = value;
    }

    /// <summary>Raised with the state of the entry being opened; every other entry hides its highlight.</summary>
    public static event Action<Sysmaillog>? OnSelectorChanged
    {
        add => Own.changed += value;
        remove => Own.changed -= value;
    }

    protected override void OnCreate()
    {
        shouMail.AddListener(OnShowMail);
        SetCount(0);
    }

    protected override void OnActivate() => OnSelectorChanged += OnOtherSelected;

    protected override void OnDeactivate() => OnSelectorChanged -= OnOtherSelected;

    /// <summary>A mail's entry: its title, the closed envelope while unread, no highlight.</summary>
    public void InitPrefab(Sysmaillog state)
    {
        ArgumentNullException.ThrowIfNull(state);
        isCombatlog = false;
        sysmailData = state;
        if (titleText is not null)
        {
            titleText.RichText = false;
            titleText.Text = state.SysmaliContent?.Title ?? "";
        }

        UpdateUI();
        selector.SetActiveSafe(false);
        SetCount(0);
    }

    /// <summary>The defence-log entry; without the highlight it shows how many logs are new.</summary>
    public void InitPrefab(bool showSelector)
    {
        isCombatlog = true;
        sysmailData = new Sysmaillog();
        if (titleText is not null)
        {
            titleText.RichText = false;
            titleText.Text = TextLookup.GetOtherText(combatlogTitleKey);
        }

        SetIcon(showSelector);
        selector.SetActiveSafe(showSelector);
        if (!showSelector)
        {
            SetCount(Combatlog.CombatlogsArray.Count(l => l.IsNewMsg));
        }
    }

    /// <summary>The icon again by the mail's state.</summary>
    public void UpdateUI() => SetIcon(sysmailData is { State: not SysmailStatus.UnRead });

    /// <summary>The entry's click: highlighted alone and shown; a mail becomes read, and that is sent (at every opening).</summary>
    public void OnShowMail()
    {
        CurrentSelect = this;
        SetCount(0);
        selector.SetActiveSafe(true);
        var state = sysmailData ??= new Sysmaillog();
        Own.changed?.Invoke(state);
        SetIcon(true);
        MessageQueueUI.Instance?.ShowSysmailContent(state, isCombatlog);
        if (!isCombatlog)
        {
            if (state.State == SysmailStatus.UnRead)
            {
                state.State = SysmailStatus.HaveRead;
            }

            state.Upload(UserInfo.UID, (Action?)null);
        }
    }

    /// <summary>Whether the entry's button takes clicks.</summary>
    public void SetInteractable(bool interactable)
    {
        if (shouMail is not null)
        {
            shouMail.Interactable = interactable;
        }
    }

    private void OnOtherSelected(Sysmaillog state)
    {
        if (!ReferenceEquals(state, sysmailData))
        {
            selector.SetActiveSafe(false);
        }
    }

    private void SetIcon(bool open)
    {
        if (icon is not null && ExpandTools.GetSprite(open ? openSpriteKey : closeSpriteKey) is { } sprite)
        {
            icon.Sprite = sprite;
            icon.Color = Engine.UI.Color.White;
        }
    }

    private void SetCount(int count)
    {
        newMsgCount.SetActiveSafe(count > 0);
        redPoint.SetActiveSafe(count > 0);
        if (newMsgCount is not null)
        {
            newMsgCount.Text = count.ToString(CultureInfo.InvariantCulture);
        }
    }

    public override void OnCollected()
    {
        if (ReferenceEquals(CurrentSelect, this))
        {
            CurrentSelect = null;
        }

        sysmailData = null;
        selector.SetActiveSafe(false);
    }
}
