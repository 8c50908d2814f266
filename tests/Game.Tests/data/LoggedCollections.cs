namespace Game.Tests.data;

/// <summary>
/// The collections of the data tests that watch process-wide state: the logger's error event and
/// the random source. Kept in one place so that they follow those collections when they move.
/// </summary>
internal static class LoggedCollections
{
    /// <summary>Tests that count logged errors.</summary>
    public const string Errors = Game.Tests.toolkit.PrintfCollection.Name;

    /// <summary>Tests that replace the random source.</summary>
    public const string Random = Game.Tests.toolkit.ToolkitStaticsCollection.Name;
}
