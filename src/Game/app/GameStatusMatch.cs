using Engine.Scene;
using QuorvaneProject.Combat;
using Verdaunt;

/// <summary>Shows its object in the statuses it names and hides it in the others, also while it is inactive.</summary>
public class GameStatusMatch : Component
{
    /// <summary>The statuses in which the object is shown.</summary>
    public GameStatus targetStatus;

    protected override void OnCreate() => GameManager.OnGameStatusChanged += OnStatusChanged;

    protected override void OnDispose() => GameManager.OnGameStatusChanged -= OnStatusChanged;

    private void OnStatusChanged(GameStatus status, CombatMode mode, Action? callback) =>
        SceneObject.SetActiveSafe((status & targetStatus) != 0);
}
