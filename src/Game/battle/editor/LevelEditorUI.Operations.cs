using System.Numerics;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

namespace MapEditor;

public abstract partial class LevelEditorUI<TSelf, TLevel>
{
    /// <summary>Shows the current level: its markers on the build grid, its reward icons and its values in the form.</summary>
    public void LoadCurrentMap()
    {
        if (mapdata is not { } level)
        {
            return;
        }

        TDGridManager.Instance?.UpdatePlaneGridsByLine([]);
        GameManager.TowerRoot.CollectPrefab();
        GameManager.SoldierRoot.CollectPrefab();
        foreach (var entry in level.LayoutItems ?? [])
        {
            PlaceMarker(entry);
        }

        ShowRewardIcon(firstRewardIcon, level.FirstPassReward);
        Show(rootNameInput, level.RootName);
        Show(levelNameInput, level.Name);
        Show(levelIndex, level.ID);
        Show(timeLimit, level.PassTimeLimit);
        playerTeam?.SeTtile(level.PlayerTeam.ToString());
        ShowOwnFields(level);
    }

    /// <summary>The layout markers of the level shown now, in layout order.</summary>
    public List<ModelLayoutPrefab> Markers { get; } = [];

    // A card's model bound to a marker on the entry's own cell, at the entry's own level; an entry whose index names no cell is skipped.
    private void PlaceMarker(MapItem entry)
    {
        var item = (Item)entry;
        if (item.ItemID.StartsWith("Item3", StringComparison.Ordinal))
        {
            return;
        }

        if (TDGridManager.Instance is not { } grid || !grid.TryGetCell(entry.Index, out var cell))
        {
            SystemMessage.Text(string.Format(System.Globalization.CultureInfo.InvariantCulture, OffGridText, entry.Id, entry.Index));
            return;
        }

        var card = ExpandTools.GetData<CardData>(item.ItemID);
        var own = card is null || string.IsNullOrEmpty(card.PrefabPath) ? null : ExpandTools.GetPrefab<PrefabRoot>(card.PrefabPath) as FightModel;
        var model = DrawsBody(own) ? own!.Load<FightModel>()
            : LevelEditorTemplates.StandIn(World, item.ItemID.StartsWith(ModelLayoutPrefab.SoldierPrefix, StringComparison.Ordinal));
        if (ExpandTools.GetPrefab<ModelLayoutPrefab>(modelLayoutPrefab)?.Load<ModelLayoutPrefab>() is not { } marker)
        {
            model?.Collect();
            return;
        }

        marker.Transform.Rotation = Quaternion.Identity;
        marker.Transform.LocalScale = Vector3.One;
        marker.Init(cell, model, item.ItemID, card?.MaxAttackDistance ?? 0f, UpdateItemIndex, string.Empty, Math.Max(1, entry.Level));
        Markers.RemoveAll(m => !m.IsAlive || !m.SceneObject.ActiveSelf);
        Markers.Add(marker);
    }

    // A card's model draws a body when it carries a model or sprite renderer; one that does not is shown by a stand-in.
    private static bool DrawsBody(FightModel? model) =>
        model is not null && (model.SceneObject.GetComponentInChildren<Engine.Rendering.ModelRenderer>(true) is not null
            || model.SceneObject.GetComponentInChildren<Engine.Rendering.SpriteRenderer>(true) is not null);

    /// <summary>The markers' index callback: it does nothing.</summary>
    public void UpdateItemIndex(string guid, int index)
    {
    }

    public void OnShowFirstPassReward()
    {
        if (Require() is not { } level)
        {
            return;
        }

        EditorTemplates.Menus().Rewards.OpenRewardSelector(level.FirstPassReward, (reward, _) =>
        {
            level.FirstPassReward = reward;
            ShowRewardIcon(firstRewardIcon, reward);
        });
    }

