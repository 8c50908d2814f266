namespace Engine.Scene;

/// <summary>
/// Keeps a copy of a transform's world position outside the tree. The transform tells it whenever
/// that position may change (its own move, a move, turn or scaling of anything above it, a new
/// parent), before anybody can read a different value.
/// </summary>
public interface IPositionWatch
{
    /// <summary>The world position of <paramref name="transform"/> is no longer the one copied.</summary>
    void PositionForgotten(Transform transform);
}
