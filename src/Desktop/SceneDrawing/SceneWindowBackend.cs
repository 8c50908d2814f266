using Engine.Platform;
using Engine.Scene;
using Raylib_cs;

namespace Desktop.SceneDrawing;

/// <summary>
/// The window's draw backend for scenes built from the Engine's cameras, renderers and canvases: one
/// Raylib frame per Engine frame, drawn by a <see cref="SceneRenderer"/>, optionally written to a PNG
/// before it is shown.
/// </summary>
public sealed class SceneWindowBackend : IDrawBackend, IDisposable
{
    private readonly SceneRenderer _renderer = new();

    /// <summary>When set, the next frame is also written to this PNG file (absolute path), then it is cleared.</summary>
    public string? CapturePath { get; set; }

    /// <summary>False after a capture that could not be written.</summary>
    public bool LastCaptureSucceeded { get; private set; } = true;

    /// <inheritdoc/>
    public void Draw(World world)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(world);
        if (CapturePath is { } path)
        {
            CapturePath = null;
            LastCaptureSucceeded = FrameCapture.Write(path);
        }

        Raylib.EndDrawing();
    }

    public void Dispose() => _renderer.Dispose();
}

/// <summary>Writes the frame being drawn to a PNG, read back before it is presented.</summary>
public static class FrameCapture
{
    /// <summary>True when <paramref name="path"/> was written; false (with a message on standard error) otherwise.</summary>
    public static bool Write(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (Raylib.ExportImage(image, path))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Console.Error.WriteLine($"Cannot write the screenshot '{path}'.");
        return false;
    }
}
