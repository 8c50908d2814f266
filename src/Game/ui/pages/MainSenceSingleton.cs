using Engine.Scene;
using Engine.UI;
using Verdaunt.Runtime;

/// <summary>Three objects of the main scene that the science activity's data page takes when it is set up.</summary>
public class MainSenceSingleton : Component
{
    private sealed class Slot
    {
        public MainSenceSingleton? instance;
    }

    public SceneObject? rewardPanel;
    public SceneObject? dimandPanel;
    public Button? fbrButton;

    public static MainSenceSingleton? Instance => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;

    public SceneObject? RewardPanel => rewardPanel;

    public SceneObject? DimandPanel => dimandPanel;

    public Button? FbrButton => fbrButton;

    protected override void OnCreate() => PerWorld.Get<Slot>().instance = this;
}
