using System.Numerics;
using Engine.Scene;

/// <summary>
/// Builds the main scene's <see cref="GameManager"/>: the object "GameManager" with the parents of towers,
/// soldiers, health bars and effects, the camera target of a placed layout, and the cameras of the
/// scene's camera manager.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Where the battle camera zooms onto a placed layout: the middle of the 9 × 5 grid.</summary>
    public static readonly Vector3 LayoutCentre = new(4f, 0f, 2f);

    public static GameManager Build(World world, CameraManager? cameras)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new SceneObject(world, "GameManager");
        var target = Child(root, "TowerAnim");
        target.Transform.LocalPosition = LayoutCentre;
        return root.AddComponent(new GameManager
        {
            towerRoot = Child(root, "TowerRoot"),
            soldierRoot = Child(root, "SoldierRoot"),
            hpViewRoot = Child(root, "HPViewRoot"),
            effectRoot = Child(root, "EffectRoot"),
            towerAnim = target.Transform,
            uiCamera = cameras?.uiCamera,
            tdCamera = cameras?.maincamera,
        });
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        var child = new SceneObject(root.World, name);
        child.Transform.SetParent(root.Transform, keepWorldPosition: false);
        return child;
    }
}
