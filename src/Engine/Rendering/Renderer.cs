using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Something a camera draws for its object: switchable, with a material. Cameras draw the renderers
/// whose object's layer is in their culling mask, when the renderer is enabled and its object active.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _material;

    // The copy of a copied object first shares the material, and makes its own on first use.
    [NotCopied]
    private bool _ownsMaterial;

    /// <summary>False hides it until set again.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True when a camera would draw it now: enabled, alive, on an active object.</summary>
    public bool IsVisible => Enabled && IsActiveAndAlive;

    /// <summary>The material, possibly shared with other renderers (null: the style's default look).</summary>
    public Material? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared one (or a default
    /// one), so that changing it changes no other renderer. Setting it takes the given one as its own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _material is null)
            {
                _material = _material?.Clone() ?? new Material();
                _ownsMaterial = true;
            }

            return _material;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _material = value;
            _ownsMaterial = true;
        }
    }

    internal override void ActivityChanged(bool active) => ActiveSet<Renderer>.Of(World).Set(this, active);

    /// <summary>The material's colour (without making an own copy), or the style's shape colour.</summary>
    public Color MaterialColor => _material?.Color ?? VisualStyle.Shape;
}
