using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A window to type a WeChat id by hand; the login page holds one but does not use it.</summary>
public sealed class WechatPCLogin : Component
{
    public const string EmptyInputText = "输入框不能为空!";

    public InputField? wechatID;
    public Button? quit;
    public Button? confirm;

    [NotCopied]
    private Action<string>? _callback;

    protected override void OnCreate()
    {
        quit.AddListener(() => SceneObject.SetActive(false));
        confirm.AddListener(OnConfirm);
    }

    /// <summary>Empties the input and shows the window; confirm hands the typed id to <paramref name="callback"/>.</summary>
    public void OpenWechatLoginPage(Action<string>? callback)
    {
        _callback = callback;
        if (wechatID is not null)
        {
            wechatID.Text = "";
        }

        SceneObject.SetActive(true);
    }

    private void OnConfirm()
    {
        var id = wechatID?.Text ?? "";
        if (id.Length == 0)
        {
            SystemMessage.Text(EmptyInputText);
            return;
        }

        _callback?.Invoke(id);
    }
}
