using System.Drawing;
using Engine.Scene;
using Engine.UI;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>
/// The layout page: the player's own defence layout, its towers listed and the stored ones standing on
/// the defender side, added, moved and removed within the tower limit, every change written back into
/// the layout; or, with a battle record, another layout shown under its owner's name.
/// </summary>
public sealed class CombatWatch : PageSingleton<CombatWatch>
{
    public Button? quit;
    public Button? info;
    public Button? showContent;
    public Button? hideContent;
    public Label? title;
    public SceneObject? cardContent;

    public string modelLayoutPrefab = LayoutTemplates.ModelLayoutId;
    public string combatPreviewItemPrefab = DeployTemplates.ItemId;

    public bool isPlayer;
    public string userName = "";
    public List<Item> layouts = [];

    /// <summary>The placed towers by item id, in placing order.</summary>
    public Dictionary<string, ModelLayoutPrefab> prefabs = new(StringComparer.Ordinal);

    /// <summary>The list views of the last rebuild, in list order.</summary>
    public List<CombatPreviewItemPrefab> Views { get; } = [];

    public override Button? ExitButton => quit ?? closeButton;

    protected override void OnCreate()
    {
        showContent.AddListener(OnShowContent);
        hideContent.AddListener(OnHideContent);
    }

    /// <summary>The page registry has just bound the quit button to the page's close; leaving also goes back to the status before.</summary>
    public override void Initilization() => quit.AddListener(OnQuit);

    /// <summary>Opens the page on the layout of <paramref name="battleData"/>, or on the player's own with none.</summary>
    public void EnterPreview(BattleData? battleData)
    {
        Open();
        if (battleData is null)
        {
            isPlayer = true;
            userName = UserInfo.UName;
            layouts = ExpandTools.SplitByID(GameInfo.Instance?.Items, ItemFlag.Tower);
        }
        else
        {
            isPlayer = false;
            userName = battleData.username ?? "";
            layouts = battleData.LayoutItems ?? [];
        }

        if (title is not null)
        {
            title.Text = RichText.Escape(userName);
        }

        prefabs.Clear();
        UpdateTdGrids();
        OnShowContent();
        UpdateUILayout();
    }

    /// <summary>Opens the defender side of the grid.</summary>
    public static void UpdateTdGrids() => TDGridManager.Instance?.UpdatePlaneGrids([Team.Defenser]);

    /// <summary>Lists every owned tower and re-places the stored ones, in inventory order.</summary>
    public void UpdateUILayout()
    {
        if (!isPlayer)
        {
            HideList();
            return;
        }

        TowersGroup.Update();
        ReturnViews();
        foreach (var tower in layouts)
        {
            var view = NewView();
            if (view is null)
            {
                if (TowersGroup.Contains(tower.ItemID))
                {
                    AddPrefab(tower.ItemID);
                }

                continue;
            }

            var card = ExpandTools.GetData<CardData>(tower.ItemID);
            view.InitPrefab(tower.ItemID, tower.Level, card?.SelfType ?? FighterFlag.Defenser, true);
            view.AddPrefab = AddPrefab;
            view.RemovePrefab = RemovePrefab;
            Views.Add(view);
            if (TowersGroup.Contains(tower.ItemID))
            {
                view.OnSelected();
            }
        }
    }

    /// <summary>
    /// Places a tower: a stored one on its stored cell (a free cell when that index names none), a new one on
    /// the free cell with the lowest index. Refused past the tower limit (Error405) and when no cell is free
    /// (Error466, and a new tower leaves the layout again).
    /// </summary>
    public bool AddPrefab(string id)
    {
        if (prefabs.Count >= GameInfo.MaxBuildTowerLimits)
        {
            SystemMessage.Text(ErrorType.Error405, 20);
            return false;
        }

        ModelLayoutPrefab.ActiveTower = null;
        if (TDGridManager.Instance is not { } grid)
        {
            return false;
        }

        var stored = TowersGroup.Contains(id);
        var index = TowersGroup.Dercarriage(id);
        var cell = index >= 0 && grid.TryGetCell(index, out var at) ? at : grid.GetRandomGrid();
        if (cell is null)
        {
            if (!stored)
            {
                TowersGroup.Undercarriage(id);
            }

            return false;
        }

        var template = ExpandTools.GetPrefab<ModelLayoutPrefab>(modelLayoutPrefab);
        if (template?.Load<ModelLayoutPrefab>() is not { } placed)
        {
            if (!stored)
            {
                TowersGroup.Undercarriage(id);
            }

            return false;
        }

        var card = ExpandTools.GetData<CardData>(id);
        placed.Transform.Rotation = System.Numerics.Quaternion.Identity;
        placed.Transform.LocalScale = System.Numerics.Vector3.One;
        placed.Init(cell, CardModels.Load(card), id, card?.MaxAttackDistance ?? 0f, UpdateItemIndex, string.Empty);
        prefabs[id] = placed;
        return true;
    }

    /// <summary>Takes a placed tower off the grid (its cell opens) and out of the layout.</summary>
    public void RemovePrefab(string id)
    {
        if (!prefabs.Remove(id, out var placed))
        {
            return;
        }

        placed.Collect();
        TowersGroup.Undercarriage(id);
    }

    /// <summary>Stores the cell a tower settled on, for the own layout only.</summary>
    public void UpdateItemIndex(string id, int index)
    {
        if (isPlayer)
        {
            TowersGroup.UpdateItemIndex(id, index);
        }
    }

    public void OnShowContent() => SetContent(true);

    public void OnHideContent() => SetContent(false);

    /// <summary>The 信息 button: no action.</summary>
    public void OnShowInfo()
    {
    }

    /// <summary>Returns the list to the pool, then behind the curtain goes back to the status before this one.</summary>
    public void OnQuit()
    {
        ReturnViews();
        WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(GameManager.LastSceneStatus));
    }

    private CombatPreviewItemPrefab? NewView()
    {
        var view = ExpandTools.GetPrefab<CombatPreviewItemPrefab>(combatPreviewItemPrefab)?.Load<CombatPreviewItemPrefab>();
        if (view is not null && cardContent is not null)
        {
            view.Transform.SetParent(cardContent.Transform, keepWorldPosition: false);
        }

        return view;
    }

    private void ReturnViews()
    {
        foreach (var view in Views)
        {
            view.Collect();
        }

        Views.Clear();
    }

    private void SetContent(bool shown)
    {
        cardContent?.SetActiveSafe(shown);
        hideContent?.SceneObject.SetActiveSafe(shown);
        showContent?.SceneObject.SetActiveSafe(!shown);
    }

    private void HideList()
    {
        cardContent?.SetActiveSafe(false);
        showContent?.SceneObject.SetActiveSafe(false);
        hideContent?.SceneObject.SetActiveSafe(false);
    }
}
