using Engine.Scene;
using QuorvaneProject.Combat;
using Verdaunt;

/// <summary>Shows its object in the statuses it names while the battle is of one of its modes, and hides it otherwise, also while it is inactive.</summary>
public class GameModeMatch : Component
{
    /// <summary>The statuses in which the object may be shown.</summary>
    public GameStatus targetStatus;

    /// <summary>The battle modes in which the object may be shown.</summary>
    public List<CombatMode> modes = [];

    protected override void OnCreate() => GameManager.OnGameStatusChanged += OnStatusChanged;

    protected override void OnDispose() => GameManager.OnGameStatusChanged -= OnStatusChanged;

    private void OnStatusChanged(GameStatus status, CombatMode mode, Action? callback) =>
        SceneObject.SetActiveSafe((status & targetStatus) != 0 && modes.Contains(mode));
}
