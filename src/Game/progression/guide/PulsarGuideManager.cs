using System.Globalization;
using Verdaunt;

/// <summary>
/// The first-time guides of the verification activity, one per candidate kind: entries of the kind's list played in
/// order from 1, their lines from the main-mission texts "SP01", "PSR07" …; completing one sets its flag in the record.
/// </summary>
public class PulsarGuideManager : AutoInvokeSingleton<PulsarGuideManager>
{
    public GuideInfo? current;
    public int guideIndex = 1;
    public PulsarDataType type;
    public List<GuideInfo> guideInfos = [];
    public int GuideCount;

    private bool _running;

    public override void Initilization()
    {
    }

    /// <summary>Starts the guide of a kind unless the player has completed it.</summary>
    public void OpenPulsarGuide(PulsarDataType kind)
    {
        if (GameInfo.Instance is not { } player || !Enum.IsDefined(kind) || Completed(player, kind))
        {
            return;
        }
        guideIndex = 1;
        type = kind;
        guideInfos = Entries(kind);
        _running = true;
        UpdateGuide();
    }

    /// <summary>Runs the entry at the index, or marks the kind completed once every entry has run.</summary>
    public void UpdateGuide()
    {
        if (guideIndex <= guideInfos.Count)
        {
            RunGuide();
            return;
        }
        _running = false;
        current = null;
        if (GameInfo.Instance is { } player)
        {
            SetCompleted(player, type);
        }
    }

    /// <summary>Plays the entry at the index (only entries of dialog lines run; any other kind ends the run).</summary>
    public void RunGuide()
    {
        current = guideInfos.Find(e => e.Index == guideIndex);
        if (current is null || current.guideType != GuideType.Dialogs)
        {
            _running = false;
            return;
        }
        var text = TextSource.GetMainMissionText(ToPulsarID(guideIndex)).BoardInfo?.ToString() ?? "";
        text = text.Replace("</p>", GuideDialog.PlayerName(), StringComparison.Ordinal);
        GuideDialog.OpenGuideInfoDialog(DialogContent.ToDialogContentList(text), false, OnDialogFinished);
    }

    /// <summary>The text id of entry <paramref name="number"/> of this kind: "SP" or "PSR" and the number, two digits at least.</summary>
    public string ToPulsarID(int number) => ToPulsarID(type, number);

    public static string ToPulsarID(PulsarDataType kind, int number) =>
        kind + (number < 10 ? "0" : "") + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The end of an entry. After the first one a player who completed the other kind skips ahead: the single-pulse
    /// guide completes, the pulsar guide goes on with its last entry. Otherwise the next entry follows.
    /// </summary>
    public void OnDialogFinished(GuideFinishStatus status)
    {
        if (!_running)
        {
            return;
        }
        var player = GameInfo.Instance;
        if (guideIndex == 1 && player is not null && type == PulsarDataType.SP && player.PulsarVerifyGuideTag.PSRGuide)
        {
            guideIndex = guideInfos.Count + 1;
        }
        else if (guideIndex == 1 && player is not null && type == PulsarDataType.PSR && player.PulsarVerifyGuideTag.SPGuide)
        {
            guideIndex = Math.Max(guideInfos.Count, 2);
        }
        else
        {
            guideIndex++;
        }
        UpdateGuide();
    }

    private static List<GuideInfo> Entries(PulsarDataType kind)
    {
        try
        {
            return kind == PulsarDataType.SP ? SerializedData.SPGuideData : SerializedData.PSRGuideData;
        }
        catch (InvalidOperationException e)
        {
            Printf.LogError(e.Message);
            return [];
        }
    }

    private static bool Completed(GameInfo player, PulsarDataType kind) =>
        kind == PulsarDataType.SP ? player.PulsarVerifyGuideTag.SPGuide : player.PulsarVerifyGuideTag.PSRGuide;

    private static void SetCompleted(GameInfo player, PulsarDataType kind)
    {
        if (kind == PulsarDataType.SP)
        {
            player.PulsarVerifyGuideTag.SPGuide = true;
        }
        else
        {
            player.PulsarVerifyGuideTag.PSRGuide = true;
        }
    }
}
