/*
 * Loads the built design tables into one immutable snapshot for the design tabs, and for the
 * editors section when it has no tables yet. Read copies the table files into the headless host's
 * data folder, lets DataHandler and MapsMgr load them there, then gathers their records into
 * lists.
 */
using Engine.Platform;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Gallery;

/// <summary>The design tables and levels the data section shows, prepared with their texts.</summary>
internal sealed record DesignSnapshot(
    IReadOnlyList<CardData> Cards,
    IReadOnlyList<PropData> Props,
    IReadOnlyList<RewardBoxData> Boxes,
    IReadOnlyList<AchievementData> Achievements,
    IReadOnlyList<PulsarData> PulsarSteps,
    IReadOnlyList<MapData> Maps,
    IReadOnlyList<LabMissionData> Labs)
{
    /// <summary>
    /// Its card count of 0 is what makes DesignTab show its message.
    /// </summary>
    public static readonly DesignSnapshot Empty = new([], [], [], [], [], [], []);

    /// <summary>
    /// Reads the tables built beside the text file, by the game's own registry and catalogue in a
    /// private world with a throw-away data folder, so the player's data are never touched.
    /// </summary>
    public static DesignSnapshot Read(string? textFile)
    {
        // A root path has no directory name and counts as no file.
        if (textFile is null || Path.GetDirectoryName(textFile) is not { } folder)
        {
            return Empty;
        }

        // Taken before the host is created and put back in the finally block, after the host's
        // disposal and also when loading throws.
        var previous = World.Current;
        try
        {
            using var host = new HeadlessHost();
            foreach (var name in Names)
            {
                var file = Path.Combine(folder, name);
                // A table that was not built is skipped, not treated as an error.
                if (File.Exists(file))
                {
                    File.Copy(file, $"{FilePath.DataPath}/{name}", overwrite: true);
                }
            }
            // Must follow the copying, since both managers load from the files.
            DataHandler.Instance.UpdateData(null);
            MapsMgr.Instance.UpdateData(null);
            // ToList runs the lookups now, while the host is alive; a lazy query would run after
            // the world is switched back. Cards are cloned at level 1, the values the grid shows.
            var cards = DataHandler.CardDataList.Select(c => DataHandler.GetData<CardData>(c.ID)!.Clone(1, 1)).ToList();
            var props = DataHandler.DefaultDataList.Select(p => DataHandler.GetData<PropData>(p.ID)!).ToList();
            var boxes = DataHandler.RewardBoxDataList.Select(b => DataHandler.GetData<RewardBoxData>(b.ID)!).ToList();
            var achievements = DataHandler.Achievements.Select(a => DataHandler.GetData<AchievementData>(a.ID)!).ToList();
            return new DesignSnapshot(cards, props, boxes, achievements, [.. DataHandler.PulsarDataList], [.. MapsMgr.GetMaps()], [.. MapsMgr.GetLabs()]);
        }
        finally
        {
            World.Current = previous;
        }
    }

    /// <summary>
    /// A table file missing from this list is not copied, so Read would not see it.
    /// </summary>
    internal static readonly string[] Names =
    [
        FilePath.TextDataName, FilePath.CardDataName, FilePath.OtherPropDataName, FilePath.AchievementDataName, FilePath.RewardDataName,
        FilePath.PulsarDataName, FilePath.SignRewardsName, FilePath.EnumRewardsName, FilePath.MapDataName, FilePath.LabMissionName,
        FilePath.DaliyMissionDataName,
    ];
}
