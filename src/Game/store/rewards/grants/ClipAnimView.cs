using System.Numerics;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The grants' window on the message layer: it credits gold, diamonds, stamina and cards to the player's record,
/// plays their sounds, flags the record's upload and, when asked, shows where the value went (coins flying to
/// their counter, the card reveal).
/// </summary>
public partial class ClipAnimView : MessageBase
{
    /// <summary>Canvas pixels per world unit at the 1080 reference: what an orthographic camera of size 5 shows.</summary>
    public const float ReferencePixelsPerUnit = 108f;

    private sealed class Slot
    {
        public ClipAnimView? instance;
    }

    public string clipKey = RewardViews.ClipAnimKey;
    public string cardShooterKey = CardShooter.StaticCard;
    public string tempCardShooterKey = CardShooter.TempCard;

    /// <summary>Start of the last coin or diamond flight, in the message canvas's local coordinates.</summary>
    public Vector2 startPos;

    /// <summary>Card reveals waiting their turn, one at a time.</summary>
    public ActionQueue queue = new(false);

    public ImageSheet? goldImageSequ;
    public ImageSheet? diamondImageSequ;

    public static ClipAnimView? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    /// <summary>
    /// Screen pixels per world unit of the message canvas: the flights' speeds and distances are world units, the
    /// canvas measures them in pixels of the 1080 reference scaled to the screen.
    /// </summary>
    public static float PixelsPerUnit
    {
        get
        {
            var canvas = SystemMessage.Inst?.msgCanvas?.GetComponent<Canvas>();
            return ReferencePixelsPerUnit * (canvas?.ScaleFactor ?? 1f);
        }
    }

    public override void Init()
    {
        Instance = this;
        queue = new ActionQueue(false);
        EntryQueueMgr.Instance.Regist(EntryType.UI_INIT_END, BuildSheets, 99, true);
    }

    private void BuildSheets()
    {
        goldImageSequ = new ImageSheet(DataHandler.GoldID);
        diamondImageSequ = new ImageSheet(DataHandler.DiamondID);
    }

    // A grant before the start-up stage that builds the sheets builds them then.
    private ImageSheet GoldSheet => goldImageSequ ??= new ImageSheet(DataHandler.GoldID);

    private ImageSheet DiamondSheet => diamondImageSequ ??= new ImageSheet(DataHandler.DiamondID);

    private static GameInfo? Player => GameInfo.Instance;

    /// <summary>Gold: the flight from the pointer with tips, the gain, the gold-gained event for production, the sound, the upload flag.</summary>
    public void AddGold(int count, Vector2 inputPos, bool showTips, bool ignorLimit, GoldSource source)
    {
        this.SetActiveSafe(true);
        if (count > 0 && showTips)
        {
            Fly(inputPos, GoldSheet, UIRootMgr.GoldPointTransform);
        }

        if (Player is { } player)
        {
            player.Gold += count;
            if (count > 0 && source == GoldSource.Production)
            {
                player.InvokeGoldAddEvent(count);
            }
        }

        AudioTool.PlayAudio(count <= 0 ? CustomAudioFlags.通用_消耗物品 : CustomAudioFlags.获取_金币);
        NetworkManager._UploadGameInfoEndOfFrame();
    }

    /// <summary>Diamonds: as gold, toward the diamond counter, without a gain event.</summary>
    public void AddDiamond(int count, Vector2 inputPos, bool showTips)
    {
        this.SetActiveSafe(true);
        if (count > 0 && showTips)
        {
            Fly(inputPos, DiamondSheet, UIRootMgr.DiamondTransform);
        }

        if (Player is { } player)
        {
            player.Diamond += count;
        }

        AudioTool.PlayAudio(count <= 0 ? CustomAudioFlags.通用_消耗物品 : CustomAudioFlags.获取_钻石);
        NetworkManager._UploadGameInfoEndOfFrame();
    }

    /// <summary>
    /// Stamina: the icon flies from the bottom-left corner to the head with tips; unless the limit is ignored a gain
    /// stops at the configured limit, and a cut gain shows <see cref="ErrorType.Error052"/>.
    /// </summary>
    public void AddPower(int count, bool showTips, bool ignorLimit)
    {
        this.SetActiveSafe(true);
        var sheet = new ImageSheet(DataHandler.PowerId);
        if (count > 0 && showTips)
        {
            startPos = ToCanvas(Vector2.Zero);
            Launch(sheet, UIRootMgr.HeadPointTransform);
        }

        if (count > 0 && !ignorLimit && Player is { } capped)
        {
            var limit = ConfigData.PowerLimit;
            var current = capped.Power;
            if (count + current >= limit)
            {
                count = Math.Max(0, limit - current);
                SystemMessage.Text(ErrorType.Error052, Color.Red, 1);
            }
        }

        if (count == 0)
        {
            AudioTool.PlayAudio(CustomAudioFlags.通用_消耗物品);
        }
        else
        {
            if (Player is { } player)
            {
                player.Power += count;
            }

            AudioTool.PlayAudio(count <= 0 ? CustomAudioFlags.通用_消耗物品 : CustomAudioFlags.获取_元素);
        }

        NetworkManager._UploadGameInfoEndOfFrame();
    }

    private void Fly(Vector2 inputPos, ImageSheet sheet, SceneObject? target)
    {
        // Every caller passes the zero point: the flight starts under the pointer. Another point is not taken
        // over; the last start stays.
        if (inputPos == Vector2.Zero)
        {
            startPos = ToCanvas(EasyInput.PointerPosition);
        }

        Launch(sheet, target);
    }

    private void Launch(ImageSheet sheet, SceneObject? target)
    {
        var flight = RewardViews.Load<ClipAnim>(clipKey);
        if (flight is null)
        {
            return;
        }

        // Parented first, then placed: the flight starts at the start point, not at the window's centre.
        flight.SceneObject.InitlizationParent(Transform);
        flight.RectTransform().AnchoredPosition = startPos;
        flight.Init(sheet.Image, sheet.Size.X, sheet.Size.Y, target?.Transform);
    }

    /// <summary>A screen point in the message canvas's local coordinates, seen by its camera.</summary>
    public static Vector2 ToCanvas(Vector2 screenPoint)
    {
        var canvas = SystemMessage.CanvasRectTransform;
        if (canvas is not null && canvas.ScreenPointToLocalPoint(screenPoint, SystemMessage.MsgCamera, out var local))
        {
            return local;
        }

        return Vector2.Zero;
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(ClipAnimView));
        window.SetActive(false);
        return window.AddComponent(new ClipAnimView());
    }
}
