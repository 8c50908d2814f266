using System.Numerics;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// A tower or soldier card placed on a build-grid cell before a fight: it holds the card's model,
/// binds one cell (closed while the model rests on it), can be selected, dragged and dropped on
/// another open cell, tells its callback of every cell it settles on, and at the start of a fight
/// hands its model over to the fight. Its screen panel (<see cref="ModelLayoutUIPrefab"/>) follows it.
/// </summary>
public sealed partial class ModelLayoutPrefab : PrefabRoot
{
    /// <summary>An id that begins so is a soldier card (attacking side); any other is a tower.</summary>
    public const string SoldierPrefix = "Item2";

    private const float SoundGap = 0.1f;

    public PlaneGridModel? grid;
    public ModelLayoutUIPrefab? bindUI;
    public Vector3 bindGrid;
    public Vector3 currentGrid;
    public string BindId = "";
    public FightModel? Model;
    public float MaxRange;
    public bool allowPlayAudio = true;
    public Action<string, int>? callback;
    public string guid = "";

    /// <summary>The level used when the player owns no card of the id (a level's own placements).</summary>
    public int fallbackLevel = 1;

    private sealed class Slot
    {
        public ModelLayoutPrefab? active;
    }

    /// <summary>
    /// The one selected model, or null. Setting it first settles the model that was selected (also when
    /// it is the same one), then shows the new one's markers.
    /// </summary>
    public static ModelLayoutPrefab? ActiveTower
    {
        get => PerWorld.Get<Slot>().active;
        set
        {
            var slot = PerWorld.Get<Slot>();
            if (slot.active is { } previous)
            {
                previous.UpdateBuild();
            }

            value?.SetGridActive(true);
            slot.active = value;
        }
    }

    /// <summary>True for a soldier card.</summary>
    public bool IsAttacker => BindId.StartsWith(SoldierPrefix, StringComparison.Ordinal);

    /// <summary>
    /// Puts <paramref name="model"/> on <paramref name="cell"/> for the card <paramref name="id"/>, closes the
    /// cell, creates the screen panel and reports the cell. <paramref name="level"/> stands for the card's
    /// level when the player owns none of that id.
    /// </summary>
    public void Init(PlaneGridModel cell, FightModel? model, string id, float maxAttackRange, Action<string, int>? onSettled, string? placementGuid = null, int level = 1)
    {
        ArgumentNullException.ThrowIfNull(cell);
        ArgumentNullException.ThrowIfNull(id);
        SceneObject.Name = id;
        grid = cell;
        guid = placementGuid ?? "";
        MaxRange = maxAttackRange;
        BindId = id;
        callback = onSettled;
        fallbackLevel = level;
        bindGrid = currentGrid = cell.CurrentVector;
        cell.enableBuild = false;
        Model = model;
        if (model is not null)
        {
            model.Transform.SetParent(Transform, keepWorldPosition: false);
            model.Init(Transform.Position);
        }

        var parent = IsAttacker ? GameManager.SoldierRoot : GameManager.TowerRoot;
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        Transform.Position = bindGrid;
        bindUI = UIRootMgr.CreateTowerUI(this);
        UpdateBuild();
    }

    /// <summary>The level of the player's card of this id, else the level given at placing.</summary>
    public int CardLevel => GameInfo.Instance is not null && Item.Get(BindId) is { } owned ? owned.Level : fallbackLevel;

    /// <summary>Closes the screen panel, returns to the bound cell, closes it, hides the markers and reports the cell.</summary>
    public void UpdateBuild()
    {
        bindUI?.SceneObject.SetActiveSafe(false);
        Transform.Position = bindGrid;
        if (grid is not null)
        {
            grid.enableBuild = false;
        }

        SetGridActive(false);
        callback?.Invoke(string.IsNullOrEmpty(guid) ? BindId : guid, grid?.Index ?? 0);
    }

    /// <summary>Shows or hides the highlight, the range rings and the information panel of this model.</summary>
    public void SetGridActive(bool active)
    {
        if (TDGridManager.Instance is { } g)
        {
            g.UpdateGridRange(Transform, active);
            g.UpdateAtkRange(MaxRange * 1.2f * 2f, 0f, Transform, active);
        }

        if (active)
        {
            CombatInfoUI.InitCombatInfo(SceneObject, BindId, CardLevel);
        }
        else
        {
            CombatInfoUI.Hide();
        }
    }

    /// <summary>True shows the markers, false settles the model.</summary>
    public void ChangeActive(bool active)
    {
        if (active)
        {
            SetGridActive(true);
        }
        else
        {
            UpdateBuild();
        }
    }

    /// <summary>Selects this model for moving: its panel shown in front, its own cell opened so that it can be dropped back.</summary>
    public void BeginBuild()
    {
        ActiveTower = this;
        if (bindUI is not null)
        {
            bindUI.SceneObject.SetActiveSafe(true);
            bindUI.Transform.SetAsLastSibling();
        }

        currentGrid = bindGrid;
        if (grid is not null)
        {
            grid.enableBuild = true;
        }
    }

    /// <summary>Takes the cell under the model when it may be used (and with <paramref name="clearActive"/> settles the selection); a refused cell changes nothing.</summary>
    public void EndBuild(bool clearActive)
    {
        bindUI?.SceneObject.SetActiveSafe(true);
        if (TDGridManager.Instance is not { } g || !g.IsAllowedMove(currentGrid))
        {
            return;
        }

        bindGrid = currentGrid;
        grid = g.GetPlaneGridModel(currentGrid);
        if (clearActive)
        {
            ActiveTower = null;
        }
    }

    /// <summary>Hands the model to the fight as a live fighter on the bound cell and returns this placement to the pool.</summary>
    public void MoveToFighting()
    {
        var model = Model;
        Model = null;
        model?.OnFighterCreated(BindId, CardLevel, bindGrid, IsAttacker);
        Collect();
    }
}
