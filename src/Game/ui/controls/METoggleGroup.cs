using System.Numerics;
using Engine.Scene;
using Engine.UI;

namespace MapEditor;

/// <summary>
/// A group of toggles that reports the chosen one as its index, or as 2 to the power of its index
/// (so that several groups' choices can be combined as flags).
/// </summary>
public class METoggleGroup : Component
{
    public enum CountStyle
    {
        PowerStyle = 0,
        IndexStyle = 1,
    }

    public CountStyle countStyle;

    /// <summary>The toggles by index; set by the builder or grown by <see cref="AddToggle"/>.</summary>
    public List<Toggle>? children;

    /// <summary>The chosen index (index style) or 2 to its power (power style).</summary>
    public int CurrentValue;

    /// <summary>Called with <see cref="CurrentValue"/> each time a toggle of the group turns on.</summary>
    public Action<int>? OnValueChange;

    [NotCopied]
    private ToggleGroup? _group;

    /// <summary>The toggle group on the same object, found (or added) on first use.</summary>
    public ToggleGroup Group => _group is { IsAlive: true } ? _group : _group = SceneObject.GetOrAddComponent<ToggleGroup>();

    protected override void OnCreate()
    {
        CurrentValue = countStyle == CountStyle.PowerStyle ? 1 : 0;
        if (children is null)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            Bind(children[i], i);
        }
    }

    public void OnChangeIndex(Toggle toggle, int index)
    {
        if (!toggle.IsOn)
        {
            return;
        }

        CurrentValue = ValueOf(index);
        OnValueChange?.Invoke(CurrentValue);
    }

    /// <summary>
    /// Switches the chosen toggle off and the one at <paramref name="index"/> on, which reports the
    /// new value; the index already chosen is switched off and on again and reported once more.
    /// </summary>
    public void SetIndex(int index)
    {
        var current = countStyle == CountStyle.PowerStyle ? BitOperations.Log2((uint)Math.Max(CurrentValue, 1)) : CurrentValue;
        GetChild(current).IsOn = false;
        CurrentValue = ValueOf(index);
        GetChild(index).IsOn = true;
    }

    public void AddToggle(Toggle toggle)
    {
        children ??= [];
        children.Add(toggle);
        Bind(toggle, children.Count - 1);
    }

    /// <summary>Removes every change handler of every toggle and forgets the toggles.</summary>
    public void Clear()
    {
        if (children is null)
        {
            return;
        }

        foreach (var toggle in children)
        {
            toggle.OnValueChanged.RemoveAllListeners();
        }

        children.Clear();
    }

    public void SetInteractable(bool active)
    {
        if (children is null)
        {
            return;
        }

        foreach (var toggle in children)
        {
            toggle.Interactable = active;
        }
    }

    public Toggle GetChild(int index) =>
        children is not null && index >= 0 && index < children.Count
            ? children[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, "没有这个序号的开关。");

    private int ValueOf(int index) => countStyle == CountStyle.IndexStyle ? index : 1 << index;

    private void Bind(Toggle toggle, int index)
    {
        var group = Group;
        group.Register(toggle);
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(_ => OnChangeIndex(toggle, index));
    }
}
