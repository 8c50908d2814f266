using Engine.Platform;

namespace Game.Tests.toolkit.scheduling;

/// <summary>What happened at which frame: "frame:event" entries, frame 0 being before the first frame.</summary>
internal sealed class Timeline(HeadlessHost host)
{
    public List<string> Entries { get; } = [];

    public void Add(object what) => Entries.Add($"{host.Clock.FrameCount}:{what}");

    public Action Mark(string what) => () => Add(what);

    public override string ToString() => string.Join(" ", Entries);
}
