/// <summary>The states of a flying currency view.</summary>
public enum AnimStatus
{
    PlayAnim = 0,
    Move = 1,
    Stop = 2,
    Wait = 3,
}
