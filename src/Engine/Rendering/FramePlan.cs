using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>What one world camera draws this frame.</summary>
public sealed class CameraPass
{
    internal readonly List<Renderer> _opaque = [];
    internal readonly List<Renderer> _seeThrough = [];

    internal CameraPass(Camera camera) => Camera = camera;

    /// <summary>The camera.</summary>
    public Camera Camera { get; internal set; }

    /// <summary>Models, in creation order (drawn with depth writes).</summary>
    public IReadOnlyList<Renderer> Opaque => _opaque;

    /// <summary>Sprites, particles, trails and lines, farthest first (drawn over the models without depth writes).</summary>
    public IReadOnlyList<Renderer> SeeThrough => _seeThrough;

    /// <summary>True when everything drawn up to this camera is blurred before the next one draws.</summary>
    public bool BlurAfter { get; internal set; }
}

/// <summary>One root canvas to draw, and whether the frame is blurred after it.</summary>
public readonly record struct CanvasPass(Canvas Canvas, bool BlurAfter);

/// <summary>
/// The order of one frame's drawing, worked out headless so it can be tested: every active world camera
/// in depth order with the renderers it sees (their object's layer in its culling mask, enabled, active),
/// then the root canvases in sort order. A camera with its <see cref="FullScreenBlur"/> on blurs what was
/// drawn up to it; a canvas counts as drawn by its camera, blurring after the last of a run of canvases on
/// that camera. Screen-pixel cameras draw no world objects (their canvases do the drawing). A plan kept
/// and refilled with <see cref="Update"/> each frame allocates nothing once its lists have grown.
/// </summary>
public sealed class FramePlan
{
    private readonly List<CameraPass> _cameras = [];
    private readonly List<CameraPass> _spare = [];
    private readonly List<CanvasPass> _canvases = [];
    private readonly List<Camera> _cameraOrder = [];
    private readonly List<(float Depth, int Order, Renderer Renderer)> _depths = [];

    /// <summary>The world cameras in drawing order.</summary>
    public IReadOnlyList<CameraPass> Cameras => _cameras;

    /// <summary>The root canvases in drawing order.</summary>
    public IReadOnlyList<CanvasPass> Canvases => _canvases;

    /// <summary>True when some camera or canvas blurs after it (the frame must be drawn through a texture).</summary>
    public bool AnyBlur { get; private set; }

    /// <summary>A new plan for <paramref name="world"/> as it stands now.</summary>
    public static FramePlan Of(World world)
    {
        var plan = new FramePlan();
        plan.Update(world);
        return plan;
    }

    /// <summary>Refills this plan for <paramref name="world"/> as it stands now.</summary>
    public void Update(World world)
    {
        _spare.AddRange(_cameras);
        _cameras.Clear();
        AnyBlur = false;
        var renderers = ActiveSet<Renderer>.Of(world).Items;
        Camera.FillInDrawOrder(world, _cameraOrder);
        foreach (var camera in _cameraOrder)
        {
            if (camera.MatchScreenPixels)
            {
                continue;
            }

            var pass = TakePass(camera);
            var eye = camera.EyePosition;
            var forward = Vector3.Transform(Vector3.UnitZ, camera.EyeRotation);
            _depths.Clear();
            for (var i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (!r.IsVisible || !camera.SeesLayer(r.SceneObject.Layer))
                {
                    continue;
                }

                if (r is ModelRenderer)
                {
                    pass._opaque.Add(r);
                }
                else
                {
                    _depths.Add((Vector3.Dot(r.Transform.Position - eye, forward), _depths.Count, r));
                }
            }

            // Farthest first; equal depths keep creation order so frames do not flicker.
            CollectionsMarshal.AsSpan(_depths).Sort(static (a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
            foreach (var d in _depths)
            {
                pass._seeThrough.Add(d.Renderer);
            }

            pass.BlurAfter = FullScreenBlur.IsOnFor(camera);
            AnyBlur |= pass.BlurAfter;
            _cameras.Add(pass);
        }

        _depths.Clear();
        var roots = Canvas.ActiveInDrawOrder(world);
        _canvases.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            var blur = roots[i].Camera is Camera c && c.IsActiveAndAlive && FullScreenBlur.IsOnFor(c) &&
                       (i + 1 == roots.Count || roots[i + 1].Camera != roots[i].Camera);
            AnyBlur |= blur;
            _canvases.Add(new CanvasPass(roots[i], blur));
        }
    }

    private CameraPass TakePass(Camera camera)
    {
        if (_spare.Count == 0)
        {
            return new CameraPass(camera);
        }

        var pass = _spare[^1];
        _spare.RemoveAt(_spare.Count - 1);
        pass.Camera = camera;
        pass._opaque.Clear();
        pass._seeThrough.Clear();
        return pass;
    }
}
