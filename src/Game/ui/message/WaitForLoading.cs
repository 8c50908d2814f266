using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The loading curtain: a full-screen sheet of frames played forwards before a scene change and backwards
/// after it. Lifting a curtain that is not down calls back at once.
/// </summary>
public class WaitForLoading : MessageBase
{
    private sealed class Slot
    {
        public WaitForLoading? instance;
    }

    /// <summary>The one frame the curtain is held on by <see cref="Stay"/>.</summary>
    public const int StayFrame = 23;

    public SpriteSheet? spriteAnim;

    public static WaitForLoading? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    private static WaitForLoading Curtain => Instance ?? SystemMessage.Instance.messageList.OfType<WaitForLoading>().First();

    public override void Init()
    {
        Instance = this;
        spriteAnim?.Init();
        this.SetActiveSafe(false);
    }

    /// <summary>Lowers the curtain: shown, its sheet played once forwards; the callback comes when the play ends.</summary>
    public static void StartLoading(Action? callback)
    {
        var curtain = Curtain;
        curtain.SetActiveSafe(true);
        curtain.spriteAnim?.PlayOneShot(callback);
    }

    /// <summary>Lifts the curtain: its sheet played once backwards, then hidden and called back; at once when it is not down.</summary>
    public static void Stop(Action? callback)
    {
        var curtain = Curtain;
        if (!curtain.SceneObject.ActiveInHierarchy || curtain.spriteAnim is null)
        {
            curtain.SetActiveSafe(false);
            callback.SafeInvoke();
            return;
        }

        curtain.spriteAnim.PlayBackOneShot(() =>
        {
            curtain.SetActiveSafe(false);
            callback.SafeInvoke();
        });
    }

    /// <summary>Shows the curtain held on frame 23.</summary>
    public static void Stay()
    {
        var curtain = Curtain;
        curtain.SetActiveSafe(true);
        curtain.spriteAnim?.Stay(StayFrame);
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(WaitForLoading));
        var sheet = window.NewElement("Sheet", Vector2.Zero);
        sheet.RectTransform().StretchToParent();
        var image = sheet.AddComponent(new RawImage { Texture = MessageArt.Curtain(), Color = Color.White });
        var anim = sheet.AddComponent(new SpriteSheet
        {
            rawImage = image,
            size = new Vector2(MessageArt.CurtainColumns, MessageArt.CurtainRows),
            keyframe = MessageArt.CurtainFrameRate,
        });
        window.SetActive(false);
        return window.AddComponent(new WaitForLoading { spriteAnim = anim });
    }
}
