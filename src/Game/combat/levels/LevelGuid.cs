using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>What the level editors give a new level: its GUID, its name and its empty rewards.</summary>
internal static class LevelGuid
{
    public const string NewLevelName = "新关卡";

    /// <summary>32 lower-case hex digits without hyphens.</summary>
    public static string New() => Guid.NewGuid().ToString("N");

    public static StaticReward EmptyReward() =>
        new(new RangeValue(0f, 0f, 0f, 0f), new RangeValue(0f, 0f, 0f, 0f), new RangeValue(0f, 0f, 0f, 0f), 0f, 0f, []);
}
