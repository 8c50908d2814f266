using Engine.UI;
using Verdaunt;

/// <summary>A mask over the verification button once today's candidates are used up: a click says so.</summary>
public sealed class DataRequestMask : Engine.Scene.Component
{
    public const string UsedUpText = "今日数据已探索完成，请明日再来！";

    public Button? maskButton;

    public Selectable? currentSelectable;

    protected override void OnCreate()
    {
        currentSelectable = SceneObject.GetComponent<Selectable>();
        maskButton.AddListener(() => SystemMessage.Text(UsedUpText, Color.White));
    }
}
