using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A chapter toggle of the level select page: its name, a selected mark, and a report of its chapter when it is switched on.</summary>
public sealed class LabTitlePrefab : PrefabRoot
{
    public Toggle? toggle;
    public Toggle? selectedToggle;
    public Label? title;
    public SceneObject? isSelected;

    [NotCopied]
    private Action<string>? _onSelected;

    /// <summary>The chapter's full name.</summary>
    public string rootName = "";

    protected override void OnCreate() => toggle?.OnValueChanged.AddListener(OnToggle);

    /// <summary>A lab chapter: its name as it stands.</summary>
    public void InitPrefab(string chapter, ToggleGroup group, bool isOn, Action<string> onSelected) => Init(chapter, chapter, group, isOn, onSelected);

    /// <summary>A story chapter: its name without its first two characters (empty when it has no more).</summary>
    public void InitMapPrefab(string chapter, ToggleGroup group, bool isOn, Action<string> onSelected) =>
        Init(chapter, chapter is { Length: > 2 } ? chapter[2..] : "", group, isOn, onSelected);

    private void Init(string chapter, string shown, ToggleGroup group, bool isOn, Action<string> onSelected)
    {
        rootName = chapter ?? "";
        if (title is not null)
        {
            title.Text = shown;
        }

        _onSelected = onSelected;
        if (toggle is null)
        {
            return;
        }

        toggle.Group = group;
        isSelected?.SetActiveSafe(isOn);
        toggle.IsOn = isOn;
    }

    private void OnToggle(bool isOn)
    {
        if (selectedToggle is not null)
        {
            selectedToggle.IsOn = isOn;
        }

        isSelected?.SetActiveSafe(isOn);
        if (isOn)
        {
            _onSelected?.Invoke(rootName);
        }
    }

    public override void OnCollected() => _onSelected = null;
}
