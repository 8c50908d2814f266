using Engine.UI;

/// <summary>A pooled button with a text, a title, a data text and an icon.</summary>
public class ItemButton : PrefabRoot
{
    public Label? text;

    public Label? title;

    public Label? data;

    public Image? icon;

    public Button? button;

    public string Text
    {
        get => text?.Text ?? "";
        set
        {
            if (text is not null)
            {
                text.Text = value;
            }
        }
    }

    public string Title
    {
        get => title?.Text ?? "";
        set
        {
            if (title is not null)
            {
                title.Text = value;
            }
        }
    }

    public Label? Data
    {
        get => data;
        set => data = value;
    }

    public Image? Icon
    {
        get => icon;
        set => icon = value;
    }

    public Button? Button => button;

    /// <summary>The button's click event (a view's tap hook, <see cref="PrefabRoot.OnClick"/>, keeps its own name on the base).</summary>
    public new UIEvent? OnClick => button?.OnClick;

    /// <summary>Empties the text and removes every click handler.</summary>
    public void InitPrefab()
    {
        Text = "";
        button?.OnClick.RemoveAllListeners();
    }

    public override void OnCollected()
    {
    }
}
