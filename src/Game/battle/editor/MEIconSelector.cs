using Engine.Resources;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace MapEditor;

/// <summary>
/// The designers' icon picker: cells of cards, temporary cards, reward boxes (and avatars, tower cards and guide
/// pictures), one chosen with an outline in single mode, several in the order chosen in multi mode.
/// </summary>
public class MEIconSelector : MEMenuUIBase<MEIconSelector>
{
    public Button? quitButton;
    public Button? confirmButton;
    public SceneObject? content;
    public SceneObject? outLine;
    public Sprite? defaultIcon;
    public MEISPrefab? prefab;
    public Action<string, Sprite?>? callback;
    public MEISPrefab? currentSelector;
    public Action<List<KeyValuePair<string, Sprite?>>>? multiCallback;
    public List<MEISPrefab> currentSelectors = [];
    public bool multiSelector;

    public override void Initilization()
    {
        outLine.SetActiveSafe(false);
        quitButton?.OnClick.RemoveAllListeners();
        quitButton.AddListener(OnQuit);
        confirmButton?.OnClick.RemoveAllListeners();
        confirmButton.AddListener(OnConfirm);
        this.SetActiveSafe(false);
        currentSelectors = [];
    }

    /// <summary>Opens in single mode; the choice goes to <paramref name="done"/> as (key, picture).</summary>
    public void OpenSelector(MESelectorType kind, Action<string, Sprite?>? done, bool addEmpty)
    {
        this.SetActiveSafe(true);
        callback = done;
        multiSelector = false;
        UpdateSelector(kind, addEmpty);
    }

    /// <summary>Opens in multi mode; the choices go to <paramref name="done"/> in the order chosen.</summary>
    public void OpenMultiSelector(MESelectorType kind, Action<List<KeyValuePair<string, Sprite?>>>? done, bool addEmpty)
    {
        this.SetActiveSafe(true);
        multiSelector = true;
        multiCallback = done;
        UpdateSelector(kind, addEmpty);
    }

    /// <summary>Opens in single mode over any item of the design tables (props, cards, boxes), for the guide editor's reward.</summary>
    public void OpenItemSelector(Action<string, Sprite?>? done, bool addEmpty)
    {
        this.SetActiveSafe(true);
        callback = done;
        multiSelector = false;
        List(PickerCells.Items(), addEmpty);
    }

    /// <summary>Lists the kind's cells afresh (an earlier choice never carries over to the new cells).</summary>
    public void UpdateSelector(MESelectorType kind, bool addEmpty) => List(PickerCells.Of(kind), addEmpty);

    private void List(IEnumerable<(string Key, Sprite? Sprite)> cells, bool addEmpty)
    {
        ClearChoice();
        content.CollectPrefab();
        foreach (var (key, sprite) in cells)
        {
            AddCell(sprite, key);
        }
        if (addEmpty)
        {
            AddEmptySelect();
        }
    }

    /// <summary>The empty entry: the default picture and an empty key.</summary>
    public void AddEmptySelect() => AddCell(defaultIcon, "");

    private void AddCell(Sprite? sprite, string key)
    {
        if (prefab is null || content is null)
        {
            return;
        }
        var cell = (MEISPrefab)Pool.GetPrefabNode(prefab);
        cell.Transform.SetParent(content.Transform, false);
        cell.SceneObject.Name = key.Length == 0 ? "Empty" : key;
        cell.InitPrefab(sprite, key, UpdateWindows, false);
        cell.SceneObject.SetActive(true);
    }

    /// <summary>A click on a cell: multi mode toggles it in the chosen list, single mode moves the outline onto it.</summary>
    public void UpdateWindows(MEISPrefab cell)
    {
        if (multiSelector)
        {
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

        if (outLine is null)
        {
            currentSelector = cell;
            return;
        }
        outLine.SetActive(true);
        currentSelector?.RemoveOutLine();
        cell.AddOutline(outLine, ParkOutline);
        currentSelector = cell;
    }

    // The outline goes back under the picker before its cell goes to the pool.
    private void ParkOutline()
    {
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
            if (currentSelectors.Count == 0)
            {
                return;
            }
            var chosen = currentSelectors.Select(c => new KeyValuePair<string, Sprite?>(c.TempChar, c.TempIcon)).ToList();
            currentSelectors.Clear();
            multiCallback?.Invoke(chosen);
        }
        else
        {
            if (currentSelector is not { } cell)
            {
                return;
            }
            currentSelector = null;
            callback?.Invoke(cell.TempChar, cell.TempIcon);
        }
        ParkOutline();
        this.SetActiveSafe(false);
    }

    public void OnQuit() => this.SetActiveSafe(false);

    private void ClearChoice()
    {
        currentSelector?.RemoveOutLine();
        currentSelector = null;
        currentSelectors.Clear();
        ParkOutline();
    }
}
