using System.Numerics;
using Engine.Scene;
using QuorvaneProject.Combat;

/// <summary>
/// Builds the main scene's <see cref="GameManager"/>: the object "GameManager" with the parents of towers,
/// soldiers, health bars and effects, the build grid, the camera target of a placed layout, and the cameras of the
/// scene's camera manager.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// The centre of the build grid's middle cell: where every scene that builds the board puts it, where the
    /// battle cameras look and where the intro zoom closes in on a placed layout. Soldiers walk towards −x and
    /// fall at the fixed border line x = <see cref="SoldierAI.BorderX"/>; the defenders' last column (8) lies four
    /// cells from the centre towards −x. The centre therefore stands four and a half cells past the border, which
    /// runs along the outer edge of column 8: an attacker crosses it only after it has passed every defender's
    /// column, never while it walks over the board.
    /// </summary>
    public static readonly Vector3 LayoutCentre = new(SoldierAI.BorderX + (4.5f * TDGridManager.DefaultGridWidth), 0f, 0f);

    public static GameManager Build(World world, CameraManager? cameras)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = new SceneObject(world, "GameManager");
        var target = Child(root, "TowerAnim");
        target.Transform.LocalPosition = LayoutCentre;
        TDGridBuilder.Build(world, LayoutCentre, root.Transform);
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
