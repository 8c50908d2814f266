using System.Numerics;
using Engine.Animation;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The reward pop-up: it collects the item ids and counts of one reward, then shows them flying one by one out of
/// an optional opening box into a grid of up to two rows; on continue they fly back to their points and vanish.
/// It changes no record: the grants do that.
/// </summary>
public partial class RewardShooter : MessageBase
{
    /// <summary>Distinct ids a run shows at most.</summary>
    public const int MaxEntries = 12;

    private sealed class Slot
    {
        public RewardShooter? instance;
    }

    public int maxSingleLineCount = 6;
    public Animator? rewardboxAnim;
    public SceneObject? rewardbox;
    public Image? rewardBoxOpen;
    public BoxBurst? particle;
    public SceneObject? boxBackground;
    public Transform? gridcontent1;
    public Transform? gridcontent2;
    public Button? continueButton;
    public Sprite? defaultIcon;
    public Sprite? defaultOpenIcon;
    public Label? packageName;
    public string prefabKey = RewardViews.RowKey;
    public Action? onSendEnd;
    public Action<string>? onChildMoveFinish;

    /// <summary>The entries of the next or current run, in the order their ids were first added: count and fly-back point.</summary>
    public OrderedDictionary<string, (int Count, Vector2 Point)> buffer = new(StringComparer.Ordinal);
    public bool isRunning;
    public bool showBox;
    public bool backAnim;
    public bool showItemName;
    public ShooterStatus state = ShooterStatus.Wait;

    public static RewardShooter? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        isRunning = false;
        buffer = new OrderedDictionary<string, (int Count, Vector2 Point)>(StringComparer.Ordinal);
        state = ShooterStatus.Wait;
        rewardbox.SetActiveSafe(false);
        continueButton.SetActiveSafe(false);
        boxBackground.SetActiveSafe(false);
        if (continueButton is not null)
        {
            continueButton.OnClick.RemoveAllListeners();
            continueButton.AddListener(OnContinueButton);
        }

        if (RewardViews.Template<RwPropGridPrefab>(prefabKey) is { } row)
        {
            Pool.PrestrainPrefab(row, MaxEntries);
        }

        packageName?.Text = "";
        this.SetActiveSafe(false);
    }

    public void AddProp(string id, int count) => AddProp(id, count, Vector2.Zero);

    /// <summary>
    /// Buffers an entry: a known id's count grows (its point stays); a new id joins while fewer than twelve are
    /// buffered, a thirteenth is dropped. While a run with box icons goes on nothing is taken.
    /// </summary>
    public void AddProp(string id, int count, Vector2 point)
    {
        if (isRunning)
        {
            Printf.LogError("同一时间内，道具弹出无法进行多次");
            return;
        }

        if (buffer.TryGetValue(id, out var entry))
        {
            buffer[id] = (entry.Count + count, entry.Point);
        }
        else if (buffer.Count < MaxEntries)
        {
            buffer.Add(id, (count, point));
        }
    }

    /// <summary>A run with box icons (null ones fall back to the defaults); the pop-up takes no entries until it is reset.</summary>
    public void RunAnimation(bool showBox, bool backanim, Action? sendEnd, Action<string>? childSendEnd, Sprite? icon, Sprite? openIcon, string packageName)
    {
        if (buffer.Count == 0)
        {
            this.SetActiveSafe(false);
            return;
        }

        isRunning = true;
        Start(showBox, backanim, false, sendEnd, childSendEnd, icon ?? defaultIcon, openIcon ?? defaultOpenIcon, packageName);
    }

    /// <summary>A run with the default box icons and no per-item callback.</summary>
    public void RunAnimation(bool showBox, bool backAnim, bool showItemName, Action? callback, string packageName)
    {
        if (buffer.Count == 0)
        {
            this.SetActiveSafe(false);
            return;
        }

        Start(showBox, backAnim, showItemName, callback, null, defaultIcon, defaultOpenIcon, packageName);
    }

    /// <summary>The box shown, no fly-back, no callbacks.</summary>
    public void RunAnimation(Sprite? icon, Sprite? openIcon, string packageName) =>
        RunAnimation(true, false, null, null, icon, openIcon, packageName);

    private void Start(bool box, bool back, bool names, Action? end, Action<string>? child, Sprite? icon, Sprite? openIcon, string title)
    {
        showBox = box;
        backAnim = back;
        showItemName = names;
        onSendEnd = end;
        onChildMoveFinish = child;
        packageName?.Text = title ?? "";
        if (rewardbox?.GetComponent<Image>() is { } closed)
        {
            closed.Sprite = icon;
        }

        if (rewardBoxOpen is not null)
        {
            rewardBoxOpen.Sprite = openIcon;
        }

        this.SetActiveSafe(true);
        boxBackground.SetActiveSafe(false);
        rewardbox.SetActiveSafe(showBox);
        StartAnimation();
    }

    public void ResetAll()
    {
        isRunning = false;
        _closing = false;
        boxBackground.SetActiveSafe(false);
        buffer.Clear();
        this.SetActiveSafe(false);
    }

    /// <summary>Hides the continue button, waits, and calls the run's end callback.</summary>
    public void ClosePanel()
    {
        continueButton.SetActiveSafe(false);
        state = ShooterStatus.Wait;
        var end = onSendEnd;
        onSendEnd = null;
        end.SafeInvoke();
    }
}
