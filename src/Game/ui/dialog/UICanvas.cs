using Engine.Rendering;

namespace Verdaunt.UI;

/// <summary>The canvas of the file browser's window, menu and toasts, with a camera of its own.</summary>
public sealed class UICanvas : UISingleTon<UICanvas>
{
    public Camera? uiCamera;

    static UICanvas() => Verdaunt.Dialog.DialogTemplates.Register();

    public static Camera? UICamera => Instance.uiCamera;

    public override void Initlization()
    {
    }
}
