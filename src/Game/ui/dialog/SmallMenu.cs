using System.Numerics;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt.UI;

namespace Verdaunt.Dialog;

/// <summary>The browser's context menu: one button per title at a screen point; a choice hides it and calls back.</summary>
public sealed class SmallMenu : UISingleTon<SmallMenu>
{
    /// <summary>The button template.</summary>
    public SceneObject? prefab;

    /// <summary>The buttons' grid; its rectangle is placed at the asked point.</summary>
    public GridLayoutGroup? layout;

    public Image? backGround;

    static SmallMenu() => DialogTemplates.Register();

    public override void Initlization() => SceneObject.InitlizationParent(UICanvas.Instance.Transform);

    /// <summary>The menu's buttons, in title order.</summary>
    public IReadOnlyList<SmallMenuButton> Buttons =>
        layout is null ? [] : [.. layout.Transform.Children.Select(c => c.SceneObject.GetComponent<SmallMenuButton>()).OfType<SmallMenuButton>()];

    /// <summary>
    /// Shows one button per title with its top-left corner at <paramref name="screenPosition"/> (pixels, origin
    /// bottom-left); a click removes the buttons, hides the background and calls back with the button's text.
    /// </summary>
    public static void CreateMenu(Action<string>? callback, Vector2 screenPosition, Vector2? cellSize, params string[] titles)
    {
        var menu = Instance;
        menu.SceneObject.SetActive(true);
        menu.backGround!.SceneObject.SetActive(true);
        var grid = menu.layout!;
        if (cellSize is { } size)
        {
            grid.CellSize = size;
        }

        grid.SceneObject.DestroyChildren();
        foreach (var title in titles)
        {
            var button = menu.World.Instantiate(menu.prefab!, grid.Transform).GetComponent<SmallMenuButton>()!;
            button.SceneObject.SetActive(true);
            button.Text!.Text = title;
            button.Button!.OnClick.AddListener(() => menu.Choose(title, callback));
        }

        var rect = menu.backGround.RectTransform();
        rect.SizeDelta = new Vector2(grid.CellSize.X + 12, (grid.CellSize.Y + grid.Spacing.Y) * titles.Length + 12);
        var camera = UICanvas.Instance.uiCamera;
        if (menu.RectTransform().ScreenPointToLocalPoint(screenPosition, camera, out var local))
        {
            rect.AnchoredPosition = local;
        }
    }

    private void Choose(string title, Action<string>? callback)
    {
        layout!.SceneObject.DestroyChildren();
        backGround!.SceneObject.SetActive(false);
        callback.SafeInvoke(title);
    }
}

/// <summary>One button of the context menu.</summary>
public sealed class SmallMenuButton : Component
{
    public Label? Text;
    public Image? Icon;
    public Button? Button;
}
