using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A pair of buttons showing an on/off state: the shown one is the state, and clicking it flips the state.</summary>
public class SwitchButton : Component
{
    public Button? on;

    public Button? off;

    /// <summary>Called with the new state after a click.</summary>
    public Action<bool>? OnClick;

    /// <summary>True while the on button is shown.</summary>
    public bool Switch
    {
        get => on is not null && on.SceneObject.ActiveSelf;
        set
        {
            on.SetActiveSafe(value);
            off.SetActiveSafe(!value);
        }
    }

    /// <summary>True when both buttons are interactable; setting it sets both.</summary>
    public bool Interactable
    {
        get => on is { Interactable: true } && off is { Interactable: true };
        set
        {
            if (on is not null)
            {
                on.Interactable = value;
            }

            if (off is not null)
            {
                off.Interactable = value;
            }
        }
    }

    protected override void OnCreate()
    {
        on.AddListener(() =>
        {
            Switch = false;
            OnClick?.Invoke(false);
        });
        off.AddListener(() =>
        {
            Switch = true;
            OnClick?.Invoke(true);
        });
    }
}
