namespace Engine.Scene;

/// <summary>
/// A scene load in progress. The game stays in one scene, so a load loads nothing: its progress climbs a
/// tenth per frame to 0.9 and waits there while activation is held back, then the load ends the frame after
/// activation is allowed.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 to 0.9 while loading with activation held; 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>False holds the load at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; private set; }

    internal void Step()
    {
        if (IsDone)
        {
            return;
        }

        if (Progress < 0.9f)
        {
            Progress = MathF.Min(0.9f, Progress + 0.1f);
            return;
        }

        if (AllowSceneActivation)
        {
            Progress = 1f;
            IsDone = true;
        }
    }
}

/// <summary>Asynchronous scene loads (stand-ins: the game has one scene).</summary>
public static class SceneLoading
{
    /// <summary>Starts a load of <paramref name="sceneName"/>, stepped once per frame of <paramref name="world"/> until done.</summary>
    public static SceneLoadOperation LoadSceneAsync(World world, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(world);
        var operation = new SceneLoadOperation(sceneName ?? "");
        Action? step = null;
        step = () =>
        {
            operation.Step();
            if (operation.IsDone)
            {
                world.RemoveFrameCallback(Platform.FramePhase.AfterLateTick, step!);
            }
        };
        world.AddFrameCallback(Platform.FramePhase.AfterLateTick, step);
        return operation;
    }
}
