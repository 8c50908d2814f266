/*
 * Pages through the worked examples of one kind of candidate, filling plots and texts from tables
 * that Open prepares. Open comes first: it sets the kind, builds the picture ids, splits the texts
 * and calls UpdatePage. The arrows go through Move, which changes the index and redraws with
 * UpdatePage. Quitting hides the page and then runs the callback given to Open, by which
 * HelpPageTool shows its viewer again.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>Four worked examples of one kind of candidate: each example's plots and what they show.</summary>
public sealed class SamplePage : Component
{
    public const string SpKey = "SpSampleInfo";
    public const string PsrKey = "PsrSampleInfo";
    public const string SpNoteKey = "SpSampleNote";

    /// <summary>Number of examples per kind.</summary>
    public const int Examples = 4;

    public Button? uperArrow;
    public Button? lowerArrow;
    public Button? quitButton;
    public Image? profile;
    public Image? curve;
    public Image? dedis;
    public Image? intergrated;
    public Image? period;
    public Image? freq;
    public Image? dm;
    public Label? SPSampleInfoText;
    public Label? PSRSampleInfoText;
    public SceneObject? spSampleTitleText;
    public SceneObject? psrSampleTitleText;
    public Label? spSampleNoteText;
    public SceneObject? SPPage;
    public SceneObject? PSRPage;

    /// <summary>Anchored positions of the single-pulse page without and with a note.</summary>
    public Vector3 Sp_Pos = new(0, -20, 0);
    public Vector3 Sp_Note_Pos = new(0, 20, 0);

    [NotCopied] public int index;
    [NotCopied] public bool isSP;
    [NotCopied] public Dictionary<int, List<string>> sampleDic = [];
    [NotCopied] public string[] sampleInfos = [];
    [NotCopied] public string[] SpSampleNotes = [];
    /// <summary>
    /// Runs after the page is hidden by its quit button; replaced at each Open, and may be null.
    /// </summary>
    [NotCopied] public Action? OnQuit;

    /// <summary>The example picture ids of example <paramref name="n"/> (0 to 3) of a kind, in plot order.</summary>
    public static List<string> SampleIds(bool isSp, int n)
    {
        // Picture numbers start at 01, so n = 0 gives SP_01_profile.
        var number = (n + 1).ToString("00", CultureInfo.InvariantCulture);
        // The order must match the slots UpdatePage reads: for a pulsar the time picture goes to
        // period, and dm comes last, unlike PsrPlots, where dm is second.
        return isSp
            ? [$"SP_{number}_profile", $"SP_{number}_curve", $"SP_{number}_dedis"]
            : [$"PSR_{number}_integrated", $"PSR_{number}_time", $"PSR_{number}_freq", $"PSR_{number}_dm"];
    }

    public void Open(bool isSp, Action? quit)
    {
        OnQuit = quit;
        SceneObject.SetActive(true);
        isSP = isSp;
        index = 0;
        sampleDic = Enumerable.Range(0, Examples).ToDictionary(n => n, n => SampleIds(isSp, n));
        // One text holds the examples' descriptions, parted by backslashes; the part at position n
        // belongs to example n.
        sampleInfos = TextLookup.GetOtherText(isSp ? SpKey : PsrKey).Split('\\');
        SpSampleNotes = isSp ? TextLookup.GetOtherText(SpNoteKey).Split('\\') : [];
        spSampleTitleText.SetActiveSafe(isSp);
        psrSampleTitleText.SetActiveSafe(!isSp);
        SPPage.SetActiveSafe(isSp);
        PSRPage.SetActiveSafe(!isSp);
        UpdatePage();
    }

    /// <summary>Shows the example at the index with its text (and, for single pulses, its note).</summary>
    public void UpdatePage()
    {
        // Missing entries fall back to empty, here and for the texts below, so a text with too few
        // parts leaves its label blank instead of throwing.
        var ids = sampleDic.GetValueOrDefault(index) ?? [];
        var info = index < sampleInfos.Length ? sampleInfos[index] : "";
        if (isSP)
        {
            Show(profile, ids, 0);
            Show(curve, ids, 1);
            Show(dedis, ids, 2);
            SPSampleInfoText?.Text = info;
            var note = index < SpSampleNotes.Length ? SpSampleNotes[index] : "";
            spSampleNoteText.SetActiveSafe(note.Length > 0);
            spSampleNoteText?.Text = note;
            if (SPPage is not null)
            {
                // A note raises the page from y = -20 to y = 20; Z is dropped.
                var at = note.Length > 0 ? Sp_Note_Pos : Sp_Pos;
                SPPage.RectTransform().AnchoredPosition = new Vector2(at.X, at.Y);
            }
        }
        else
        {
            Show(intergrated, ids, 0);
            Show(period, ids, 1);
            Show(freq, ids, 2);
            Show(dm, ids, 3);
            PSRSampleInfoText?.Text = info;
        }

        uperArrow.SetActiveSafe(index > 0);
        lowerArrow.SetActiveSafe(index < Examples - 1);
    }

    protected override void OnCreate()
    {
        uperArrow.AddListener(() => Move(-1));
        lowerArrow.AddListener(() => Move(1));
        quitButton.AddListener(() =>
        {
            SceneObject.SetActive(false);
            OnQuit.SafeInvoke();
        });
    }

    private void Move(int by)
    {
        // Clamping keeps the index within 0 to 3, so a step past either end redraws the same
        // example.
        index = Math.Clamp(index + by, 0, Examples - 1);
        UpdatePage();
    }

    private static void Show(Image? image, List<string> ids, int i) => image.SetSprite(i < ids.Count ? ExpandTools.GetSprite(ids[i]) : null);
}
