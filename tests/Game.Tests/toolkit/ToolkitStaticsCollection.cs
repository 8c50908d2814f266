namespace Game.Tests.toolkit;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolkitStaticsCollection
{
    // The game-data links, the random source, the language in force and the network clock
    // are process-wide.
    public const string Name = "Toolkit statics";
}
