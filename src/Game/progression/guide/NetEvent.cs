using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>Shows a feature's one-time button guide when its button is pressed.</summary>
public class NetEvent : Component
{
    public ButtonEventFlag flag;
    public Button? button;

    protected override void OnCreate()
    {
        button ??= GetComponent<Button>();
        button?.AddListener(OnClick);
    }

    public void OnClick() => SystemMessage.UpdateGuideNode(flag);
}
