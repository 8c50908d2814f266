using System.Numerics;
using Desktop.Rendering;
using Engine.Text;
using Raylib_cs;

namespace Desktop.Scenes;

/// <summary>The first screen: a grid and a turning box seen through a perspective camera, and a line of Chinese text.</summary>
public sealed class StartScene(FontFace font, ServerProbe probe)
{
    public const string Title = "Quorvane计划 — 欢迎";
    public const float TitleSize = 48;

    private static readonly Color Background = new(24, 28, 40, 255);
    private float _angle;

    public FontFace Font => font;

    /// <summary>Seconds the scene has run, by the frame times it was given.</summary>
    public double Elapsed { get; private set; }

    public void Begin() => probe.Start();

    /// <summary>Advances the scene by one frame of <paramref name="deltaSeconds"/>.</summary>
    public void Update(float deltaSeconds)
    {
        Elapsed += deltaSeconds;
        _angle = (_angle + 45f * deltaSeconds) % 360f;
    }

    public void Draw(TextDrawer text, int width, int height)
    {
        Raylib.ClearBackground(Background);

        var camera = new Camera3D
        {
            Position = new Vector3(8, 6, 8),
            Target = new Vector3(0, 0.5f, 0),
            Up = Vector3.UnitY,
            FovY = 45,
            Projection = CameraProjection.Perspective,
        };
        Raylib.BeginMode3D(camera);
        Raylib.DrawGrid(20, 1);
        Rlgl.PushMatrix();
        Rlgl.Translatef(0, 1, 0);
        Rlgl.Rotatef(_angle, 0, 1, 0);
        ShadedBox.Draw(new Vector3(2), new Color(230, 120, 40, 255), Matrix4x4.CreateRotationY(_angle * MathF.PI / 180));
        Rlgl.PopMatrix();
        Raylib.EndMode3D();

        var size = text.Measure(Title, TitleSize);
        text.Draw(Title, new Vector2((width - size.Width) / 2, height * 0.12f), TitleSize, Color.RayWhite);

        var status = $"{probe.BaseUrl}  {probe.Status}";
        text.Draw(status, new Vector2(24, height - 48), 22, new Color(170, 190, 220, 255));
    }
}
