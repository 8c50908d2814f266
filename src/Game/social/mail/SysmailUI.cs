using System.Collections;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

/// <summary>
/// The mailbox on the message page's mail tab: the defence-log entry and one entry per mail not deleted on the left,
/// the defence logs or the chosen mail on the right, and the buttons that delete and claim. It keeps the tab's badge:
/// the mails and defence logs that arrived since the tab was last opened.
/// </summary>
public sealed partial class SysmailUI : Component
{
    public Button? delete;
    public Button? getReward;
    public Button? onkeyDelete;
    public Button? onkeyGetReward;
    public SceneObject? emptyTips;
    public SceneObject? selectorContent;
    public SceneObject? mailContent;
    public string selectorPrefabKey = SysmailTemplates.SelectorId;
    public string titlePrefabKey = SysmailTemplates.TitleId;
    public string textPrefabKey = SysmailTemplates.TextId;
    public string imagePrefabKey = SysmailTemplates.ImageId;
    public string urlPrefabKey = SysmailTemplates.UrlId;
    public string rewardsPrefabKey = SysmailTemplates.RewardId;
    public string combatlogPrefabKey = CombatlogPages.RowId;
    public string redPointKey = SysmailTemplates.RedPointKey;

    [NotCopied] public SysmailSelectorPrefab? combatlogSelector;
    [NotCopied] public Sysmaillog? currentData;
    [NotCopied] public int redPointCount;

    [NotCopied] private List<QueNetMessageBase>? _received;
    [NotCopied] private bool _wired;
    [NotCopied] private Engine.Routines.Routine? _fill;

    /// <summary>The defence-log notices and mail notices handed in by the dispatcher, in order.</summary>
    public IReadOnlyList<QueNetMessageBase> Received => _received ??= [];

    /// <summary>True while entries or content are still being added (the entries take no clicks meanwhile).</summary>
    public bool Filling { get; private set; }

    /// <summary>Once, when the page is made: the badge count starts with the unread mails and the new defence logs.</summary>
    public void Init()
    {
        SysmailTemplates.EnsureRows();
        Wire();
        redPointCount = Sysmaillog.Sysmails.Count(s => s.State == SysmailStatus.UnRead) + Combatlog.CombatlogsArray.Count(l => l.IsNewMsg);
        if (RedPointManager.Instance is { } badges)
        {
            // A page made again (after a log-out) takes the key over.
            badges.Senders.Remove(redPointKey);
            badges.RegistSender(redPointKey, OnCheckRedPoint);
        }
    }

    private void OnCheckRedPoint(out bool active, out int amount, out string key)
    {
        active = redPointCount > 0;
        amount = redPointCount;
        key = redPointKey;
    }

    private void CheckRedPoint() => RedPointManager.Instance?.CheckHandlerMessage(redPointKey);

