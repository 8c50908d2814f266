using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.SceneDrawing;

/// <summary>
/// Draws a world's scene tree into the window, once per frame, between the host's BeginDrawing and
/// EndDrawing: first the 3-D world through every world camera in depth order, then the UI canvases in
/// sort order (the <see cref="FramePlan"/>). A camera whose <see cref="FullScreenBlur"/> is on blurs
/// everything drawn up to it (a canvas counts as drawn by its camera); such frames are drawn into a frame
/// texture first. Main thread only, after the window is open.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly ShapeMeshes _meshes = new();
    private readonly FrameBlur _blur = new();
    private readonly UIDrawList _ui = new();
    private readonly FramePlan _plan = new();
    private readonly UIPass _uiPass;
    private readonly WorldPass _worldPass;
    private readonly Raylib_cs.Texture2D _particleDot;
    private RenderTexture2D _frame;

    public SceneRenderer()
    {
        var dot = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
        _particleDot = Raylib.LoadTextureFromImage(dot);
        Raylib.UnloadImage(dot);
        Raylib.SetTextureFilter(_particleDot, TextureFilter.Bilinear);
        _uiPass = new UIPass(_textures);
        _worldPass = new WorldPass(_meshes, _textures, _particleDot);
    }

    /// <summary>
    /// Tells the world the window's size (call before each frame runs, so layout and cameras use this
    /// frame's size); a minimised window keeps the last size.
    /// </summary>
    public static void SyncScreen(World world)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var screen = Screen.Of(world);
        if (w > 0 && h > 0 && (screen.Width != w || screen.Height != h))
        {
            screen.SetSize(w, h);
        }
    }

    /// <summary>
    /// Draws <paramref name="world"/> to the window (inside the host's BeginDrawing/EndDrawing). With
    /// <paramref name="clear"/> false it draws over what the host drew before (a frame with a blur then
    /// blurs only the scene's own drawing).
    /// </summary>
    public void Draw(World world, bool clear = true)
    {
        SyncScreen(world);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0)
        {
            return;
        }

        // Blurs need to read what lies under them, so such frames go through a texture; others are
        // drawn straight to the window, keeping its multisampled edges.
        var plan = _plan;
        plan.Update(world);
        var offscreen = plan.AnyBlur;
        if (offscreen)
        {
            EnsureFrame(w, h);
            Raylib.BeginTextureMode(_frame);
        }

        if (clear)
        {
            Raylib.ClearBackground(VisualStyle.Sky.ToRaylib());
        }
        else if (offscreen)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
        }

        for (var i = 0; i < plan.Cameras.Count; i++)
        {
            var pass = plan.Cameras[i];
            ClearFor(pass.Camera);
            _worldPass.Draw(pass);
            if (pass.BlurAfter)
            {
                BlurNow(pass.Camera);
            }
        }

        DrawCanvases(world, plan, w, h);
        if (offscreen)
        {
            Raylib.EndTextureMode();
            Raylib.DrawTextureRec(_frame.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Raylib_cs.Color.White);
        }

        _textures.EndFrame();
    }

    public void Dispose()
    {
        _uiPass.Dispose();
        _blur.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_particleDot);
        if (_frame.Id != 0)
        {
            Raylib.UnloadRenderTexture(_frame);
        }
    }

    private void DrawCanvases(World world, FramePlan plan, int w, int h)
    {
        _uiPass.BeginFrame(w, h);
        var face = TextService.Of(world).Face;
        for (var i = 0; i < plan.Canvases.Count; i++)
        {
            var pass = plan.Canvases[i];
            _ui.Clear();
            UIDrawWalker.Build(pass.Canvas, _ui);
            _uiPass.Draw(_ui.Commands, 0, _ui.Count, face);
            if (pass.BlurAfter && pass.Canvas.Camera is Camera camera)
            {
                BlurNow(camera);
            }
        }
    }

    private void BlurNow(Camera camera)
    {
        var radius = VisualStyle.BlurRadius;
        foreach (var b in camera.SceneObject.GetComponents<FullScreenBlur>())
        {
            if (b.IsOn)
            {
                radius = b.Radius;
            }
        }

        Raylib.EndTextureMode();
        _blur.Apply(_frame, radius);
        Raylib.BeginTextureMode(_frame);
    }

    private static void ClearFor(Camera camera)
    {
        switch (camera.Clear)
        {
            case CameraClear.SolidColor:
                Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
                break;
            case CameraClear.DepthOnly:
                DepthBuffer.Clear();
                break;
        }
    }

    private void EnsureFrame(int w, int h)
    {
        if (_frame.Id != 0 && _frame.Texture.Width == w && _frame.Texture.Height == h)
        {
            return;
        }

        if (_frame.Id != 0)
        {
            Raylib.UnloadRenderTexture(_frame);
        }

        _frame = Raylib.LoadRenderTexture(w, h);
    }
}
