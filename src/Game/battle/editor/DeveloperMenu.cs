using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

namespace MapEditor;

/// <summary>One open button of the developer menu: where it stands, its caption and what it opens.</summary>
public sealed record DeveloperMenuEntry(int Order, string Caption, Action Open);

/// <summary>
/// The developer menu: while the developer tools are on (<c>Developer.Tools</c>), a small 开发 button at the bottom
/// right of its screen, and F12, show the open buttons of the designer editors. The editors register their buttons
/// (<see cref="Regist"/>); without the tools nothing shows and F12 does nothing.
/// </summary>
public sealed class DeveloperMenu : Component
{
    private sealed class Registry
    {
        public readonly List<DeveloperMenuEntry> entries = [];
    }

    public Button? openButton;
    public SceneObject? menu;
    public SceneObject? content;

    private bool _tools;

    /// <summary>The registered entries in menu order.</summary>
    public static IReadOnlyList<DeveloperMenuEntry> Entries => [.. PerWorld.Get<Registry>().entries.OrderBy(e => e.Order)];

    /// <summary>Adds the entry, or replaces the one of the same caption.</summary>
    public static void Regist(DeveloperMenuEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var entries = PerWorld.Get<Registry>().entries;
        entries.RemoveAll(e => e.Caption == entry.Caption);
        entries.Add(entry);
    }

    /// <summary>The editors of this client: the story and lab level editors, the guide entry editor and the system-mail tool.</summary>
    public static void RegistEditors()
    {
        Regist(new DeveloperMenuEntry(10, "剧情关卡编辑器", () => LevelEditorTemplates.StoryEditor().OnOpenEditor()));
        Regist(new DeveloperMenuEntry(20, "实验关卡编辑器", () => LevelEditorTemplates.LabEditor().OnOpenEditor()));
        Regist(new DeveloperMenuEntry(30, "引导编辑器", () => GuideEditorTemplates.Editor(null).Open()));
        Regist(new DeveloperMenuEntry(40, SysmailTool.SysmailToolTemplates.MenuCaption, () => SysmailTool.SysmailToolTemplates.Manager().Open()));
    }

    protected override void OnCreate()
    {
        _tools = World.Configuration.Get(DeveloperSettings.Tools);
        openButton.AddListener(Toggle);
        openButton.SetActiveSafe(_tools);
        menu.SetActiveSafe(false);
    }

    public bool IsOpen => menu is { ActiveSelf: true };

    /// <summary>Shows or hides the menu (rebuilt from the registration each time it shows); nothing without the tools.</summary>
    public void Toggle()
    {
        if (!_tools || menu is null)
        {
            return;
        }
        if (IsOpen)
        {
            menu.SetActive(false);
            return;
        }
        content.DestroyChildren();
        var y = 0f;
        foreach (var entry in Entries)
        {
            var button = ControlLook.Button(content!, entry.Caption, entry.Caption, new Vector2(260, 60), new Vector2(0, y));
            var open = entry.Open;
            button.AddListener(() =>
            {
                menu.SetActive(false);
                open();
            });
            y -= 70f;
        }
        menu.SetActive(true);
    }

    protected override void Tick()
    {
        if (_tools && World.Input.GetKeyDown(Key.F12))
        {
            Toggle();
        }
    }

    /// <summary>The 开发 button and its menu at the bottom right of <paramref name="parent"/>, with the editors registered.</summary>
    public static DeveloperMenu Create(SceneObject parent)
    {
        RegistEditors();
        var holder = parent.NewElement("DeveloperMenu", new Vector2(300, 80), new Vector2(-170, 60), anchor: new Vector2(1, 0));
        var open = ControlLook.Button(holder, "Open", "开发", new Vector2(120, 56), new Vector2(80, 0), VisualStyle.Highlight);
        var menu = ControlLook.Panel(holder, "Menu", new Vector2(300, 320), new Vector2(0, 200), VisualStyle.Panel.WithAlpha(1f));
        var content = menu.NewElement("Content", new Vector2(280, 60), new Vector2(0, 120));
        return holder.AddComponent(new DeveloperMenu { openButton = open, menu = menu, content = content });
    }
}
