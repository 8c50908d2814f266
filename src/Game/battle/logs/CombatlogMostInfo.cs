/*
 * Shows one battle log in detail and starts a revenge battle or a look at the other side's layout
 * from it. The static Open opens the page and passes the log to Show, which keeps it with the
 * caller's callback and fills the texts, buttons and loss rows. The button handlers, attached in
 * OnCreate, work on that kept log, leave the page and carry on inside the loading screen's
 * callback. Show depends on the text formats that Initilization looks up.
 */
using System.Globalization;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using Verdaunt;

/// <summary>
/// The detail page of a defence log: the title by outcome and side, the attacker's magic uses, the losses
/// when the attacker won, 复仇 (own defences only, once) and 查看 (the other side's layout).
/// </summary>
public sealed class CombatlogMostInfo : PageSingleton<CombatlogMostInfo>
{
    public const string NoMagicText = "对方未使用魔法牌";

    public Label? title;
    public Label? magicText;
    public SceneObject? lossContainer;
    public SceneObject? cardContainer;
    public SceneObject? lossSection;
    public Button? fightbackButton;
    public Button? interviewButton;
    public Button? quit;
    /// <summary>
    /// The same reward template the level pages register, so LevelPages.RegisterTemplates must have
    /// run before losses can be shown.
    /// </summary>
    public string lostSoucePrefabKey = LevelPages.RewardId;
    public Color lossColor = Color.Red;

    /// <summary>
    /// Null until the first Show; both button handlers return at once in that case.
    /// </summary>
    [NotCopied]
    private Combatlog? _log;

    [NotCopied]
    private Action? _revenged;

    /// <summary>
    /// Format strings: the four outcome titles take the attacker's name, and _controllerInfo takes
    /// the name, the battle time and the magic's name, in that order.
    /// </summary>
    private string _winerInfo = "", _loserInfo = "", _weWinerInfo = "", _weLoserInfo = "", _controllerInfo = "";

    public Combatlog? Log => _log;

    public override Button? ExitButton => quit ?? closeButton;

    protected override void OnCreate()
    {
        fightbackButton.AddListener(Revenge);
        interviewButton.AddListener(View);
    }

    public override void Initilization()
    {
        _winerInfo = TextLookup.GetOtherText("WinerInfo");
        _loserInfo = TextLookup.GetOtherText("LoserInfo");
        _weWinerInfo = TextLookup.GetOtherText("WeWinerInfo");
        _weLoserInfo = TextLookup.GetOtherText("WeLoserInfo");
        _controllerInfo = TextLookup.GetOtherText("ControllerInfoKey");
    }

    /// <summary>Opens the page with <paramref name="log"/>; <paramref name="revenged"/> is called once its revenge battle is set up.</summary>
    public static void Open(Combatlog log, Action? revenged)
    {
        ArgumentNullException.ThrowIfNull(log);
        // Without a page instance nothing opens and the callback is dropped uncalled.
        if (Instance is { } page)
        {
            page.Open();
            page.Show(log, revenged);
        }
    }

    /// <summary>
    /// The magic uses, one line each: every entry split at its first comma into the battle time and the
    /// magic's name (a missing part is empty); the attacker's and the magic's names show with markup off.
    /// </summary>
    public static string MagicUses(Combatlog log, string format)
    {
        ArgumentNullException.ThrowIfNull(log);
        var name = RichText.Escape(log.AttackerName ?? "");
        var lines = log.OperateData.Select(entry =>
        {
            // "12,Fire" gives time "12" and magic "Fire"; "12" alone gives an empty magic, "a,b,c"
            // gives "a" and "b,c", and a null entry leaves both parts empty.
            var comma = (entry ?? "").IndexOf(',', StringComparison.Ordinal);
            var at = comma >= 0 ? entry![..comma] : entry ?? "";
            var magic = comma >= 0 ? entry![(comma + 1)..] : "";
            return SystemMessage.Format(format, [name, at, magic.Length == 0 ? "" : RichText.Escape(magic)]);
        }).ToList();
        var text = string.Join("\r\n", lines);
        // A log without magic uses joins to an empty string and gets the fixed notice instead.
        return text.Length == 0 ? NoMagicText : text;
    }

