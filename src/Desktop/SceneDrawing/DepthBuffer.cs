using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.SceneDrawing;

/// <summary>
/// Clears only the depth buffer, for cameras that draw over earlier ones. Raylib clears colour and depth
/// together, so this calls OpenGL itself on the window's current context; where the library cannot be
/// reached, later cameras are simply depth-tested against earlier ones.
/// </summary>
internal static partial class DepthBuffer
{
    private const uint DepthBufferBit = 0x00000100;
    private static bool _unavailable;

    public static void Clear()
    {
        Rlgl.DrawRenderBatchActive();
        if (_unavailable)
        {
            return;
        }

        try
        {
            GlClear(DepthBufferBit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void GlClear(uint mask);
}
