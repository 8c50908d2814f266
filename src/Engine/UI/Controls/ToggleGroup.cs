using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the others off (each of them reports its
/// change). With <see cref="AllowSwitchOff"/> off, the one that is on cannot be clicked off.
/// </summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Allows every toggle to be off (default off). Changing it changes no toggle.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The registered toggles, in registration order.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when one of its toggles is on.</summary>
    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsAlive && t.IsOn);

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsAlive && t.IsOn);

    /// <summary>Turns every toggle off (each reports its change).</summary>
    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray())
        {
            t.IsOn = false;
        }
    }

    /// <summary>Adds a toggle (what setting <see cref="Toggle.Group"/> does).</summary>
    public void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    /// <summary>Removes a toggle.</summary>
    public void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.IsAlive)
            {
                t.IsOn = false;
            }
        }
    }
}
