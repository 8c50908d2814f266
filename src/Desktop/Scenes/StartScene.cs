using System.Numerics;
using Engine.Scene;

namespace Desktop.Scenes;

/// <summary>The first screen: a grid and a turning box seen through a perspective camera, and a line of Chinese text.</summary>
public static class StartScene
{
    public const string Title = "Quorvane计划 — 欢迎";
    public const float TitleSize = 48;

    /// <summary>Creates the scene's objects in <paramref name="world"/>.</summary>
    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, "StartScene");
        var box = new SceneObject(world, "Box");
        box.AddComponent<SpinningBox>();
        box.Transform.SetParent(root.Transform, keepWorldPosition: false);
        box.Transform.LocalPosition = new Vector3(0, 1, 0);
        return root;
    }
}