    public void OnEditStartConversation()
    {
        if (Require() is { } level)
        {
            DialogEditorTemplates.Editors().Panel.Open(level.StartConversation ?? new StoryDialogData(), c => level.StartConversation = c);
        }
    }

    public abstract void OnEditEndConversation();

    public void OnPreviewStartConversation()
    {
        if (Require() is { } level)
        {
            SystemMessage.ShowStoryGuideDialog(level.StartConversation?.normalDialog, false, () => { });
        }
    }

    public abstract void OnPreviewEndConversation();

    /// <summary>Edits the layout; the result replaces it and the level is shown again.</summary>
    public void OnEditLayoutItems()
    {
        if (Require() is not { } level)
        {
            return;
        }

        LevelEditorTemplates.Layouts().OpenSelector(level.LayoutItems ?? [], true, items =>
        {
            level.LayoutItems = items;
            LoadCurrentMap();
        });
    }

    /// <summary>Edits the cards the player may take; nothing is redrawn.</summary>
    public void OnEditSelectItems()
    {
        if (Require() is { } level)
        {
            LevelEditorTemplates.Layouts().OpenSelector(level.AvailableItems ?? [], false, items => level.AvailableItems = items);
        }
    }

    /// <summary>Opens the card picker on a list of ids of the level; its choice replaces them.</summary>
    protected void EditCards(Func<TLevel, List<string>?> read, Action<TLevel, List<string>> write)
    {
        if (Require() is not { } level)
        {
            return;
        }

        DialogEditorTemplates.Editors().Images.OpenMultiSelector(SelectorType.Cards, chosen => write(level, [.. chosen.Select(c => c.Key)]), false, read(level) ?? []);
    }

    /// <summary>Saves the level into the list, asking before it replaces a level of the same id, and writes the file.</summary>
    public void OnSaveMap()
    {
        if (Require() is not { } level)
        {
            return;
        }

        LoadUIValues();
        if (string.IsNullOrEmpty(level.RootName) || string.IsNullOrEmpty(level.Name))
        {
            SystemMessage.Text(EmptyNamesText);
            return;
        }

        var at = levels.FindIndex(l => l.ID == level.ID);
        if (at < 0)
        {
            levels.Add(level);
            Write();
            return;
        }

        SystemMessage.TWindows(OverwriteQuestion, () =>
        {
            levels[at] = level;
            Write();
        }, null);
    }

    /// <summary>A new level (id: the number of levels, chapter: the current one), after a question while one is edited.</summary>
    public void CreateNewLevel()
    {
        if (mapdata is not null)
        {
            SystemMessage.TWindows(NewLevelQuestion, MakeNewLevel, null);
            return;
        }

        MakeNewLevel();
    }

    public void OnAddMap() => CreateNewLevel();

    /// <summary>Removes every level of the current id from the file, after a question; the record stays loaded.</summary>
    public void OnDeleteMap()
    {
        if (Require() is not { } level)
        {
            return;
        }

        SystemMessage.TWindows(DeleteQuestion, () =>
        {
            levels.RemoveAll(l => l.ID == level.ID);
            Write();
        }, null);
    }

    /// <summary>Starts the level's test battle behind the loading curtain; the level is not saved.</summary>
    public void OnStartTest()
    {
        if (Require() is not { } level)
        {
            return;
        }

        LoadUIValues();
        WaitForLoading.StartLoading(() => GameManager.UpdateGameStatus(GameStatus.WaitFighting, TestBattle(level)));
        OnClose();
    }

    /// <summary>Shows a new level; the story editor first switches the scene to it.</summary>
    protected virtual void ShowNewLevel() => LoadCurrentMap();

    private void MakeNewLevel()
    {
        mapdata = NewLevel(levels.Count, currentRoot);
        ShowNewLevel();
    }

    // The whole list to the level file, then the level catalogue reads the file again so that the level pages show it.
    private void Write()
    {
        ExpandMethod.Serialized(levels, LevelFile);
        MapsMgr.Instance.UpdateData(null);
    }
}
