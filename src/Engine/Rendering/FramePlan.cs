using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>What one world camera draws this frame.</summary>
/// <param name="Camera">The camera.</param>
/// <param name="Opaque">Models, in creation order (drawn with depth writes).</param>
/// <param name="SeeThrough">Sprites, particles, trails and lines, farthest first (drawn over the models without depth writes).</param>
/// <param name="BlurAfter">True when everything drawn up to this camera is blurred before the next one draws.</param>
public sealed record CameraPass(Camera Camera, IReadOnlyList<Renderer> Opaque, IReadOnlyList<Renderer> SeeThrough, bool BlurAfter);

/// <summary>One root canvas to draw, and whether the frame is blurred after it.</summary>
public sealed record CanvasPass(Canvas Canvas, bool BlurAfter);

/// <summary>
/// The order of one frame's drawing, worked out headless so it can be tested: every active world camera
/// in depth order with the renderers it sees (their object's layer in its culling mask, enabled, active),
/// then the root canvases in sort order. A camera with its <see cref="FullScreenBlur"/> on blurs what was
/// drawn up to it; a canvas counts as drawn by its camera, blurring after the last of a run of canvases on
/// that camera. Screen-pixel cameras draw no world objects (their canvases do the drawing).
/// </summary>
public sealed class FramePlan
{
    private FramePlan(List<CameraPass> cameras, List<CanvasPass> canvases)
    {
        Cameras = cameras;
        Canvases = canvases;
    }

    /// <summary>The world cameras in drawing order.</summary>
    public IReadOnlyList<CameraPass> Cameras { get; }

    /// <summary>The root canvases in drawing order.</summary>
    public IReadOnlyList<CanvasPass> Canvases { get; }

    /// <summary>The plan for <paramref name="world"/> as it stands now.</summary>
    public static FramePlan Of(World world)
    {
        var renderers = world.FindObjectsOfType<Renderer>();
        var cameras = new List<CameraPass>();
        foreach (var camera in Camera.AllInDrawOrder(world))
        {
            if (camera.MatchScreenPixels)
            {
                continue;
            }

            var eye = camera.EyePosition;
            var forward = Vector3.Transform(Vector3.UnitZ, camera.EyeRotation);
            var opaque = new List<Renderer>();
            var seeThrough = new List<(float Depth, int Order, Renderer Renderer)>();
            foreach (var r in renderers)
            {
                if (!r.IsVisible || !camera.SeesLayer(r.SceneObject.Layer))
                {
                    continue;
                }

                if (r is ModelRenderer)
                {
                    opaque.Add(r);
                }
                else
                {
                    seeThrough.Add((Vector3.Dot(r.Transform.Position - eye, forward), seeThrough.Count, r));
                }
            }

            // Farthest first; equal depths keep creation order so frames do not flicker.
            seeThrough.Sort((a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : a.Order.CompareTo(b.Order));
            cameras.Add(new CameraPass(camera, opaque, seeThrough.ConvertAll(s => s.Renderer), FullScreenBlur.IsOnFor(camera)));
        }

        var roots = Canvas.ActiveInDrawOrder(world);
        var canvases = new List<CanvasPass>(roots.Count);
        for (var i = 0; i < roots.Count; i++)
        {
            var blur = roots[i].Camera is Camera c && c.IsActiveAndAlive && FullScreenBlur.IsOnFor(c) &&
                       (i + 1 == roots.Count || roots[i + 1].Camera != roots[i].Camera);
            canvases.Add(new CanvasPass(roots[i], blur));
        }

        return new FramePlan(cameras, canvases);
    }
}
