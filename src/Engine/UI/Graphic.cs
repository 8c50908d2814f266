using System.Collections;
using Engine.Routines;
using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Base of everything a canvas draws: a colour, an on/off switch for drawing, and whether the pointer
/// can hit it. The draw walk asks each enabled graphic of an active object for its draw commands, in
/// sibling order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Component
{
    private Color _color = Color.White;

    /// <summary>The tint (images) or text colour; its alpha multiplies with the groups' alpha.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Shortcut for the colour's alpha.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>A multiplier of the colour set by controls for their state (hover, press, disabled); white by default.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The state of the control it shows (set by the control): hover and press change its look in the one visual style.</summary>
    public SelectionState State { get; set; }

    /// <summary>The colour as drawn: <see cref="Color"/> × <see cref="Tint"/>, in the look of its <see cref="State"/>.</summary>
    public Color DrawColor => State == SelectionState.Normal ? _color * Tint : Rendering.VisualStyle.ForState(_color * Tint, State);

    /// <summary>Drawn and hit only while on (default on). Switching it off hides the graphic alone, not its children.</summary>
    public bool Enabled { get; set => LayoutPass.Set(this, ref field, value); } = true;

    /// <summary>When on (default), the UI ray cast can hit this graphic inside its rectangle.</summary>
    public bool RaycastTarget { get; set; } = true;

    internal override void ActivityChanged(bool active) => LayoutPass.Invalidate(this);

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()!;

    /// <summary>The nearest canvas above (or on) the element, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// Moves the colour's alpha to <paramref name="target"/> over <paramref name="seconds"/>, in unscaled
    /// time when <paramref name="ignoreTimeScale"/> (so it runs while the game is paused), else game time.
    /// A new fade replaces the running one; 0 seconds sets the alpha at once. Needs an active object.
    /// </summary>
    public void CrossFadeAlpha(float target, float seconds, bool ignoreTimeScale)
    {
        StopRoutine(_fade);
        _fade = null;
        if (seconds <= 0f || !IsActiveAndAlive)
        {
            Alpha = target;
            return;
        }

        _fade = StartRoutine(Fade(Alpha, target, seconds, ignoreTimeScale));
    }

    [NotCopied]
    private Routine? _fade;

    private IEnumerator Fade(float from, float to, float seconds, bool unscaled)
    {
        var elapsed = 0f;
        while (elapsed < seconds)
        {
            yield return null;
            elapsed += unscaled ? World.Clock.UnscaledDeltaTime : World.Clock.DeltaTime;
            Alpha = from + (to - from) * Math.Clamp(elapsed / seconds, 0f, 1f);
        }

        _fade = null;
    }

    /// <summary>
    /// Adds this graphic's draw commands to <paramref name="list"/>. <paramref name="state"/> holds its
    /// screen rectangle, the alpha of its groups, the clip rectangle and the canvas scale.
    /// </summary>
    protected internal abstract void Populate(UIDrawList list, in UIDrawState state);

    /// <summary>True when the pointer at a local point of its rectangle hits it (default: anywhere inside).</summary>
    protected internal virtual bool HitsLocalPoint(System.Numerics.Vector2 local) => RectTransform.Rect.Contains(local);
}
