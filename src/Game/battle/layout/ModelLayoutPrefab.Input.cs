using Verdaunt;
using Verdaunt.Runtime;

public sealed partial class ModelLayoutPrefab
{
    /// <summary>
    /// Outside a fight: a tap on a model that is not selected selects it for moving; a tap on the
    /// selected one drops it where it stands (or settles it when refused). Always handled.
    /// </summary>
    public override bool OnClick()
    {
        if (GameManager.GameStatus == GameStatus.Fighting)
        {
            return true;
        }

        if (!ReferenceEquals(ActiveTower, this))
        {
            ActiveTower = this;
            BeginBuild();
            AudioTool.PlayAudio(CustomAudioFlags.通用_防御塔_选取);
        }
        else
        {
            EndBuild(true);
            AudioTool.PlayAudio(CustomAudioFlags.按钮_无效操作);
        }

        return true;
    }

    /// <summary>Only the selected model may be dragged; any other drag moves the camera.</summary>
    public override bool OnBeginDrag() => ReferenceEquals(ActiveTower, this);

    /// <summary>Follows the pointer from cell centre to cell centre, with the move sound at most once per 0.1 s and the highlight coloured by the cell.</summary>
    public override bool OnDrag()
    {
        bindUI?.SceneObject.SetActiveSafe(false);
        if (TDGridManager.Instance is not { } g)
        {
            return true;
        }

        if (EasyInput.RaycastPlane)
        {
            currentGrid = g.GetGridPosition(EasyInput.RaycastPoint);
        }

        if (currentGrid != Transform.Position && allowPlayAudio)
        {
            AudioTool.PlayAudio(CustomAudioFlags.通用_防御塔_移动);
            allowPlayAudio = false;
            DelayInvoke.InvokeCall(SoundGap, () => allowPlayAudio = true);
        }

        Transform.Position = currentGrid;
        g.ShowAroundGrids(currentGrid);
        return true;
    }

    /// <summary>An allowed cell becomes the bound one while the model stays selected.</summary>
    public override bool OnEndDrag()
    {
        ActiveTower?.EndBuild(false);
        return true;
    }

    /// <summary>A click on empty ground clears the selection.</summary>
    public void OnEmptyClick() => ActiveTower = null;

    protected override void OnActivate() => InputManager.OnEmptyClick += OnEmptyClick;

    protected override void OnDeactivate() => InputManager.OnEmptyClick -= OnEmptyClick;

    /// <summary>Given back: the markers go home, the selection is cleared, the model and the panel go to the pool, the cell opens.</summary>
    public override void OnCollected()
    {
        TDGridManager.Instance?.CollectBaseGrid();
        ActiveTower = null;
        if (Model is { } model)
        {
            Model = null;
            model.Collect();
        }

        if (bindUI is { } ui)
        {
            bindUI = null;
            ui.Collect();
        }

        if (grid is not null)
        {
            grid.enableBuild = true;
        }
    }
}
