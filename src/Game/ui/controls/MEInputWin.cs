using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>A small window for entering a whole number; it hides once a number was entered.</summary>
public class MEInputWin : Component
{
    private sealed class Slot
    {
        public MEInputWin? instance;
    }

    public Action<int>? OnEnterEnd;

    public InputField? inputField;

    public Button? button;

    public static MEInputWin? Instance => PerWorld.Get<Slot>().instance;

    protected override void OnCreate()
    {
        PerWorld.Get<Slot>().instance = this;
        button.AddListener(OnButtonDown);
        SceneObject.SetActive(false);
    }

    /// <summary>Shows the window; the number entered goes to <paramref name="callback"/>.</summary>
    public void Open(Action<int>? callback)
    {
        OnEnterEnd = callback;
        SceneObject.SetActive(true);
    }

    /// <summary>Passes the field's whole number to the callback and hides; a text that is no whole number changes nothing.</summary>
    public void OnButtonDown()
    {
        if (OnEnterEnd is not null)
        {
            if (!int.TryParse(inputField?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            {
                return;
            }

            OnEnterEnd(value);
        }

        SceneObject.SetActive(false);
    }
}