    private void Show(Combatlog log, Action? revenged)
    {
        _log = log;
        _revenged = revenged;
        var own = log.IsOwnDefence;
        fightbackButton?.SceneObject.SetActiveSafe(own);
        // Victory is the attacker's, so it is turned round for the defender: on an own defence a
        // victory picks the loser text and a defeat the winner text. For other logs a victory
        // picks _weWinerInfo.
        var format = own ? (log.Victory ? _loserInfo : _winerInfo) : (log.Victory ? _weWinerInfo : _weLoserInfo);
        if (title is not null)
        {
            title.Text = SystemMessage.Format(format, [RichText.Escape(log.AttackerName ?? "")]);
        }

        cardContainer.CollectPrefab();
        lossSection?.SetActiveSafe(log.Victory);
        if (magicText is not null)
        {
            magicText.Text = MagicUses(log, _controllerInfo);
        }

        if (fightbackButton is not null)
        {
            // Every own defence sets the button afresh: enabled until its revenge is taken.
            fightbackButton.Interactable = !log.RevengeEnd;
        }

        // Cleared before the early return, so that a log without losses does not show the rows of
        // the log opened before it.
        lossContainer.CollectPrefab();
        if (!log.Victory)
        {
            return;
        }

        Loss(log.LostExp, Item.GetIcon(QuorvaneProject.Data.DataHandler.ExpID));
        Loss(log.LostComposite, Item.GetIcon(QuorvaneProject.Data.DataHandler.CompositeID));
        Loss(log.LostGold, QuorvaneProject.Data.DataHandler.GoldIcon);
        foreach (var item in log.LostItems)
        {
            Loss(item.ItemCount, Item.GetIcon(item.ItemID));
        }
    }

    /// <summary>
    /// Adds one row to the loss list, or nothing when the container or the template is missing. The
    /// amount comes in as a plain count and gets its minus sign here, 5 becoming "-5".
    /// </summary>
    private void Loss(int amount, Engine.Resources.Sprite? icon)
    {
        if (lossContainer is null || ExpandTools.LoadPrefab<ItemButton>(lostSoucePrefabKey) is not { } row)
        {
            return;
        }

        row.SetRoot(lossContainer.Transform);
        row.Text = string.Format(CultureInfo.InvariantCulture, "-{0}", amount);
        if (row.text is { } label)
        {
            label.Color = lossColor;
        }

        // With no icon the template's tinted placeholder stays; with one, white keeps that tint
        // from colouring the sprite.
        if (row.Icon is { } image && icon is not null)
        {
            image.Sprite = icon;
            image.Color = Color.White;
        }
    }

    private void Revenge()
    {
        if (_log is not { } log || string.IsNullOrEmpty(log.AttackerId))
        {
            return;
        }

        // Copied before leaving, because the loading callback runs on its own later and another
        // Show could have replaced the field by then.
        var revenged = _revenged;
        Exit();
        WaitForLoading.StartLoading(() =>
        {
            var record = new BattleData(log.AttackerId!, log.AttackerName ?? "", log.AttackerHeadIcon ?? "", CombatMode.PlayerMode);
            // The steps are nested because each waits for the one before: reward data, then the
            // status change, then the revenge mark. The mark is set only in the last callback, so
            // a revenge that does not get that far can still be taken.
            record.UpdateReward(true, () => GameManager.UpdateGameStatus(GameStatus.WaitFighting, record, () =>
            {
                Printf.Log("复仇回调1");
                // Marked and reported before the caller's callback, which therefore finds
                // RevengeEnd already updated when it refreshes its view.
                log.FinishedRevenge();
                revenged.SafeInvoke();
            }));
        });
    }

    private void View()
    {
        if (_log is not { } log)
        {
            return;
        }

        Exit();
        // On an own defence the other side is the attacker; on any other log it is the player
        // whose id the log carries as UserId.
        var other = log.IsOwnDefence ? log.AttackerId : log.UserId;
        WaitForLoading.StartLoading(() =>
            GameManager.UpdateGameStatus(GameStatus.Watch, new BattleData(other ?? "", log.AttackerName ?? "", log.AttackerHeadIcon ?? "", CombatMode.PreviewMode)));
    }
}
