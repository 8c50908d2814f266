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
    [NotCopied] private OutsideTapCloser? _closer;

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

    // A release closes the picker unless the press began on one of its windows or on an object marked to be ignored.
    protected override void OnActivate() =>
        (_closer ??= new OutsideTapCloser(this, pressed => Inside(pressed, privateWindows) || Inside(pressed, publickWindows))).Start();

    protected override void OnDeactivate()
    {
        _closer?.Stop();
        content.CollectPrefab();
    }

    protected override void OnDispose() => _closer?.Stop();

    private static bool Inside(SceneObject pressed, SceneObject? window) => window is not null && pressed.Transform.IsChildOf(window.Transform);
}
