using System.Numerics;
using Engine.Rendering;
using Engine.Scene;

public sealed partial class TDGridManager
{
    private static readonly Vector3 HighlightPosition = new(0f, 0.01f, 0f);
    private static readonly Vector3 HighlightScale = new(1.18f, 1.18f, 1f);
    private static readonly Vector3 RingPosition = new(0f, 0.05f, 0f);

    // The markers are quads in their own plane; lying flat they turn a quarter about x.
    private static readonly Quaternion Flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>The same test as <see cref="IsAllowedMove"/>; the highlight takes the look of the answer.</summary>
    public bool ShowAroundGrids(Vector3 gridPos)
    {
        var allowed = IsAllowedMove(gridPos);
        UpdateGridMat(allowed);
        return allowed;
    }

    /// <summary>Gives the highlight the look of a cell that may be used (true) or not.</summary>
    public void UpdateGridMat(bool e)
    {
        var look = e ? eMat : dMat;
        if (TowerBase is not null && look is not null)
        {
            TowerBase.SharedMaterial = look;
        }
    }

    /// <summary>Shows the highlight under the target, or hides it; either way it then takes the open look.</summary>
    public void UpdateGridRange(Transform target, bool active)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (TowerBase is not null)
        {
            TowerBase.SceneObject.SetActive(active);
            if (active)
            {
                PutUnder(TowerBase, target, HighlightPosition, HighlightScale);
            }
        }

        UpdateGridMat(true);
    }

    /// <summary>
    /// Shows both rings under the target (the outer one at <paramref name="maxRadius"/>, the inner one at
    /// <paramref name="minRadius"/>, hidden when that is not above 0), or hides them.
    /// </summary>
    public void UpdateAtkRange(float maxRadius, float minRadius, Transform target, bool active)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (MaxAtkRange is not null)
        {
            MaxAtkRange.SceneObject.SetActive(active);
            if (active)
            {
                PutUnder(MaxAtkRange, target, RingPosition, new Vector3(maxRadius, maxRadius, 1f));
            }
        }

        if (MinAtkRange is not null)
        {
            var inner = active && minRadius > 0f;
            MinAtkRange.SceneObject.SetActive(inner);
            if (inner)
            {
                PutUnder(MinAtkRange, target, RingPosition, new Vector3(minRadius, minRadius, 1f));
            }
        }
    }

    /// <summary>Puts the highlight and both rings back under the grid, so that a model returned to the pool does not take them along.</summary>
    public void CollectBaseGrid()
    {
        foreach (var marker in new[] { TowerBase, MaxAtkRange, MinAtkRange })
        {
            if (marker is { IsAlive: true })
            {
                marker.Transform.SetParent(Transform, keepWorldPosition: false);
            }
        }
    }

    private static void PutUnder(Renderer marker, Transform target, Vector3 position, Vector3 scale)
    {
        var t = marker.Transform;
        t.SetParent(target, keepWorldPosition: false);
        t.LocalPosition = position;
        t.LocalRotation = Flat;
        t.LocalScale = scale;
    }
}
