using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>
/// Shifts a UI element clear of a phone's screen notch each time it is shown. No device of this
/// client has a notch, so in effect it leaves the element where it is.
/// </summary>
public sealed class IOSXScreenMatch : Component
{
    private sealed class Shift
    {
        public float value;
    }

    /// <summary>The element sits at the left edge (shifted right) rather than the right one.</summary>
    public bool nearTheLeft;

    public Vector2 anchoredPosition;

    public static float screenFloat
    {
        get => Verdaunt.Runtime.PerWorld.Get<Shift>().value;
        set => Verdaunt.Runtime.PerWorld.Get<Shift>().value = value;
    }

    protected override void OnCreate()
    {
        screenFloat = Screen.Of(World).Width / 1870f * 25f;
        anchoredPosition = SceneObject.RectTransform().AnchoredPosition;
    }

    protected override void OnActivate()
    {
        if (!Lication.IsIOSXDevice)
        {
            return;
        }

        var shift = nearTheLeft ? screenFloat : -screenFloat;
        SceneObject.RectTransform().AnchoredPosition = anchoredPosition + new Vector2(shift, 0f);
    }
}
