using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scene;

/// <summary>
/// Plays a sprite sheet on a 3-D renderer by moving the texture offset of a material of the
/// holder's own, so that other objects sharing the material are not affected. Cells run from
/// the top row down, left to right.
/// </summary>
public class AnimateSpriteSheet : Component
{
    public int Columns = 5;

    public int Rows = 5;

    public float FramesPerSecond = 10;

    /// <summary>Stops after the last cell instead of repeating.</summary>
    public bool RunOnce = true;

    public WaitForSeconds? realtimeDelay;

    public Material? materialCopy;

    public Material? shareMaterial;

    [NotCopied]
    private bool _reported;

    protected override void OnActivate()
    {
        realtimeDelay = new WaitForSeconds(1f / FramesPerSecond);
        var renderer = SceneObject.GetComponent<Renderer>();
        if (renderer is null || Columns <= 0 || Rows <= 0)
        {
            MissingPiece.Report(ref _reported, this, renderer is null ? "渲染器" : "图集行列");
            return;
        }

        // Each activation takes a fresh copy, so no material shared with another object is changed.
        materialCopy = renderer.SharedMaterial?.Clone() ?? new Material();
        renderer.Material = materialCopy;
        shareMaterial = materialCopy;
        materialCopy.TextureScale = new Vector2(1f / Columns, 1f / Rows);
        StartRoutine(Tiling(materialCopy));
    }

    private IEnumerator Tiling(Material material)
    {
        do
        {
            for (var i = Rows - 1; i >= 0; i--)
            {
                var y = (float)i / Rows;
                for (var j = 0; j < Columns; j++)
                {
                    material.TextureOffset = new Vector2((float)j / Columns, y);
                    yield return realtimeDelay;
                }
            }
        }
        while (!RunOnce);
    }
}
