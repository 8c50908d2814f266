using Engine.Resources;
using Engine.UI;

namespace Verdaunt;

public static partial class ExpandTools
{
    /// <summary>Adds a click handler that calls <paramref name="action"/>; nothing for an unset button.</summary>
    public static void AddListener(this Button? button, Action action)
    {
        if (button is not null)
        {
            button.OnClick.AddListener(action);
        }
    }

    /// <summary>
    /// A toggle calls <paramref name="action"/> with its state after each change, a button with
    /// true on each click; other controls get nothing. The flag has no effect.
    /// </summary>
    public static void AddListener(this Selectable? selectable, Action<bool>? action, bool isOnInvoke)
    {
        switch (selectable)
        {
            case Toggle toggle:
                toggle.OnValueChanged.AddListener(isOn => action.SafeInvoke(isOn));
                break;
            case Button button:
                button.OnClick.AddListener(() => action.SafeInvoke(true));
                break;
        }
    }

    /// <summary>A button's click or a toggle's change calls <paramref name="action"/>.</summary>
    public static void AddListener(this Selectable? selectable, Action? action)
    {
        switch (selectable)
        {
            case Toggle toggle:
                toggle.OnValueChanged.AddListener(_ => action.SafeInvoke());
                break;
            case Button button:
                button.OnClick.AddListener(() => action.SafeInvoke());
                break;
        }
    }

    /// <summary>Removes the click handler that <see cref="AddListener(Button?, Action)"/> added for <paramref name="action"/>.</summary>
    public static void RemoveListener(this Button? button, Action action) => button?.OnClick.RemoveListener(action);

    /// <summary>Removes every click handler added at run time; nothing for an unset button.</summary>
    public static void RemoveAllListeners(this Button? button) => button?.OnClick.RemoveAllListeners();

    /// <summary>A button's click handlers or a toggle's change handlers are all removed.</summary>
    public static void RemoveAllListeners(this Selectable? selectable)
    {
        switch (selectable)
        {
            case Toggle toggle:
                toggle.OnValueChanged.RemoveAllListeners();
                break;
            case Button button:
                button.OnClick.RemoveAllListeners();
                break;
        }
    }

    /// <summary>A button fires its click handlers; a toggle takes <paramref name="isOn"/>, which runs its change handlers when the state changes.</summary>
    public static void InvokeListener(this Selectable? selectable, bool isOn)
    {
        switch (selectable)
        {
            case Button button:
                button.OnClick.Invoke();
                break;
            case Toggle toggle:
                toggle.IsOn = isOn;
                break;
        }
    }

    public static void SetSprite(this Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    public static void SetColor(this Image? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }

    public static void SetText(this Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
