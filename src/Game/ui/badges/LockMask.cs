using Engine.Scene;
using Engine.UI;
using Verdaunt;

/// <summary>A mask over a feature that is not open yet: a click tips that it opens later.</summary>
public class LockMask : Component
{
    public Button? maskButton;

    protected override void OnCreate() => maskButton.AddListener(() => SystemMessage.Text("稍后开启此功能"));
}
