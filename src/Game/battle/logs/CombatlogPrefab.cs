/*
 * Turns a Combatlog into the texts, colours and marks of one list row. OnCreate looks up the title
 * formats and sprites once per world and keeps them in Shared; InitPrefab reads them from there,
 * so it relies on OnCreate having run. InitPrefab also keeps the log for OnClickRow, which passes
 * it to the detail page.
 */
using System.Globalization;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// A defence-log row: win or lose icon, a title by outcome and side, the log's age, and the new and
/// revenge marks. Showing a log marks it seen; a click opens the detail page.
/// </summary>
public sealed class CombatlogPrefab : PrefabRoot
{
    public Image? titleIcon;
    public Label? titleText;
    public Label? timeText;
    public Button? button;
    public Color successColor = Engine.Rendering.VisualStyle.Positive;
    public Color failColor = Engine.Rendering.VisualStyle.Negative;
    public SceneObject? revengeMark;
    public SceneObject? newMark;
    public string winerIconPath = CombatlogPages.WinIconId;
    public string loserIconPath = CombatlogPages.LoseIconId;

    /// <summary>The age's two-language format.</summary>
    public static readonly StringLan AgeFormat = new("{0}之前", "Before {0}");

    /// <summary>
    /// Null until InitPrefab runs; a click before that only hides the new mark.
    /// </summary>
    [NotCopied]
    private Combatlog? _log;

    private sealed class Shared
    {
        public string? winer, loser, weWiner, weLoser;
        public Sprite? win, lose;
    }

    public Combatlog? Log => _log;

    protected override void OnCreate()
    {
        var shared = PerWorld.Get<Shared>();
        // The winer text doubles as the loaded flag. The row that loads first also decides, by its
        // icon paths, the sprites that later rows of the world share.
        if (shared.winer is null)
        {
            shared.winer = TextLookup.GetOtherText("WinerTitle");
            shared.loser = TextLookup.GetOtherText("LoserTitle");
            shared.weWiner = TextLookup.GetOtherText("WeWinerTitle");
            shared.weLoser = TextLookup.GetOtherText("WeLoserTitle");
            shared.win = CombatlogPages.Sprite(winerIconPath);
            shared.lose = CombatlogPages.Sprite(loserIconPath);
        }

        button.AddListener(OnClickRow);
    }

    /// <summary>Shows the log and marks it seen.</summary>
    public void InitPrefab(Combatlog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        var shared = PerWorld.Get<Shared>();
        // Integer division drops the part second: 29,000,000 ticks give 2. A log stamped ahead of
        // the network time counts as 0 seconds old.
        var seconds = Math.Max(0L, (NetworkManager.NetTime.Ticks - log.Ticks) / TimeSpan.TicksPerSecond);
        if (timeText is not null)
        {
            timeText.Text = SystemMessage.Format(AgeFormat, [TimerData.ToTimer(seconds, "")]);
        }

        // The player's own defence reads the outcome from the defender's side.
        var good = log.IsOwnDefence ? !log.Victory : log.Victory;
        // Victory is the attacker's result. With Victory true, an own defence takes the loser
        // title and failColor, while any other log takes weWiner and successColor.
        var format = log.IsOwnDefence ? (log.Victory ? shared.loser : shared.winer) : (log.Victory ? shared.weWiner : shared.weLoser);
        if (titleText is not null)
        {
            // Escaping makes markup in a player's name appear as plain text instead of styling the
            // title.
            titleText.Text = SystemMessage.Format(format, [RichText.Escape(log.AttackerName ?? "")]);
            titleText.Color = good ? successColor : failColor;
        }

        if (titleIcon is not null && (good ? shared.win : shared.lose) is { } sprite)
        {
            titleIcon.Sprite = sprite;
            titleIcon.Color = Color.White;
        }

        revengeMark?.SetActiveSafe(log.RevengeEnd);
        // Read before SetUsed marks the log seen; the other way round, the mark could be lost on
        // the first showing.
        newMark?.SetActiveSafe(log.IsNewMsg);
        log.SetUsed();
    }

    private void OnClickRow()
    {
        newMark?.SetActiveSafe(false);
        if (_log is { } log)
        {
            // RevengeEnd is read when the callback runs, not at the click, so a revenge finished
            // in between shows on the row.
            CombatlogMostInfo.Open(log, () => revengeMark?.SetActiveSafe(log.RevengeEnd));
        }
    }

    public override void OnCollected()
    {
    }
}
