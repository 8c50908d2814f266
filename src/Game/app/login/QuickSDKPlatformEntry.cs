/*
 * Declares the windows, inputs, buttons, texts and finish callback of a login page as public
 * fields only; it has no methods, so no listener is attached and loginFinished is not invoked
 * here.
 */
using Engine.Scene;
using Engine.UI;

/// <summary>The shell of a channel-platform login page: its members only; it does nothing.</summary>
public sealed class QuickSDKPlatformEntry : Component
{
    public SceneObject? bindWindow;
    public SceneObject? hintWindow;
    public SceneObject? inputWindow;
    public InputField? userNameInput;
    public InputField? passwordInput;
    public Button? wxButton;
    public Button? qqButton;
    public Button? authLoginButton;
    public Button? authBindButton;
    public Button? quitInputButton;
    public Button? quitBindButton;
    public Button? skipBindButton;
    public Button? bindUserButton;
    public Action<UserInfo>? loginFinished;
    public string platformId = "";
    public string playerName = "";
}
