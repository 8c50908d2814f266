/*
 * Draws one camera's view through rlgl's immediate mode, with Draw as the entry point. Begin loads
 * the camera's matrices and depth state, the opaque shapes go through ShapeMeshes, and the
 * see-through items are then built here as coloured quads before End restores the state. rlgl
 * collects vertices and sends them later, so each change of matrix or depth state is preceded by a
 * flush; without it, earlier vertices would be drawn under the new state. Nothing is sorted here:
 * both lists are drawn in the order the pass holds them.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.UI.Color;

namespace Desktop.SceneDrawing;

/// <summary>
/// Draws what one camera sees: lit shapes first with depth writes, then the see-through things (world
/// sprites, particles, trails, lines) far to near without depth writes. The camera's own view and
/// projection matrices are loaded as they are, so the window shows exactly what the Engine's
/// world-to-screen maths computes. The Engine's world is left-handed (z away from a camera looking
/// ahead) where OpenGL's is right-handed; that mirrors the winding of triangles, so face culling is off.
/// </summary>
internal sealed unsafe class WorldPass(ShapeMeshes meshes, TextureCache textures, Raylib_cs.Texture2D particleDot)
{
    /// <summary>
    /// Reaches only the shape meshes, through BeginPass; sprites, particles and ribbons are drawn
    /// here without it.
    /// </summary>
    private const float FogDensity = 0.012f;

    public void Draw(CameraPass pass)
    {
        var camera = pass.Camera;
        var eye = camera.EyePosition;
        var rotation = camera.EyeRotation;
        // The camera's own X and Y axes in world space, worked out once per pass so that particle
        // quads can lie parallel to the view.
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);

        Begin(camera);
        meshes.BeginPass(eye, FogDensity);
        for (var i = 0; i < pass.Opaque.Count; i++)
        {
            // Every entry of Opaque must be a ModelRenderer, or this cast throws and leaves the
            // camera's matrices loaded.
            DrawModel((ModelRenderer)pass.Opaque[i]);
        }

        // Sends what is still batched while depth writes are on; only then may the mask change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < pass.SeeThrough.Count; i++)
        {
            // Items of other types fall through and draw nothing.
            switch (pass.SeeThrough[i])
            {
                case SpriteRenderer sprite:
                    // A billboard takes the camera's rotation and so stays parallel to the view;
                    // other sprites keep their own.
                    DrawSprite(sprite, sprite.Billboard ? rotation : sprite.Transform.Rotation);
                    break;
                case ParticleSystem particles:
                    DrawParticles(particles, right, up);
                    break;
                case LineRenderer line:
                    DrawLine(line, eye);
                    break;
                case TrailRenderer trail:
                    DrawTrail(trail, eye);
                    break;
            }
        }

        // The quads batched above must go out before depth writes return, or they would hide
        // things behind them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        End();
    }

    private static void Begin(Camera camera)
    {
        // Vertices batched before this pass belong to the former matrices, so they are drawn
        // first.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // A System.Numerics matrix laid out in memory is the column-major array OpenGL takes.
        var projection = camera.ProjectionMatrix;
        // Multiplying onto the identity leaves exactly the camera's matrix. The local copy is
        // needed because a property's result has no address to take.
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var view = camera.ViewMatrix;
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Undoes Begin after a last flush under the camera's matrices. Only the projection was pushed,
    /// so only it is popped; the model-view matrix becomes the identity, whatever it was before.
    /// </summary>
    private static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawModel(ModelRenderer model)
    {
        var material = model.SharedMaterial;
        var texture = material?.Texture is { } t ? textures.Get(t) : (Raylib_cs.Texture2D?)null;
        // Without a material the UVs pass unchanged: scale 1, offset 0.
        var uv = material is null ? new Vector4(1, 1, 0, 0) : RaylibConvert.UvTransformTopLeft(material.TextureScale, material.TextureOffset);
        meshes.Draw(model.Shape, model.Transform.LocalToWorldMatrix, model.MaterialColor, texture, uv);
    }

    private void DrawSprite(SpriteRenderer sprite, Quaternion facing)
    {
        if (sprite.Sprite is not { } s)
        {
            return;
        }

        var corners = sprite.WorldCorners(facing);
        var tex = textures.Get(s.Texture);
        // Texel rectangle from the bottom-left, as UVs from the top-left.
        var rect = s.Texture.ToTopLeftPixels(s.TexelRect);
        // Divides pixels by the texture's size: in a 64-pixel-wide texture, X 16 and Width 32 give
        // u0 = 0.25 and u1 = 0.75.
        float u0 = rect.X / s.Texture.Width, u1 = (rect.X + rect.Width) / s.Texture.Width;
        float vTop = rect.Y / s.Texture.Height, vBottom = (rect.Y + rect.Height) / s.Texture.Height;
        // Flipping swaps texture coordinates only; the corners stay where they are.
        if (sprite.FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (sprite.FlipY)
        {
            (vTop, vBottom) = (vBottom, vTop);
        }

        var c = sprite.Color.ToRaylib();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // Corners run bottom-left, bottom-right, top-right, top-left, and the UVs must keep that
        // order.
        Vertex(corners[0], u0, vBottom);
        Vertex(corners[1], u1, vBottom);
        Vertex(corners[2], u1, vTop);
        Vertex(corners[3], u0, vTop);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws all of a system's particles as camera-facing quads in one Begin/End pair, since they
    /// share the dot texture. They go out in list order, not by depth.
    /// </summary>
    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up)
    {
        var particles = system.Particles;
        if (particles.Count == 0)
        {
            return;
        }

        Rlgl.SetTexture(particleDot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            // Offsets run from the centre, so a size of 0.5 reaches 0.25 each way.
            var half = system.SizeOf(p) / 2f;
            var c = system.ColorOf(p).ToRaylib();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var dx = right * half;
            var dy = up * half;
            Vertex(p.Position - dx - dy, 0, 1);
            Vertex(p.Position + dx - dy, 1, 1);
            Vertex(p.Position + dx + dy, 1, 0);
            Vertex(p.Position - dx + dy, 0, 0);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        var n = line.PositionCount;
        if (n < 2)
        {
            return;
        }

        for (var i = 0; i < n - 1; i++)
        {
            // Fractions along the line by point index, not by length: three points give 0 to 0.5,
            // then 0.5 to 1. The check above keeps the divisor at least 1.
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            Ribbon(
                line.GetWorldPosition(i), line.GetWorldPosition(i + 1), line.WidthAt(t0), line.WidthAt(t1),
                Mix(line.StartColor, line.EndColor, t0), Mix(line.StartColor, line.EndColor, t1), eye);
        }
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        var points = trail.Points;
        if (points.Count == 0)
        {
            return;
        }

        // The newest end follows the object itself, so the ribbon never lags behind it.
        var head = trail.Transform.Position;
        // Counts the head as an extra point, so one stored point already makes a segment and the
        // divisor is never zero.
        var count = points.Count + 1;
        Vector3 At(int i) => i < points.Count ? points[i].Position : head;
        for (var i = 0; i < count - 1; i++)
        {
            // 0 at the oldest point, 1 at the object.
            float t0 = i / (float)(count - 1), t1 = (i + 1) / (float)(count - 1);
            // Start values belong to the object's end and End values to the oldest point, hence
            // the mix from End to Start.
            Ribbon(
                At(i), At(i + 1),
                trail.EndWidth + (trail.StartWidth - trail.EndWidth) * t0, trail.EndWidth + (trail.StartWidth - trail.EndWidth) * t1,
                Mix(trail.EndColor, trail.StartColor, t0), Mix(trail.EndColor, trail.StartColor, t1), eye);
        }
    }

    // One segment as a strip facing the eye.
    private static void Ribbon(Vector3 a, Vector3 b, float widthA, float widthB, Color colorA, Color colorB, Vector3 eye)
    {
        var along = b - a;
        // Ends closer than about 0.00001 units give no usable direction.
        if (along.LengthSquared() < 1e-10f)
        {
            return;
        }

        // Perpendicular to both the segment and the line from its middle to the eye, which turns
        // the strip's flat side to the viewer. It vanishes when the eye lies on the segment's
        // line, and normalizing it would then give NaN.
        var side = Vector3.Cross(along, eye - (a + b) / 2f);
        if (side.LengthSquared() < 1e-10f)
        {
            return;
        }

        side = Vector3.Normalize(side);
        // Half the width goes to each side, so a width of 0.03 moves each edge 0.015.
        var sa = side * (widthA / 2f);
        var sb = side * (widthB / 2f);
        var ca = colorA.ToRaylib();
        var cb = colorB.ToRaylib();
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Vertex(a - sa, 0, 0);
        Vertex(a + sa, 0, 1);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Vertex(b + sb, 1, 1);
        Vertex(b - sb, 1, 0);
        Rlgl.End();
    }

    /// <summary>
    /// Blends each channel, alpha included, without clamping; callers here pass t from 0 to 1.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>
    /// The texture coordinate must come first, because Vertex3f stores the current coordinate and
    /// colour with the vertex.
    /// </summary>
    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
