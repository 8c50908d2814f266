using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A button that opens a list of choice buttons (the children of <see cref="content"/>) and shows
/// the chosen one's icon and text. Each choice button carries its selection mark as second child.
/// </summary>
public class DropDownMenu : Component
{
    /// <summary>Called with the index each time the choice is set.</summary>
    public Action<int>? OnValueChange;

    public int currentIndex;

    public SceneObject? content;

    public Button? button;

    public Image? icon;

    public Label? text;

    public int CurrentIndex
    {
        get => currentIndex;
        set
        {
            currentIndex = value;
            OnCurrentIndexChange();
        }
    }

    protected override void OnBegin()
    {
        content.SetActiveSafe(false);
        button.AddListener(ShowContent);
    }

    /// <summary>Shows the chosen button's icon and text (left as they are when there is no such button) and reports the index.</summary>
    public void OnCurrentIndexChange()
    {
        if (ChoiceAt(currentIndex) is { } choice)
        {
            ShowChoice(choice);
        }

        OnValueChange?.Invoke(currentIndex);
    }

    /// <summary>Opens the list with the current choice marked, or closes it when open.</summary>
    public void ShowContent()
    {
        if (content is null)
        {
            return;
        }

        if (content.ActiveSelf)
        {
            content.SetActive(false);
            return;
        }

        content.SetActive(true);
        var t = content.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var choice = t.GetChild(i).SceneObject.GetComponent<Button>();
            if (choice is null)
            {
                Printf.LogError("content no buttons");
                return;
            }

            if (choice.Transform.ChildCount > 1)
            {
                choice.Transform.GetChild(1).SceneObject.SetActiveSafe(i == currentIndex);
            }

            choice.OnClick.RemoveAllListeners();
            choice.OnClick.AddListener(() => GridButtonListener(choice));
        }
    }

    public void GridButtonListener(Button choice)
    {
        currentIndex = choice.Transform.SiblingIndex;
        OnCurrentIndexChange();
        content.SetActiveSafe(false);
        ShowChoice(choice);
    }

    private Button? ChoiceAt(int index)
    {
        if (content is null || index < 0 || index >= content.Transform.ChildCount)
        {
            return null;
        }

        return content.Transform.GetChild(index).SceneObject.GetComponent<Button>();
    }

    private void ShowChoice(Button choice)
    {
        if (icon is not null)
        {
            icon.Sprite = choice.Image?.Sprite;
        }

        if (text is not null && choice.SceneObject.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            text.Text = label.Text;
        }
    }
}
