using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.SceneDrawing;

/// <summary>
/// Blurs what has been drawn into the frame so far: across into a scratch texture, then down back into
/// the frame. Without a working shader it darkens the frame instead, which still sets a dialog apart.
/// </summary>
internal sealed unsafe class FrameBlur : IDisposable
{
    private readonly Shader _shader;
    private readonly int _step;
    private readonly bool _valid;
    private RenderTexture2D _scratch;

    public FrameBlur()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Shaders.BlurFragment);
        _valid = Raylib.IsShaderValid(_shader);
        _step = _valid ? Raylib.GetShaderLocation(_shader, "step") : -1;
        if (!_valid)
        {
            Console.Error.WriteLine("The blur shader did not compile; blurred cameras darken the frame instead.");
        }
    }

    /// <summary>Blurs <paramref name="frame"/> in place (call outside any texture mode).</summary>
    public void Apply(RenderTexture2D frame, float radiusAt1080)
    {
        int w = frame.Texture.Width, h = frame.Texture.Height;
        if (!_valid)
        {
            Raylib.BeginTextureMode(frame);
            Raylib.DrawRectangle(0, 0, w, h, VisualStyle.Sky.WithAlpha(0.55f).ToRaylib());
            Raylib.EndTextureMode();
            return;
        }

        if (_scratch.Texture.Width != w || _scratch.Texture.Height != h)
        {
            if (_scratch.Id != 0)
            {
                Raylib.UnloadRenderTexture(_scratch);
            }

            _scratch = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Bilinear);
        }

        // Each tap is this many pixels apart; four taps each side reach the radius.
        var spacing = MathF.Max(0.5f, radiusAt1080 * h / 1080f / 4f);
        Pass(frame, _scratch, new Vector2(spacing / w, 0));
        Pass(_scratch, frame, new Vector2(0, spacing / h));
    }

    public void Dispose()
    {
        if (_scratch.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scratch);
        }

        if (_valid)
        {
            Raylib.UnloadShader(_shader);
        }
    }

    private void Pass(RenderTexture2D from, RenderTexture2D to, Vector2 step)
    {
        Raylib.BeginTextureMode(to);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _step, &step, ShaderUniformDataType.Vec2);
        // Render textures are stored bottom row first: a negative height keeps the picture upright.
        Raylib.DrawTextureRec(from.Texture, new Rectangle(0, 0, from.Texture.Width, -from.Texture.Height), Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }
}
