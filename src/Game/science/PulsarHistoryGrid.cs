using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>One row of the verdict history: the kind and the candidate's name, and its one correction.</summary>
public sealed class PulsarHistoryGrid : PrefabRoot
{
    /// <summary>Other-text ids of the two kind names.</summary>
    public const string SPKey = "SP";
    public const string PSRKey = "PSR";

    public Label? title;
    public Button? changeButton;
    public SceneObject? changeEnd;

    [NotCopied] public PulsarHistoryData? historyPulsar;
    [NotCopied] private Action<PulsarHistoryData, Action>? _callback;

    /// <summary>Shows the entry; its change button asks <paramref name="callback"/> to judge it again, unless it was corrected.</summary>
    public void Init(PulsarHistoryData entry, Action<PulsarHistoryData, Action> callback)
    {
        ArgumentNullException.ThrowIfNull(entry);
        historyPulsar = entry;
        _callback = callback;
        if (title is not null)
        {
            var kind = TextLookup.GetOtherText(entry.type == (int)PulsarDataType.SP ? SPKey : PSRKey);
            title.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", kind, entry.starid);
        }

        SetCorrected(entry.Fix);
    }

    public override void OnCollected()
    {
        historyPulsar = null;
        _callback = null;
    }

    protected override void OnBegin() => changeButton.AddListener(OnChange);

    private void OnChange()
    {
        if (historyPulsar is { } entry)
        {
            _callback?.Invoke(entry, () => SetCorrected(true));
        }
    }

    private void SetCorrected(bool corrected)
    {
        if (changeButton is not null)
        {
            changeButton.Interactable = !corrected;
        }

        changeEnd.SetActiveSafe(corrected);
    }
}
