using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A picture panel of the verification help: one picture at a time, paged with its arrows.</summary>
public sealed class HelpPage : Component
{
    public Button? left;
    public Button? right;
    public Button? quit;
    public Image? image;

    /// <summary>Resource ids of the pictures, in order.</summary>
    public List<string> sprites = [];

    public int page;

    /// <summary>Shows the panel at its first picture; the right arrow only when there is a second.</summary>
    public void Open()
    {
        SceneObject.SetActive(true);
        page = 0;
        Show();
        left.Interactable(false);
        right.Interactable(sprites.Count > 1);
    }

    protected override void OnCreate()
    {
        left.AddListener(OnLeft);
        right.AddListener(OnRight);
        quit.AddListener(() => SceneObject.SetActive(false));
    }

    private void OnLeft()
    {
        page = Math.Max(0, page - 1);
        Show();
        right.Interactable(true);
        left.Interactable(page > 0);
    }

    private void OnRight()
    {
        page = Math.Min(sprites.Count - 1, page + 1);
        Show();
        left.Interactable(true);
        right.Interactable(page < sprites.Count - 1);
    }

    private void Show() => image.SetSprite(page < sprites.Count ? ExpandTools.GetSprite(sprites[page]) : null);
}

internal static class SelectableExtensions
{
    public static void Interactable(this Selectable? selectable, bool on)
    {
        if (selectable is not null)
        {
            selectable.Interactable = on;
        }
    }
}