    // The buttons, wired once (the page may open the tab in the frame it is made).
    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;
        delete.AddListener(DeleteMail);
        getReward.AddListener(GetReward);
        onkeyDelete.AddListener(OnekeyDelete);
        onkeyGetReward.AddListener(OnekeyGetReward);
    }

    protected override void OnBegin() => Wire();

    protected override void OnActivate()
    {
        Sysmaillog.OnNewSysmailUpdate += Sysmaillog_OnSysmailUpdate;
        Combatlog.OnNewCombatlogsUpdate += Combatlog_OnNewCombatlogsUpdate;
    }

    protected override void OnDeactivate()
    {
        Sysmaillog.OnNewSysmailUpdate -= Sysmaillog_OnSysmailUpdate;
        Combatlog.OnNewCombatlogsUpdate -= Combatlog_OnNewCombatlogsUpdate;
        redPointCount = 0;
        CheckRedPoint();
    }

    /// <summary>The tab is chosen: the defence-log entry first and highlighted, the mails not deleted after it, the logs shown.</summary>
    public void Open()
    {
        StopAllRoutines();
        selectorContent.CollectPrefab();
        combatlogSelector = ExpandTools.LoadPrefab<SysmailSelectorPrefab>(selectorPrefabKey);
        if (combatlogSelector is not null && selectorContent is not null)
        {
            combatlogSelector.SetRoot(selectorContent.Transform);
            combatlogSelector.InitPrefab(true);
            SysmailSelectorPrefab.CurrentSelect = combatlogSelector;
        }

        Sysmaillog.Sort();
        StartRoutine(AddEntries(Sysmaillog.Sysmails.Where(s => s.State != SysmailStatus.Deleted).ToList()));
        ShowCombatlogs();
        redPointCount = 0;
        CheckRedPoint();
        emptyTips.SetActiveSafe(!HasChildren(mailContent) && !HasChildren(selectorContent));
    }

    private static bool HasChildren(SceneObject? node) => node is not null && node.Transform.ChildCount > 0;

    private IEnumerator AddEntries(List<Sysmaillog> states)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            AddEntry(states[i]);
        }
    }

    private SysmailSelectorPrefab? AddEntry(Sysmaillog state)
    {
        if (selectorContent is null || ExpandTools.LoadPrefab<SysmailSelectorPrefab>(selectorPrefabKey) is not { } entry)
        {
            return null;
        }

        entry.SetRoot(selectorContent.Transform);
        entry.InitPrefab(state);
        return entry;
    }

    /// <summary>The entries after the defence-log entry, in list order.</summary>
    public List<SysmailSelectorPrefab> MailEntries() => Entries().Where(e => !e.isCombatlog).ToList();

    private List<SysmailSelectorPrefab> Entries() =>
        selectorContent is null ? [] : [.. selectorContent.Select(o => o.GetComponent<SysmailSelectorPrefab>()).OfType<SysmailSelectorPrefab>()];

    /// <summary>Every entry takes clicks, or none does.</summary>
    public void SetSelectorInteractable(bool interactable)
    {
        foreach (var entry in Entries())
        {
            entry.SetInteractable(interactable);
        }
    }

    /// <summary>The defence logs on the right, newest first, ten rows a frame; no mail is current.</summary>
    public void ShowCombatlogs()
    {
        currentData = null;
        delete.SetActiveSafe(false);
        getReward.SetActiveSafe(false);
        mailContent.CollectPrefab();
        var logs = Combatlog.CombatlogsArray.OrderByDescending(l => TimeKey(l.FinishTime)).ToList();
        StartFilling(AddLogRows(logs));
    }

    private static long TimeKey(string? time) => long.TryParse(time, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var ticks) ? ticks : 0;

    private IEnumerator AddLogRows(List<Combatlog> logs)
    {
        for (var i = 0; i < logs.Count; i++)
        {
            if (i > 0 && i % 10 == 0)
            {
                yield return null;
            }

            AddLogRow(logs[i]);
        }
    }

    private void AddLogRow(Combatlog log)
    {
        if (mailContent is not null && ExpandTools.LoadPrefab<CombatlogPrefab>(combatlogPrefabKey) is { } row)
        {
            row.SetRoot(mailContent.Transform);
            row.InitPrefab(log);
        }
    }

    /// <summary>A mail on the right: its title, then its blocks one a frame, then its attachments.</summary>
    public void ShowSysmailContent(Sysmaillog state)
    {
        ArgumentNullException.ThrowIfNull(state);
        currentData = state;
        delete.SetActiveSafe(true);
        getReward.SetActiveSafe(state.HasEnclosure);
        if (getReward is not null)
        {
            getReward.Interactable = !state.IsGetReward;
        }

        mailContent.CollectPrefab();
        if (mailContent is null)
        {
            return;
        }

        if (ExpandTools.LoadPrefab<SysmailTextPrefab>(titlePrefabKey) is { } title)
        {
            title.SetRoot(mailContent.Transform);
            title.InitPrefab(state.SysmaliContent?.Title ?? "");
        }

        StartFilling(AddBlocks(state));
    }

    private IEnumerator AddBlocks(Sysmaillog state)
    {
        var mail = state.SysmaliContent;
        var blocks = mail?.Contents.ToList() ?? [];
        for (var i = 0; i < blocks.Count; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            AddBlock(mailContent!, blocks[i], textPrefabKey, imagePrefabKey, urlPrefabKey);
        }

        if (mail is { Enclosure.Count: > 0 } && ExpandTools.LoadPrefab<SysmailRewardPrefab>(rewardsPrefabKey) is { } rewards)
        {
            rewards.SetRoot(mailContent!.Transform);
            rewards.InitPrefab(mail.Enclosure);
        }
    }

    /// <summary>One block's view under the parent: a text, a picture (downloaded) or a link; any other kind adds nothing.</summary>
    public static PrefabRoot? AddBlock(SceneObject parent, SysmailContent block, string textKey, string imageKey, string urlKey)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(block);
        switch (block.Type)
        {
            case SysmailContentType.Text when ExpandTools.LoadPrefab<SysmailTextPrefab>(textKey) is { } text:
                text.SetRoot(parent.Transform);
                text.InitPrefab(block.Text);
                return text;
            case SysmailContentType.Image when ExpandTools.LoadPrefab<SysmailImagePrefab>(imageKey) is { } image:
                image.SetRoot(parent.Transform);
                image.InitPrefab(block.Image);
                return image;
            case SysmailContentType.Url when ExpandTools.LoadPrefab<SysmailUrlPrefab>(urlKey) is { } link:
                link.SetRoot(parent.Transform);
                link.InitPrefab(block.Text, block.Url);
                return link;
            default:
                return null;
        }
    }

    // Content is added over frames; meanwhile no second entry can be opened.
    private void StartFilling(IEnumerator fill)
    {
        _fill?.Stop();
        Filling = true;
        SetSelectorInteractable(false);
        _fill = StartRoutine(Filled(fill));
    }

    private IEnumerator Filled(IEnumerator fill)
    {
        while (fill.MoveNext())
        {
            yield return fill.Current;
        }

        Filling = false;
        SetSelectorInteractable(true);
    }

    /// <summary>A new mail's entry goes second, right after the defence-log entry.</summary>
    private void Sysmaillog_OnSysmailUpdate(Sysmaillog state)
    {
        if (AddEntry(state) is { } entry)
        {
            entry.Transform.SiblingIndex = 1;
        }
    }

    private void Combatlog_OnNewCombatlogsUpdate(Combatlog log)
    {
        if (currentData is not null)
        {
            combatlogSelector?.InitPrefab(false);
        }
        else
        {
            AddLogRow(log);
        }
    }
}
