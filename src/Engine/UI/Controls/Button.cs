using Engine.UI.Events;

namespace Engine.UI;

/// <summary>
/// Fires <see cref="OnClick"/> on a left click (down and up over it) or a submit while interactable.
/// Handlers are added and removed at run time; <see cref="Press"/> fires them from code.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private List<Action> _onClick = [];

    [Engine.Scene.NotCopied]
    private UIEvent? _onClickEvent;

    /// <summary>Its image (the target graphic when that is an image).</summary>
    public Image? Image => TargetGraphic as Image;

    /// <summary>The click handlers.</summary>
    public UIEvent OnClick => _onClickEvent ??= new UIEvent(_onClick ??= []);

    /// <summary>Fires the click handlers when interactable (what a click does).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0)
        {
            Press();
        }
    }

    /// <inheritdoc/>
    public void OnSubmit() => Press();
}
