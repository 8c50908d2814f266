namespace QuorvaneProject.Combat;

/// <summary>The kind of a battle: whom the player fights and why.</summary>
public enum CombatMode
{
    /// <summary>An attack on another player, also a revenge.</summary>
    PlayerMode = 0,
    StoryMode = 1,
    DoctorIsLand = 2,
    LabMissionMode = 3,

    /// <summary>Viewing another player's layout.</summary>
    PreviewMode = 4,
}
