/*
 * Shows pooled picture cells and hands the chosen ones to the caller's callback. OpenSelector and
 * OpenMultiSelector set the mode and the callback, then UpdateSelector clears the last choice and
 * builds the cells. Each cell reports its click to UpdateWindows, which moves one shared outline
 * in single mode or marks and unmarks cells in multi mode. OnConfirm passes on the result and
 * hides the window, while OnQuit hides it without calling back.
 */
using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using MapEditor;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The image picker of the dialog and guide editors: the card ids, the dialog heads, the guide pictures or the
/// avatars as cells; one chosen with an outline in single mode, several in the order chosen in multi mode, where
/// the preselected keys start marked so that a confirm without changes gives them back.
/// </summary>
public class GEImageSelector : Component
{
    private sealed class Slot
    {
        public GEImageSelector? instance;
    }

    public Button? quitButton;
    public Button? confirmButton;
    public SceneObject? content;
    /// <summary>
    /// One object shared by the cells: it goes to the chosen cell and returns under this component
    /// through ParkOutline.
    /// </summary>
    public SceneObject? outLine;
    public Sprite? defaultIcon;
    public MEISPrefab? prefab;
    public Action<string, Sprite?>? callback;
    public MEISPrefab? currentSelector;
    public Action<List<KeyValuePair<string, Sprite?>>>? multiCallback;
    /// <summary>
    /// The marked cells of multi mode in the order they were marked, which is the order of the
    /// result.
    /// </summary>
    public List<MEISPrefab> currentSelectors = [];
    public bool multiSelector;
    /// <summary>
    /// The preselected keys, read only while the cells are built; later clicks change
    /// currentSelectors instead.
    /// </summary>
    public List<string> selectors = [];

    public static GEImageSelector? Instance
    {
        // A picker that is no longer alive reads as null.
        get => PerWorld.Get<Slot>().instance is { IsAlive: true } live ? live : null;
        private set => PerWorld.Get<Slot>().instance = value;
    }

    protected override void OnCreate()
    {
        outLine.SetActiveSafe(false);
        quitButton.AddListener(OnQuit);
        confirmButton.AddListener(OnConfirm);
        currentSelectors = [];
        selectors = [];
        Instance = this;
        this.SetActiveSafe(false);
    }

    /// <summary>The cells of a kind as (key, picture): card ids, head paths, guide picture paths or avatar ids.</summary>
    public static IEnumerable<(string Key, Sprite? Sprite)> Cells(SelectorType kind) => kind switch
    {
        SelectorType.Cards => PickerCells.Of(MESelectorType.CardIcon),
        SelectorType.Dialog => PickerCells.Folder(FilePath.DialogHeadIconResourcePath),
        SelectorType.GuideImage => PickerCells.Folder(FilePath.GuideImageResourcePath),
        SelectorType.HeadIcon => PickerCells.Of(MESelectorType.HeadIcon),
        _ => [],
    };

    public void OpenSelector(SelectorType kind, Action<string, Sprite?>? done, bool addEmpty)
    {
        this.SetActiveSafe(true);
        callback = done;
        multiSelector = false;
        selectors = [];
        UpdateSelector(kind, addEmpty);
    }

    public void OpenMultiSelector(SelectorType kind, Action<List<KeyValuePair<string, Sprite?>>>? done, bool addEmpty, List<string>? preselected)
    {
        this.SetActiveSafe(true);
        // The mode must be set before UpdateSelector, which reads it to decide whether to mark the
        // preselected cells.
        multiSelector = true;
        multiCallback = done;
        // Copied, so the picker does not hold the caller's list; null means nothing is
        // preselected.
        selectors = preselected?.ToList() ?? [];
        UpdateSelector(kind, addEmpty);
    }

    /// <summary>Lists the kind's cells afresh; an earlier choice never carries over to the new cells.</summary>
    public void UpdateSelector(SelectorType kind, bool addEmpty)
    {
        currentSelector?.RemoveOutLine();
        currentSelector = null;
        currentSelectors.Clear();
        // The outline must leave its cell before the cells are collected, or it would go to the
        // pool with that cell.
        ParkOutline();
        content.CollectPrefab();
        foreach (var (key, sprite) in Cells(kind))
        {
            var cell = AddCell(sprite, key);
            if (multiSelector && cell is not null && selectors.Contains(key))
            {
                // Marks the cell the same way a click does, so preselected keys enter in cell
                // order: with cells a, b, c and the keys c, a the choice starts as a, c. A key
                // without a cell drops out.
                UpdateWindows(cell);
            }
        }
        // The empty cell comes last and outside the loop, so it never starts marked.
        if (addEmpty)
        {
            AddEmptySelect();
        }
    }

    public void AddEmptySelect() => AddCell(defaultIcon, "");

    private MEISPrefab? AddCell(Sprite? sprite, string key)
    {
        if (prefab is null || content is null)
        {
            return null;
        }
        var cell = (MEISPrefab)Pool.GetPrefabNode(prefab);
        cell.Transform.SetParent(content.Transform, false);
        // Only the object's name becomes "Empty"; the cell's key stays "", which is what callers
        // test for.
        cell.SceneObject.Name = key.Length == 0 ? "Empty" : key;
        cell.InitPrefab(sprite, key, UpdateWindows, false);
        cell.SceneObject.SetActive(true);
        return cell;
    }

    public void UpdateWindows(MEISPrefab cell)
    {
        if (multiSelector)
        {
            // A second click takes the cell out, and a third puts it at the end: clicks on a, b,
            // a, a leave b, a.
            if (currentSelectors.Contains(cell))
            {
                cell.UpdateSelect(false);
                if (!currentSelectors.Remove(cell))
                {
                    Printf.LogError("移除失败!");
                }
            }
            else
            {
                cell.UpdateSelect(true);
                currentSelectors.Add(cell);
            }
            return;
        }

        // The previous cell gives up the outline before the new one takes it, as there is only one
        // to share.
        currentSelector?.RemoveOutLine();
        if (outLine is not null)
        {
            outLine.SetActive(true);
            cell.AddOutline(outLine, ParkOutline);
        }
        currentSelector = cell;
    }

    private void ParkOutline()
    {
        // An outline that is missing or no longer alive is left alone.
        if (outLine is { IsAlive: true })
        {
            outLine.Transform.SetParent(Transform, false);
            outLine.SetActive(false);
        }
    }

    public void OnConfirm()
    {
        if (multiSelector)
        {
            // ToList is needed because Select is lazy: without it the Clear below would empty the
            // result before the callback reads it.
            var chosen = currentSelectors.Select(c => new KeyValuePair<string, Sprite?>(c.TempChar, c.TempIcon)).ToList();
            currentSelectors.Clear();
            multiCallback?.Invoke(chosen);
        }
        else
        {
            if (currentSelector is not { } cell)
            {
                // With nothing chosen in single mode the window stays open, whereas multi mode
                // passes on an empty list and closes.
                return;
            }
            currentSelector = null;
            callback?.Invoke(cell.TempChar, cell.TempIcon);
        }
        ParkOutline();
        this.SetActiveSafe(false);
    }

    /// <summary>
    /// The choice is left in place here; UpdateSelector drops it at the next opening.
    /// </summary>
    public void OnQuit() => this.SetActiveSafe(false);
}
