using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace Desktop.Gallery.Battle;

/// <summary>
/// Keeps the whole board in view of the battle camera at any window shape: the camera keeps its pose
/// (from the front and above, the attackers' columns on the right) and moves along its line of sight
/// and sideways until the board, with room above the heads for the bars, fills the part of the
/// window the sandbox's panels leave free. It fits again whenever the window changes size.
/// </summary>
public sealed class BoardCamera : Component
{
    /// <summary>How high above the board the fit keeps room: the heads, hovering fighters and bars over them.</summary>
    public const float HeadRoom = 2f;

    /// <summary>The panels the board stays clear of: above, below, left and right of it.</summary>
    public SceneObject[] Above = [];
    public SceneObject[] Below = [];
    public SceneObject? Left;
    public SceneObject? Right;

    private (Vector2 Size, int Shown) _fitted = (Vector2.Zero, -1);

    // The camera's line of sight as built; every fit starts from it, so the result depends only on the
    // window and the panels, not on the fits before.
    private Vector3? _direction;

    /// <summary>The window area (pixels, origin bottom-left) the last fit used.</summary>
    public Rect Area { get; private set; }

    protected override void LateTick()
    {
        var screen = Screen.Of(World);
        var key = (new Vector2(screen.Width, screen.Height), Shown());
        if (key != _fitted)
        {
            _fitted = key;
            Fit();
        }
    }

    // Which of the panels above and below show, one bit each: a panel that comes or goes fits again.
    private int Shown()
    {
        var bits = 0;
        var i = 0;
        foreach (var panel in Above.Concat(Below))
        {
            bits |= panel.ActiveInHierarchy ? 1 << i : 0;
            i++;
        }

        return bits;
    }

    /// <summary>The board's outline: its four corners on the ground and the same corners at head height.</summary>
    public static Vector3[] Outline(Vector3 centre)
    {
        var half = new Vector3(4.5f * TDGridManager.GridWidth, 0, 2.5f * TDGridManager.GridWidth);
        var points = new List<Vector3>();
        foreach (var y in new[] { 0f, HeadRoom })
        {
            foreach (var (sx, sz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            {
                points.Add(centre + new Vector3(sx * half.X, y, sz * half.Z));
            }
        }

        return [.. points];
    }

    /// <summary>Places the battle camera so that the board's outline fills the free area, centred in it.</summary>
    public void Fit()
    {
        if (CameraManager.TDCamera is not { IsAlive: true } camera || TDGridManager.Instance is not { } grid)
        {
            return;
        }

        LayoutPass.RunAll(World);
        var area = FreeArea();
        Area = area;
        var transform = camera.Transform;
        var target = grid.baseVector;
        var direction = _direction ??= Vector3.Normalize(target - transform.Position);
        var outline = Outline(grid.baseVector);
        var centre = new Vector2(area.X + (area.Width / 2), area.Y + (area.Height / 2));
        var aim = target;
        for (var pass = 0; pass < 4; pass++)
        {
            // The nearest distance at which the outline fits the area, by halving.
            float near = 2f, far = 200f;
            for (var i = 0; i < 40; i++)
            {
                var d = (near + far) / 2;
                transform.Position = aim - (direction * d);
                if (Inside(camera, outline, area))
                {
                    far = d;
                }
                else
                {
                    near = d;
                }
            }

            transform.Position = aim - (direction * far);

            // Then slide sideways and up so the outline's box is centred in the area.
            var (min, max) = Bounds(camera, outline);
            var offset = centre - ((min + max) / 2);
            var origin = Project(camera, aim);
            var perRight = Project(camera, aim + transform.Right) - origin;
            var perUp = Project(camera, aim + transform.Up) - origin;
            var det = (perRight.X * perUp.Y) - (perRight.Y * perUp.X);
            if (MathF.Abs(det) < 1e-6f)
            {
                break;
            }

            // Moving the camera by a world offset moves the picture the other way.
            var a = ((offset.X * perUp.Y) - (offset.Y * perUp.X)) / det;
            var b = ((perRight.X * offset.Y) - (perRight.Y * offset.X)) / det;
            aim -= (transform.Right * a) + (transform.Up * b);
        }
    }

    // The window less the panels around the board; side panels are ignored when they would leave the
    // board less than half the width.
    private Rect FreeArea()
    {
        var screen = Screen.Of(World);
        float bottom = 0, top = screen.Height, left = 0, right = screen.Width;
        foreach (var panel in Above)
        {
            if (panel.ActiveInHierarchy)
            {
                top = MathF.Min(top, panel.RectTransform().ScreenRect.Y);
            }
        }

        foreach (var panel in Below)
        {
            if (panel.ActiveInHierarchy)
            {
                var r = panel.RectTransform().ScreenRect;
                bottom = MathF.Max(bottom, r.Y + r.Height);
            }
        }

        var l = Left is { } lp ? lp.RectTransform().ScreenRect.X + lp.RectTransform().ScreenRect.Width : 0;
        var rx = Right is { } rp ? rp.RectTransform().ScreenRect.X : screen.Width;
        if (rx - l >= screen.Width / 2f)
        {
            left = l;
            right = rx;
        }

        // A small margin all round.
        var margin = MathF.Min(screen.Width, screen.Height) * 0.02f;
        return new Rect(left + margin, bottom + margin, MathF.Max(1, right - left - (2 * margin)), MathF.Max(1, top - bottom - (2 * margin)));
    }

    private static bool Inside(Camera camera, Vector3[] outline, Rect area)
    {
        foreach (var p in outline)
        {
            var s = Project(camera, p);
            if (s.X < area.X || s.X > area.X + area.Width || s.Y < area.Y || s.Y > area.Y + area.Height)
            {
                return false;
            }
        }

        return true;
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Camera camera, Vector3[] outline)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in outline)
        {
            var s = Project(camera, p);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }

        return (min, max);
    }

    private static Vector2 Project(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
