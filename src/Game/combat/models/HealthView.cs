using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>
/// One health bar: it follows a fighter's head (or a spell) on screen and shows the hit points and
/// shield, or the remaining lifetime. A fighter at full health without a shield shows nothing.
/// </summary>
public sealed class HealthView : PrefabRoot
{
    /// <summary>The sideways correction of the bars in canvas units: (x − <see cref="CentreX"/>) × (z + <see cref="DepthOffset"/>) × <see cref="Factor"/>.</summary>
    public sealed class Correction
    {
        public float CentreX = 9f;
        public float DepthOffset = 8.3f + 9.8f;
        public float Factor = 1f;
    }

    private Action<int>? _hp;
    private Action<int>? _shield;
    private Action<float>? _duration;
    private Action<float>? _scaler;

    public Vector3 offset = new(0, 0.5f, 0);
    public Transform? point;
    public CombatDataModel? data;
    public Vector3 headPos;
    public Color soldierColor = VisualStyle.Positive;
    public Color magicColor = VisualStyle.Highlight;
    public Color towerColor = VisualStyle.Negative;
    public Image? healthHandler;
    public Image? shieldHandler;
    public Image? bg;

    /// <summary>The correction of the world's battle camera (the default fits the original camera set-up).</summary>
    public static Correction Sideways => PerWorld.Get<Correction>();

    /// <summary>A hit-point bar: hidden at full health unless a shield shows.</summary>
    public void InitNormalHv(CombatDataModel data, Vector3 startPoint, Transform? target)
    {
        Bind(data, startPoint, target);
        if (healthHandler is not null)
        {
            healthHandler.Color = ((int)data.SelfType & (int)FighterFlag.Defenser) != 0 ? towerColor : soldierColor;
        }

        OnHpValueChange(data.Hp);
        OnShieldValueChange(data.Shield);
        Start();
    }

    /// <summary>A lifetime bar: the fill in the timed colour from the start, no shield.</summary>
    public void InitDurationHv(CombatDataModel data, Vector3 startPoint, Transform? target)
    {
        Bind(data, startPoint, target);
        if (healthHandler is not null)
        {
            healthHandler.Color = magicColor;
            healthHandler.Enabled = true;
        }

        Show(bg, true);
        Show(shieldHandler, false);
        OnDurationValueChange(data.Duration);
        Start();
    }

    private void Bind(CombatDataModel numbers, Vector3 startPoint, Transform? target)
    {
        SceneObject.Name = "hp_" + numbers.ID;
        point = target;
        data = numbers;
        headPos = startPoint;
    }

    // Scaled to the camera, started as a pooled view, and the one listener of the numbers.
    private void Start()
    {
        var scale = CameraManager.Instance?.Scaler ?? 1f;
        Transform.LocalScale = new Vector3(scale, scale, scale);
        Init();
        var numbers = data!;
        if (numbers.MaxHp != 0)
        {
            numbers.HpValueChange = _hp ??= OnHpValueChange;
        }

        if (numbers.MaxShield != 0)
        {
            numbers.ShieldValueChange = _shield ??= OnShieldValueChange;
        }

        if (numbers.MaxDuration != 0)
        {
            numbers.DurationValueChange = _duration ??= OnDurationValueChange;
        }
    }

    /// <summary>Shows the stored hit points (the argument is not read).</summary>
    public void OnHpValueChange(int value)
    {
        if (data is not { } d)
        {
            return;
        }

        if (healthHandler is not null)
        {
            healthHandler.FillAmount = d.MaxHp == 0 ? 0f : Math.Clamp((float)d.Hp / d.MaxHp, 0f, 1f);
        }

        var hurt = d.Hp != d.MaxHp;
        Show(healthHandler, hurt);
        Show(bg, hurt);
    }

    /// <summary>Shows the stored shield (the argument is not read).</summary>
    public void OnShieldValueChange(int value)
    {
        if (data is not { } d)
        {
            return;
        }

        var shown = d.Shield > 0;
        if (shieldHandler is not null)
        {
            shieldHandler.FillAmount = shown && d.MaxShield != 0 ? Math.Clamp((float)d.Shield / d.MaxShield, 0f, 1f) : 0f;
        }

        Show(shieldHandler, shown);
        var visible = d.Hp != d.MaxHp || shown;
        Show(healthHandler, visible);
        Show(bg, visible);
    }

    /// <summary>Shows the stored lifetime.</summary>
    public void OnDurationValueChange(float value)
    {
        if (data is { } d && healthHandler is not null)
        {
            healthHandler.FillAmount = d.MaxDuration == 0f ? 0f : d.Duration / d.MaxDuration;
        }
    }

    /// <summary>Follows the point on screen; with nothing left to show the bar goes back to the pool.</summary>
    public void UpdatePosition()
    {
        if (point is { SceneObject.IsAlive: true } followed)
        {
            headPos = followed.Position;
        }

        if (data is not { } d || (d.Hp <= 0 && d.Duration <= 0f))
        {
            Collect();
            return;
        }

        var canvas = HealthUIC.Canvas;
        if (CameraManager.TDCamera is not { IsAlive: true } battle || canvas is null)
        {
            return;
        }

        var screen = battle.WorldToScreenPoint(headPos + offset);
        if (!canvas.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), CameraManager.UICamera, out var local))
        {
            return;
        }

        var c = Sideways;
        var rt = SceneObject.GetComponent<RectTransform>();
        if (rt is not null)
        {
            rt.AnchoredPosition = local + new Vector2((headPos.X - c.CentreX) * (headPos.Z + c.DepthOffset) * c.Factor, 0f);
        }
    }

    public void CameraManager_OnCameraScaler(float scaler) => Transform.LocalScale = new Vector3(scaler, scaler, scaler);

    protected override void OnActivate() => CameraManager.OnCameraScaler += _scaler ??= CameraManager_OnCameraScaler;

    protected override void OnDeactivate() => CameraManager.OnCameraScaler -= _scaler;

    /// <summary>Leaves the layer's list and stops listening to its numbers.</summary>
    public override void OnCollected()
    {
        HealthUIC.Instance?.RemoveView(this);
        if (data is { } d)
        {
            if (d.HpValueChange == _hp)
            {
                d.HpValueChange = null;
            }

            if (d.ShieldValueChange == _shield)
            {
                d.ShieldValueChange = null;
            }

            if (d.DurationValueChange == _duration)
            {
                d.DurationValueChange = null;
            }
        }

        data = null;
        point = null;
    }

    private static void Show(Graphic? graphic, bool shown)
    {
        if (graphic is not null)
        {
            graphic.Enabled = shown;
        }
    }
}
