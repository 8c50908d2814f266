using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Verdaunt;

/// <summary>
/// Closes a pop-up on a tap outside it. It listens to the left press and release from the end of the frame the
/// pop-up was shown in, so the tap that opened it does not count, until <see cref="Stop"/>. A release hides the
/// pop-up unless its press began inside it or on an object marked <see cref="IgnorTouchEvent"/>.
/// </summary>
public sealed class OutsideTapCloser(Component popup, Func<SceneObject, bool> inside)
{
    private SceneObject? _pressed;
    private bool _subscribed;

    /// <summary>The pop-up was shown: listen from the end of this frame.</summary>
    public void Start() => popup.StartRoutine(SubscribeAtFrameEnd());

    /// <summary>Stops listening (the pop-up hid or went).</summary>
    public void Stop()
    {
        if (_subscribed)
        {
            InputEventArgs.OnLeftMouseDown -= OnPress;
            InputEventArgs.OnLeftMouseUp -= OnRelease;
            _subscribed = false;
        }
    }

    private IEnumerator SubscribeAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        if (!_subscribed && popup.SceneObject.ActiveInHierarchy)
        {
            InputEventArgs.OnLeftMouseDown += OnPress;
            InputEventArgs.OnLeftMouseUp += OnRelease;
            _subscribed = true;
        }
    }

    private void OnPress() => _pressed = EasyInput.FirstPointerColliderObject;

    private void OnRelease()
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null && (inside(pressed) || pressed.GetComponent<IgnorTouchEvent>() is not null))
        {
            return;
        }

        popup.SceneObject.SetActiveSafe(false);
    }
}
