using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// A step of the pulsar-combine list: its toggle with icon and name, the links to the next step and the mask over
/// a locked step. Every change of the toggle and every tap on the mask calls the step's handler with its number.
/// </summary>
public sealed class PulsarStepTitlePrefab : PrefabRoot
{
    /// <summary>The last step, which links to none.</summary>
    public const int LastStep = 9;

    public Toggle? toggle;
    public Image? icon;
    public Label? nameText;
    public SceneObject? arrow;
    public SceneObject? arrowGrey;
    public Button? mask;
    public Color enableColor = Color.White;
    public Color disableColor = new(0.45f, 0.45f, 0.5f, 1f);

    [NotCopied] public int id;
    [NotCopied] public Action<int>? onSelected;

    /// <summary>Fills the toggle for step <paramref name="step"/>; a locked step's name is greyed and its mask shown.</summary>
    public void InitPrefab(int step, string name, Sprite? iconSprite, bool enable, ToggleGroup? group, Action<int> handler)
    {
        id = step;
        onSelected = handler;
        nameText?.Text = enable ? name : "<color=#ddcb9f>" + name + "</color>";
        if (icon is not null)
        {
            icon.Sprite = iconSprite;
            icon.Color = enable ? enableColor : disableColor;
        }

        if (toggle is not null)
        {
            toggle.SetIsOnWithoutNotify(false);
            toggle.Group = group;
        }

        mask.SetActiveSafe(!enable);
        arrow.SetActiveSafe(enable && id != LastStep);
        arrowGrey.SetActiveSafe(!enable && id != LastStep);
    }

    public override void OnCollected()
    {
        toggle?.Group = null;
        onSelected = null;
    }

    protected override void OnCreate()
    {
        toggle?.OnValueChanged.AddListener(_ => onSelected?.Invoke(id));
        mask.AddListener(() => onSelected?.Invoke(id));
    }
}
