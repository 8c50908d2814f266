using System.Numerics;
using QuorvaneProject.Combat;

namespace Desktop.Gallery.Battle;

/// <summary>What lies under a screen point on the board, seen through the battle camera.</summary>
public static class BoardCells
{
    /// <summary>How near (in pixels) a fighter's projected body must be to the pointer to be tapped.</summary>
    public const float TapRadius = 48f;

    /// <summary>
    /// The index of the cell under a screen point (origin bottom-left): where the ray from the battle
    /// camera meets the board's plane, within half a cell of a cell's centre; null off the board.
    /// </summary>
    public static int? At(Vector2 screen)
    {
        if (TDGridManager.Instance is not { } grid || CameraManager.TDCamera is not { IsAlive: true } camera
            || !camera.ScreenPointToPlane(screen, grid.baseVector, Vector3.UnitY, out var hit))
        {
            return null;
        }

        var width = TDGridManager.GridWidth;
        // Column 0 lies on the +x side of the centre, row 0 on the −z side.
        var column = 4 - (int)MathF.Round((hit.X - grid.baseVector.X) / width);
        var row = 2 + (int)MathF.Round((hit.Z - grid.baseVector.Z) / width);
        return column is >= 0 and < 9 && row is >= 0 and < 5 ? row * 9 + column : null;
    }

    /// <summary>
    /// The point of the board's ground under a screen point: where the ray from the battle camera meets
    /// the layer "Plane", or (while the grid's own plane is hidden, as in the sandbox) the board's plane
    /// within the board; null off it.
    /// </summary>
    public static Vector3? OnPlane(Vector2 screen)
    {
        if (CameraManager.TDCamera is not { IsAlive: true } camera)
        {
            return null;
        }

        if (Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(screen), out var hit, float.PositiveInfinity, Engine.Physics.LayerMask.Of(Engine.Physics.LayerMask.Plane)))
        {
            return hit.Point;
        }

        if (TDGridManager.Instance is not { } grid || !camera.ScreenPointToPlane(screen, grid.baseVector, Vector3.UnitY, out var point))
        {
            return null;
        }

        var width = TDGridManager.GridWidth;
        return MathF.Abs(point.X - grid.baseVector.X) <= 4.5f * width && MathF.Abs(point.Z - grid.baseVector.Z) <= 2.5f * width ? point : null;
    }

    /// <summary>The living fighter whose projected body is nearest a screen point, within <see cref="TapRadius"/>.</summary>
    public static CombatAIBase? FighterAt(Vector2 screen)
    {
        if (CameraManager.TDCamera is not { IsAlive: true } camera)
        {
            return null;
        }

        CombatAIBase? best = null;
        var nearest = TapRadius * TapRadius;
        foreach (var fighter in CombatManager.CombatAIList)
        {
            if (!fighter.Alived || fighter.Model is not { } model)
            {
                continue;
            }

            var p = camera.WorldToScreenPoint((model.BodyPoint ?? model.Transform).Position);
            var d = Vector2.DistanceSquared(new Vector2(p.X, p.Y), screen);
            if (d < nearest)
            {
                nearest = d;
                best = fighter;
            }
        }

        return best;
    }
}
