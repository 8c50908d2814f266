using System.Collections;
using Engine.Routines;
using Engine.Scene;
using Engine.UI;
using Verdaunt;
using Verdaunt.Pool;

/// <summary>
/// The emoticon picker: a window for the private chats and one for the public channel, each listing every picture
/// of the emoticon table; a chosen picture hands its code to the caller and closes the picker, and so does a tap
/// outside both windows.
/// </summary>
public sealed class EmoticonsSelectionsUI : PageSingleton<EmoticonsSelectionsUI>
{
    public SceneObject? privateWindows;
    public SceneObject? publickWindows;
    public SceneObject? privateContent;
    public SceneObject? publicContent;
    public string prefabKey = ChatTemplates.PickerButtonId;

    [NotCopied] public SceneObject? content;
    [NotCopied] public Action<string>? callback;
    [NotCopied] private SceneObject? _pressed;
    [NotCopied] private bool _subscribed;

    public override void Initilization()
    {
    }

    /// <summary>Opens the public or the private window with one button per emoticon, in table order.</summary>
    public void Open(bool isPublic, Action<string>? selected)
    {
        callback = selected;
        content = isPublic ? publicContent : privateContent;
        publickWindows.SetActiveSafe(isPublic);
        privateWindows.SetActiveSafe(!isPublic);
        content.CollectPrefab();
        foreach (var (code, sprite) in EmoticonsPool.Emoticons)
        {
            if (ExpandTools.LoadPrefab<ChatImagePrefab>(prefabKey) is not { } button)
            {
                break;
            }

            button.SceneObject.InitlizationParent(content?.Transform);
            button.InitPrefab(sprite, code, OnImageSelected);
        }

        Open();
    }

    /// <summary>Hands the code on and closes the picker.</summary>
    public void OnImageSelected(string code)
    {
        content.CollectPrefab();
        var selected = callback;
        selected?.Invoke(code);
        SceneObject.SetActive(false);
    }

    protected override void OnActivate() => StartRoutine(SubscribeAtFrameEnd());

    protected override void OnDeactivate()
    {
        Unsubscribe();
        content.CollectPrefab();
    }

    protected override void OnDispose() => Unsubscribe();

    private IEnumerator SubscribeAtFrameEnd()
    {
        yield return Wait.EndOfFrame;
        if (!_subscribed && SceneObject.ActiveInHierarchy)
        {
            InputEventArgs.OnLeftMouseDown += OnPress;
            InputEventArgs.OnLeftMouseUp += OnRelease;
            _subscribed = true;
        }
    }

    private void Unsubscribe()
    {
        if (_subscribed)
        {
            InputEventArgs.OnLeftMouseDown -= OnPress;
            InputEventArgs.OnLeftMouseUp -= OnRelease;
            _subscribed = false;
        }
    }

    private void OnPress() => _pressed = EasyInput.FirstPointerColliderObject;

    // A release closes the picker unless the press began on one of its windows or on an object marked to be ignored.
    private void OnRelease()
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is not null && (Inside(pressed, privateWindows) || Inside(pressed, publickWindows) || pressed.GetComponent<IgnorTouchEvent>() is not null))
        {
            return;
        }

        SceneObject.SetActiveSafe(false);
    }

    private static bool Inside(SceneObject pressed, SceneObject? window) => window is not null && pressed.Transform.IsChildOf(window.Transform);
}
