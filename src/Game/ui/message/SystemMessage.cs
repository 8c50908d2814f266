using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The message layer: a canvas of message windows above every page, with its own camera, made on first use
/// from the template "SystemMessage". Features reach it through the static facade (toasts, boxes, the
/// warning, the notice, the waiting overlay, the loading curtain, the input dialog); every entry makes the
/// layer first. Showing one window hides every other one that is not on the ignore list.
/// </summary>
public partial class SystemMessage : Component
{
    private sealed class LayerState
    {
        public SystemMessage? inst;
        public Vector2 resolution;
        public readonly HashSet<string> badFormats = new(StringComparer.Ordinal);
        public readonly List<string> shown = [];
    }

    public Camera? msgCamera;
    public SceneObject? msgCanvas;

    /// <summary>Every message window under the canvas, in child order; filled when the layer is made.</summary>
    public List<MessageBase> messageList = [];

    /// <summary>Windows that showing another window never hides.</summary>
    public List<MessageBase> ignoreList = [];

    private static LayerState State => PerWorld.Get<LayerState>();

    /// <summary>The layer when it exists (reading it makes nothing).</summary>
    public static SystemMessage? Inst => State.inst is { IsAlive: true } live && live.SceneObject.IsAlive && !live.SceneObject.IsDestroyQueued ? live : null;

    /// <summary>The layer, made when it does not exist.</summary>
    public static SystemMessage Instance => Inst ?? Make();

    /// <summary>The reference resolution of the layer's canvas, taken when the layer is made.</summary>
    public static Vector2 Resolution => State.resolution;

    public static Camera? MsgCamera => Instance.msgCamera;

    public static RectTransform? CanvasRectTransform => Instance.msgCanvas?.RectTransform();

    public static List<MessageBase> MsgList => Instance.messageList;

    /// <summary>Every toast text shown in the current world, oldest first (a record for tests and the developer log).</summary>
    public static IReadOnlyList<string> ShownTexts => State.shown;

    internal static void RecordShown(string text) => State.shown.Add(text);

    private static SystemMessage Make()
    {
        var world = World.RequireCurrent();
        MessageLayerTemplate.EnsureRegistered(world);
        MessageRows.EnsureRegistered(world);
        var layer = Pool.Inst<SystemMessage>(MessageLayerTemplate.Path)
            ?? throw new InvalidOperationException($"消息层模板缺少 SystemMessage 组件：{MessageLayerTemplate.Path}");
        State.inst = layer;
        var t = layer.Transform;
        t.Position = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        State.resolution = layer.msgCanvas?.GetComponent<CanvasScaler>()?.ReferenceResolution ?? MessageLayerTemplate.Reference;
        layer.messageList = layer.msgCanvas is { } canvas ? canvas.GetAllChildrenTypes<MessageBase>() : [];
        foreach (var window in layer.messageList)
        {
            if (window is not null)
            {
                window.Init();
            }
        }

        return layer;
    }

    /// <summary>
    /// Shows one window. A window on the ignore list is just shown; any other is shown and every window not on
    /// the ignore list is hidden.
    /// </summary>
    public static void SetMessageWindwosActive(MessageBase target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var layer = Instance;
        if (layer.ignoreList.Contains(target))
        {
            target.SetActiveSafe(true);
            return;
        }

        foreach (var window in layer.messageList)
        {
            if (window is null || layer.ignoreList.Contains(window))
            {
                continue;
            }

            window.SetActiveSafe(ReferenceEquals(window, target));
        }
    }

    /// <summary>Turns every full-screen blur on the scene's cameras on or off.</summary>
    public void SetCamera(bool enable) => FullScreenBlur.SetAll(World, enable);

    /// <summary>The id's text in the language in force.</summary>
    public string ReadMessage(ErrorType id) => GetLogInfo(id);

    /// <summary>
    /// <paramref name="text"/> formatted with <paramref name="args"/>. Texts come from the downloaded text store,
    /// so a malformed format (an unmatched brace, too few arguments) does not stop the caller: it is logged
    /// once per text and the text shows unformatted. Without arguments the text is left as it is.
    /// </summary>
    public static string Format(string? text, object?[]? args)
    {
        text ??= "";
        if (args is null || args.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            if (State.badFormats.Add(text))
            {
                Printf.LogError($"消息文字的格式有误，按原文显示：{text}");
            }

            return text;
        }
    }

    /// <summary>
    /// A player's text (a name, a chat line) made safe to put into a toast or box: its rich-text tags show as
    /// typed instead of changing the look.
    /// </summary>
    public static string NoParse(string? text) => RichText.Escape(text ?? "");
}
