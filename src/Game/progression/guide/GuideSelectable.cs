using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The tutorial window that points at one control or scene object: an arrow and a click area over it, and skip.
/// Pressing the area fires the control's own click (or the object's guide click); either way the window restores
/// what it moved and, at the end of the frame, hides and reports.
/// </summary>
public class GuideSelectable : MessageBase
{
    /// <summary>The layer a pointed scene object is drawn on, by the guide camera.</summary>
    public const int SceneObjectLayer = 18;

    public static readonly Vector2 DefaultAreaSize = new(50, 50);

    private sealed class Slot
    {
        public GuideSelectable? instance;
    }

    public Button? eventArea;
    public SceneObject? arrowMgr;
    public Button? skipButton;

    private SceneObject? _copy;
    private SceneObject? _sceneTarget;
    private int _sceneLayer;
    private Action<GuideFinishStatus>? _callback;
    private bool _closing;

    public static GuideSelectable? Instance
    {
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    private static GuideSelectable Window => Instance ?? SystemMessage.Instance.messageList.OfType<GuideSelectable>().First();

    public override void Init()
    {
        Instance = this;
        this.SetActiveSafe(false);
    }

    /// <summary>The area's size for an entry: its own, or 50 × 50 when that is zero.</summary>
    public static Vector2 AreaSize(GuideInfo entry) =>
        entry.size.x == 0f && entry.size.y == 0f ? DefaultAreaSize : new Vector2(entry.size.x, entry.size.y);

    /// <summary>Points at the control at the node path: a copy of it over the window, the arrow and area on it.</summary>
    public static void ShowSelectableArea(GuideInfo entry, Action<GuideFinishStatus>? callback, string path = "")
    {
        var window = Window;
        window.Begin(callback);
        var target = ExpandTools.FindNodeByPath(path);
        if (target is null)
        {
            window.Finish(GuideFinishStatus.Skip);
            return;
        }
        var copy = window.World.Instantiate(target);
        copy.Transform.SetParent(window.Transform, true);
        copy.Transform.Position = target.Transform.Position;
        if (target.GetComponent<RectTransform>() is { } from)
        {
            copy.RectTransform().SizeDelta = from.Size;
        }
        window._copy = copy;
        window.Point(target.Transform.Position, AreaSize(entry), () => target.GetComponent<Selectable>().InvokeListener(true));
    }

    /// <summary>Points at a scene object at the node path: it moves to the guide layer under the guide camera.</summary>
    public static void ShowSceneObjectArea(GuideInfo entry, Action<GuideFinishStatus>? callback, string path = "")
    {
        var window = Window;
        window.Begin(callback);
        var target = ExpandTools.FindNodeByPath(path);
        if (target is null)
        {
            window.Finish(GuideFinishStatus.Skip);
            return;
        }
        window._sceneTarget = target;
        window._sceneLayer = target.Layer;
        target.ChangeLayerMask(SceneObjectLayer, true);
        CameraManager.Instance?.UpdateCameraMode(CameraManager.CameraStatus.GuideMode);
        var local = window.SceneObject.GetComponent<RectTransform>() is { } root
            ? CameraManager.GetUIPosition(root, null, target.Transform.Position)
            : Vector2.Zero;
        window.PointLocal(local, AreaSize(entry), () => target.GetComponent<IGuidePrefabArea>()?.OnGuideClick());
    }

    private void Begin(Action<GuideFinishStatus>? callback)
    {
        _callback = callback;
        _closing = false;
        this.SetActiveSafe(true);
        skipButton?.OnClick.RemoveAllListeners();
        skipButton.AddListener(() => Finish(GuideFinishStatus.Skip));
    }

    private void Point(Vector3 world, Vector2 size, Action press)
    {
        if (eventArea is null)
        {
            return;
        }
        eventArea.Transform.Position = world;
        Place(size, press);
    }

    private void PointLocal(Vector2 local, Vector2 size, Action press)
    {
        if (eventArea is null)
        {
            return;
        }
        eventArea.RectTransform().AnchoredPosition = local;
        Place(size, press);
    }

    private void Place(Vector2 size, Action press)
    {
        if (eventArea is null)
        {
            return;
        }
        eventArea.RectTransform().SizeDelta = size;
        eventArea.OnClick.RemoveAllListeners();
        eventArea.AddListener(() =>
        {
            press();
            Finish(GuideFinishStatus.NormalFinished);
        });
        if (arrowMgr is not null)
        {
            arrowMgr.SetActive(true);
            arrowMgr.RectTransform().AnchoredPosition = eventArea.RectTransform().AnchoredPosition + new Vector2(0, size.Y / 2 + 60);
        }
    }

    // Puts back what the window moved, then hides and reports at the end of the frame, once.
    private void Finish(GuideFinishStatus status)
    {
        if (_closing)
        {
            return;
        }
        _closing = true;
        arrowMgr?.SetActive(false);
        eventArea?.RectTransform().AnchoredPosition = Vector2.Zero;
        if (_copy is { IsAlive: true })
        {
            _copy.Destroy();
        }
        _copy = null;
        if (_sceneTarget is { IsAlive: true } target)
        {
            target.ChangeLayerMask(_sceneLayer, true);
            CameraManager.Instance?.UpdateCameraMode(CameraManager.CameraStatus.NormalMode);
        }
        _sceneTarget = null;
        eventArea?.OnClick.RemoveAllListeners();
        skipButton?.OnClick.RemoveAllListeners();
        var done = _callback;
        _callback = null;
        DelayInvoke.WaitforEndofFrame(() =>
        {
            this.SetActiveSafe(false);
            done?.Invoke(status);
        });
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(GuideSelectable));
        var area = window.NewElement("EventArea", DefaultAreaSize).With(new Image { Color = VisualStyle.Highlight.WithAlpha(0.2f) });
        var button = area.AddComponent<Button>();
        var arrow = window.NewElement("Arrow", new Vector2(64, 64));
        arrow.AddComponent(new Label { Text = "▼", FontSize = 56f, Alignment = TextAnchor.MiddleCenter, Color = VisualStyle.Highlight, RaycastTarget = false });
        arrow.SetActive(false);
        var skip = MessageLook.Button(window, "Skip", "跳过", new Vector2(830, 390), VisualStyle.PanelRaised, 180f);
        window.SetActive(false);
        return window.AddComponent(new GuideSelectable { eventArea = button, arrowMgr = arrow, skipButton = skip });
    }
}
