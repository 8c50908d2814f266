/*
 * Runs a dialog that collects one text per row and hands them back together. Build makes the
 * hidden window with its title, row container and buttons; Init then records it as the current
 * world's dialog and wires the buttons. OpenWindows replaces the rows and both callbacks of the
 * previous opening before showing the window. OnConfirm and OnQuit end that opening, working on
 * the row list and callbacks it left behind.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;
using Verdaunt.Runtime;

/// <summary>
/// The input dialog: a title, one pooled row per description, confirm and an optional quit. Confirm checks
/// every row, one toast per failing row, and calls back with the texts only when all pass.
/// </summary>
public class InputWindows : MessageBase
{
    private sealed class Slot
    {
        public InputWindows? instance;
    }

    public SceneObject? content;
    public Label? title;
    public Button? confirm;
    public Button? quit;
    public string inputPrefabPath = MessageRows.InputRowKey;

    [NotCopied]
    public Action<string[]>? callback;

    [NotCopied]
    public Action? cancelCallback;

    /// <summary>
    /// Rows in the order of the models passed in; a row's index here is its index in the array
    /// given to the callback.
    /// </summary>
    [NotCopied]
    public List<InputFieldPrefab> prefablist = [];

    public static InputWindows? Instance
    {
        // A window that is no longer alive reads as null, which sends OpenWindows to the layer's
        // message list instead.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    public override void Init()
    {
        Instance = this;
        quit.AddListener(OnQuit);
        confirm.AddListener(OnConfirm);
        prefablist = [];
        this.SetActiveSafe(false);
        if (ResourcesPool.PairsPool.ContainsKey(inputPrefabPath))
        {
            PrefabRoot.PrestrainPrefab(inputPrefabPath, 2);
        }
    }

    /// <summary>Opens the dialog with one row per model; other message windows keep their state.</summary>
    public static void OpenWindows(string titleText, Action<string[]>? confirmCallback, Action? cancel, bool showQuitButton, params InputFieldModel[] models)
    {
        var dialog = Instance ?? SystemMessage.Instance.messageList.OfType<InputWindows>().First();
        dialog.prefablist.Clear();
        dialog.callback = confirmCallback;
        dialog.cancelCallback = cancel;
        dialog.title.SetText(titleText);
        dialog.quit.SetActiveSafe(showQuitButton);
        // Old rows leave the container before new ones are loaded, in step with the cleared list,
        // so OnConfirm reads only rows of this opening.
        dialog.content.CollectPrefab();
        foreach (var model in models ?? [])
        {
            var row = MessageRows.Load<InputFieldPrefab>(dialog.inputPrefabPath)
                ?? throw new InvalidOperationException($"输入行模板不存在：{dialog.inputPrefabPath}");
            row.SetRoot(dialog.content?.Transform);
            row.InitPrefab(model);
            dialog.prefablist.Add(row);
        }

        dialog.SetActiveSafe(true);
    }

    public void OnConfirm()
    {
        var texts = new string[prefablist.Count];
        var passed = true;
        // The loop goes on after a failure so that later rows are checked too. With no rows it is
        // skipped, and the callback gets an empty array.
        for (var i = 0; i < prefablist.Count; i++)
        {
            texts[i] = prefablist[i].CurrentString;
            if (!prefablist[i].CheckInput())
            {
                passed = false;
            }
        }

        if (!passed)
        {
            return;
        }

        callback?.Invoke(texts);
        this.SetActiveSafe(false);
    }

    public void OnQuit()
    {
        // Hiding comes first, so a cancel callback that opens the dialog again leaves it showing.
        this.SetActiveSafe(false);
        cancelCallback.SafeInvoke();
    }

    internal static MessageBase Build(SceneObject canvas)
    {
        var window = MessageLayerTemplate.Window(canvas, nameof(InputWindows));
        // Added before the panel, so it draws beneath it.
        MessageLook.Veil(window, 0.35f);
        var panel = MessageLook.Panel(window, "Panel", new Vector2(820, 560));
        var title = MessageLook.Text(panel, "Title", "", new Vector2(740, 64), new Vector2(0, 210), 36f);
        var rows = panel.NewElement("Content", new Vector2(680, 300), new Vector2(0, 20));
        // Rows keep their own 640 by 72 size. Three take 3 × 72 + 2 × 16 = 248 of the 300 height;
        // four need 336.
        rows.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 16,
            ControlChildWidth = false,
            ControlChildHeight = false,
            ForceExpandWidth = false,
            ForceExpandHeight = false,
            ChildAlignment = TextAnchor.UpperCenter,
        });
        var confirm = MessageLook.Button(panel, "Confirm", "确定", new Vector2(160, -200), VisualStyle.Accent);
        var quit = MessageLook.Button(panel, "Quit", "取消", new Vector2(-160, -200), VisualStyle.PanelRaised);
        window.SetActive(false);
        return window.AddComponent(new InputWindows { content = rows, title = title, confirm = confirm, quit = quit });
    }
}
