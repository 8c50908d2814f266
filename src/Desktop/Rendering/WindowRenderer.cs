using System.Numerics;
using Desktop.SceneDrawing;
using Desktop.Scenes;
using Engine.Audio;
using Engine.Platform;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws each frame into the Raylib window: the 3-D world through a perspective camera, then the text on top.
/// Optionally writes the finished frame to a PNG before presenting it.
/// </summary>
public sealed class WindowRenderer(TextDrawer text, ServerProbe probe, SceneRenderer? scene = null) : IDrawBackend
{
    private static readonly Color Background = new(24, 28, 40, 255);
    private static readonly Color BoxColour = new(230, 120, 40, 255);

    /// <summary>When set, the next frame is also written to this PNG file (absolute path), then it is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>False after a capture that could not be written.</summary>
    public bool LastCaptureSucceeded { get; private set; } = true;

    public void Draw(World world)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Background);

        Raylib.BeginMode3D(new Camera3D
        {
            Position = new Vector3(8, 6, 8),
            Target = new Vector3(0, 0.5f, 0),
            Up = Vector3.UnitY,
            FovY = 45,
            Projection = CameraProjection.Perspective,
        });
        Raylib.DrawGrid(20, 1);
        foreach (var box in world.FindObjectsOfType<SpinningBox>())
        {
            var t = box.Transform;
            ShadedBox.Draw(box.Size, BoxColour, Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position));
        }

        Raylib.EndMode3D();

        // The Engine's own cameras and canvases.
        scene?.Draw(world, clear: false);

        var size = text.Measure(StartScene.Title, StartScene.TitleSize);
        text.Draw(StartScene.Title, new Vector2((width - size.Width) / 2, height * 0.12f), StartScene.TitleSize, Color.RayWhite);
        text.Draw($"{probe.BaseUrl}  {probe.Status}", new Vector2(24, height - 48), 22, new Color(170, 190, 220, 255));

        if (CapturePath is { } path)
        {
            CapturePath = null;
            LastCaptureSucceeded = FrameCapture.Write(path);
        }

        Raylib.EndDrawing();
        AudioSystem.Of(world).Update();
    }
}
