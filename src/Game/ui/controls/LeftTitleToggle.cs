using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A tab toggle whose selection image shows exactly while it is on.</summary>
public class LeftTitleToggle : Component
{
    public Toggle? toggle;

    public Image? isSelected;

    /// <summary>Called each time the toggle turns on.</summary>
    public Action? OnSelected;

    protected override void OnCreate()
    {
        toggle?.OnValueChanged.AddListener(OnChange);
    }

    public void SetIsOn(bool isOn)
    {
        if (toggle is not null)
        {
            toggle.IsOn = isOn;
        }
    }

    private void OnChange(bool isOn)
    {
        if (isOn)
        {
            OnSelected?.Invoke();
        }

        isSelected.SetActiveSafe(isOn);
    }
}
