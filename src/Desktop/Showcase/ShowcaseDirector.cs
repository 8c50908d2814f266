using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using Engine.UI.Events;

namespace Desktop.Showcase;

/// <summary>
/// Moves the showcase on each frame and answers the mouse: models turn at the slider's speed, the one
/// under the pointer lifts and lights up, a left click on the ground bursts particles there, the beam joins
/// the tower to the orb, and a small sphere runs round the grid with its trail.
/// </summary>
public sealed class ShowcaseDirector : Component
{
    private readonly Dictionary<SceneObject, Color> _baseColors = [];
    private SceneObject? _hovered;
    private float _angle;

    public Engine.Rendering.Camera? Camera { get; set; }

    public List<SceneObject> Models { get; set; } = [];

    public ParticleSystem? Fountain { get; set; }

    public LineRenderer? Beam { get; set; }

    public Transform? Runner { get; set; }

    public Transform? Tower { get; set; }

    public Transform? Orb { get; set; }

    public AudioClip? Click { get; set; }

    /// <summary>Degrees per second the models turn (the slider sets it).</summary>
    public float TurnSpeed { get; set; } = 40f;

    /// <summary>The particle colour (the toggle group sets it).</summary>
    public Color ParticleColor
    {
        get => Fountain?.StartColor ?? VisualStyle.Highlight;
        set
        {
            if (Fountain is not null)
            {
                Fountain.StartColor = value;
            }
        }
    }

    /// <summary>The object under the pointer, if any.</summary>
    public SceneObject? Hovered => _hovered;

    /// <summary>Switches the world camera's blur.</summary>
    public void SetBlur(bool on)
    {
        if (Camera?.GetComponent<FullScreenBlur>() is { } blur)
        {
            blur.Enabled = on;
        }
    }

    /// <summary>Bursts particles from the fountain and plays the click.</summary>
    public void Burst()
    {
        Fountain?.Emit(80);
        Camera?.GetComponent<AudioListener>()?.SceneObject.GetOrAddComponent<AudioSource>().PlayOneShot(Click);
    }

    /// <summary>Sets every moving part for time <paramref name="t"/> seconds.</summary>
    public void Pose(float t)
    {
        foreach (var m in Models)
        {
            m.Transform.LocalEulerAngles = new Vector3(0, _angle + m.Id * 17f, 0);
        }

        if (Runner is not null)
        {
            var a = t * 0.9f;
            Runner.Position = new Vector3(MathF.Cos(a) * 5.2f, 0.45f, MathF.Sin(a) * 2.6f);
        }

        if (Beam is not null && Tower is not null && Orb is not null)
        {
            Beam.SetPosition(0, Tower.Position + new Vector3(0, 1.1f, 0));
            Beam.SetPosition(1, Orb.Position + new Vector3(0, 0.3f * MathF.Sin(t * 3f), 0));
        }
    }

    protected override void Tick()
    {
        var dt = World.Clock.DeltaTime;
        _angle = (_angle + TurnSpeed * dt) % 360f;
        Pose(World.Clock.Time);
        Hover();
        if (World.Input.GetMouseButtonDown(0) && Camera is not null && !OverUI())
        {
            var ray = Camera.ScreenPointToRay(World.Input.PointerPosition);
            if (PhysicsScene.Of(World).Raycast(ray, out var hit, 1000, LayerMask.GetMask("Plane")) && Fountain is not null)
            {
                Fountain.Transform.Position = hit.Point + new Vector3(0, 0.1f, 0);
                Burst();
            }
        }

        if (World.Input.GetMouseButtonDown(1) && _hovered?.GetComponent<Animator>() is { } animator)
        {
            animator.SetInteger("Status", 4);
        }
        else if (Models.Count > 3 && Models[3].GetComponent<Animator>() is { } a && a.IsInState("攻击"))
        {
            a.SetInteger("Status", 0);
        }
    }

    private void Hover()
    {
        if (Camera is null)
        {
            return;
        }

        SceneObject? now = null;
        if (!OverUI() && PhysicsScene.Of(World).Raycast(Camera.ScreenPointToRay(World.Input.PointerPosition), out var hit, layerMask: LayerMask.GetMask("Tower")))
        {
            now = hit.SceneObject;
        }

        if (now == _hovered)
        {
            return;
        }

        Light(_hovered, false);
        _hovered = now;
        Light(_hovered, true);
    }

    private void Light(SceneObject? o, bool on)
    {
        if (o?.GetComponent<ModelRenderer>() is not { } r)
        {
            return;
        }

        if (!_baseColors.TryGetValue(o, out var baseColor))
        {
            baseColor = _baseColors[o] = r.Material.Color;
        }

        r.Material.Color = on ? VisualStyle.Lift(baseColor, 0.45f) : baseColor;
        o.Transform.Position += new Vector3(0, on ? 0.25f : -0.25f, 0);
    }

    private bool OverUI() => EventSystem.Of(World).IsOverUI(World.Input.PointerPosition);
}
