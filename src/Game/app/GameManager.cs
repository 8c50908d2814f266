using Engine.Rendering;
using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// The main scene's owner of the game status: the scene parents under which fighters, health bars and
/// effects are placed, the UI and battle cameras, the camera target of a placed layout, and the status
/// switch. Its members are set by <see cref="GameSceneBuilder"/>; the status, the run state and the
/// waiting actions belong to the world (see the static faces).
/// </summary>
public partial class GameManager : Component
{
    public SceneObject? towerRoot;
    public SceneObject? soldierRoot;
    public SceneObject? hpViewRoot;
    public SceneObject? effectRoot;
    public Camera? uiCamera;
    public Camera? tdCamera;

    /// <summary>The point the battle camera zooms onto when a layout has been placed.</summary>
    public Transform? towerAnim;

    /// <summary>The component of the main scene; null before it is created and after it is destroyed.</summary>
    public static GameManager? Instance => Live(State.instance);

    /// <summary>Parent of the defence towers.</summary>
    public static SceneObject? TowerRoot => Instance?.towerRoot;

    /// <summary>Parent of the attacking soldiers.</summary>
    public static SceneObject? SoldierRoot => Instance?.soldierRoot;

    /// <summary>Parent of the health bars.</summary>
    public static SceneObject? HPViewRoot => Instance?.hpViewRoot;

    /// <summary>Parent of the effects.</summary>
    public static SceneObject? EffectRoot => Instance?.effectRoot;

    /// <summary>Parent of the effects of <paramref name="world"/>: <see cref="EffectRoot"/> read from a world the caller holds.</summary>
    public static SceneObject? EffectRootIn(World world) => Live(PerWorld.Get<StatusState>(world).instance)?.effectRoot;

    // The component of a world's slot while it lives.
    private static GameManager? Live(GameManager? held) => held is { IsAlive: true } ? held : null;

    public static Camera? UICamera => Instance?.uiCamera;

    public static Camera? TDCamera => Instance?.tdCamera;

    protected override void OnCreate() => State.instance = this;

    protected override void OnBegin() => State.syncMethods ??= [];

    protected override void OnDispose()
    {
        if (ReferenceEquals(State.instance, this))
        {
            State.instance = null;
        }
    }
}
