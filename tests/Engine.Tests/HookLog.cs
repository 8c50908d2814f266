/*
 * Lets tests check which lifecycle hooks ran and in what order: each override passes its name to
 * Write, which appends it to Calls.
 */
using Engine.Scene;

namespace Engine.Tests;

/// <summary>A component that writes every hook it receives into a shared list.</summary>
internal class HookLog : Component
{
    /// <summary>
    /// Starts as a list of its own; assign one list to several components to see their hooks
    /// interleaved. Hooks that ran before the assignment stay in the old list.
    /// </summary>
    public List<string> Calls { get; set; } = [];

    public string Tag { get; set; } = "";

    /// <summary>
    /// With Tag "a", OnBegin is written as "a.OnBegin"; with an empty tag, as "OnBegin".
    /// </summary>
    private void Write(string hook) => Calls.Add(Tag.Length == 0 ? hook : $"{Tag}.{hook}");

    protected override void OnCreate() => Write(nameof(OnCreate));

    protected override void OnBegin() => Write(nameof(OnBegin));

    protected override void OnActivate() => Write(nameof(OnActivate));

    protected override void OnDeactivate() => Write(nameof(OnDeactivate));

    protected override void OnDispose() => Write(nameof(OnDispose));

    protected override void Tick() => Write(nameof(Tick));

    protected override void FixedTick() => Write(nameof(FixedTick));

    protected override void LateTick() => Write(nameof(LateTick));

    /// <summary>
    /// The argument is part of the entry, so a pause reads "OnAppPause(True)".
    /// </summary>
    protected override void OnAppPause(bool paused) => Write($"{nameof(OnAppPause)}({paused})");

    protected override void OnAppQuit() => Write(nameof(OnAppQuit));
}
