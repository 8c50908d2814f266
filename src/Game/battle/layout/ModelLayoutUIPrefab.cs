using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// The screen panel of a placed model: three round buttons (信息, 升级, 移除) that follow the model on
/// screen, scaled with the zoom. It goes back to the pool by itself once its model is gone.
/// </summary>
public sealed class ModelLayoutUIPrefab : PrefabRoot
{
    public RectTransform? UIRect;
    public Button? info;
    public Button? upgrade;
    public Button? remove;
    public ModelLayoutPrefab? bindTower;
    public Camera? cam;
    public Camera? cam3D;
    public Vector2 uiPos;
    public Vector3 targetPos;

    protected override void OnCreate()
    {
        if (info is not null)
        {
            info.OnClick.AddListener(OnShowTowerInfo);
        }

        if (upgrade is not null)
        {
            upgrade.OnClick.AddListener(OnUpgradeTower);
        }

        if (remove is not null)
        {
            remove.OnClick.AddListener(OnRemoveTower);
        }
    }

    /// <summary>Binds the panel to <paramref name="model"/> and the scene's two cameras.</summary>
    public void Init(ModelLayoutPrefab model)
    {
        ArgumentNullException.ThrowIfNull(model);
        SceneObject.Name = model.BindId;
        bindTower = model;
        cam = GameManager.UICamera ?? CameraManager.UICamera;
        cam3D = GameManager.TDCamera ?? CameraManager.TDCamera;
        Active = true;
        Init();
    }

    /// <summary>Opens the card page of the model's card at the player's level (or the placement's own).</summary>
    public void OnShowTowerInfo()
    {
        if (bindTower is { } model)
        {
            CardInfoUI.ShowCardInfo(model.BindId, model.CardLevel);
        }
    }

    /// <summary>The same page: upgrading is done there.</summary>
    public void OnUpgradeTower() => OnShowTowerInfo();

    /// <summary>Takes the card out of the player's defence layout and returns the model to the pool, which frees its cell.</summary>
    public void OnRemoveTower()
    {
        if (bindTower is not { } model)
        {
            return;
        }

        if (GameInfo.Instance is not null)
        {
            TowersGroup.Undercarriage(model.BindId);
        }

        model.Collect();
    }

    public override void OnCollected() => bindTower = null;

    protected override void LateTick()
    {
        if (bindTower is not { IsAlive: true, Active: true } model)
        {
            Collect();
            return;
        }

        if (!SceneObject.ActiveInHierarchy || cam3D is not { IsAlive: true } world || UIRect is null)
        {
            return;
        }

        if (CameraManager.Instance is { } manager)
        {
            var s = manager.Scaler;
            Transform.LocalScale = new Vector3(s, s, s);
        }

        targetPos = model.Transform.Position;
        var screen = world.WorldToScreenPoint(targetPos);
        if (SceneObject.RectTransform().ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), cam, out var local))
        {
            uiPos = local;
            UIRect.AnchoredPosition = local;
        }
    }
}
