namespace Engine.Scene;

/// <summary>
/// Keeps what it found below a transform (a pose's targets and the rotations it left them at). The transform tells
/// it whenever its local rotation or scale is written, or one of its children comes, goes, moves among its
/// siblings or is renamed, before anybody can read the new values.
/// </summary>
internal interface ILocalWatch
{
    /// <summary>A transform it watches changed as above.</summary>
    void LocalChanged();
}
