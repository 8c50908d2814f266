using System.Globalization;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Serializable;

/// <summary>The player's progress on one story level or lab mission, by the level's guid.</summary>
[Serializable]
[EasyJsonCondition(true, true, 2, 20)]
public sealed class StoryProgress
{
    [JsonSerializable] public string GUID { get; set; } = "";

    [JsonSerializable] public string RootName { get; set; } = "";

    [JsonSerializable] public string Name { get; set; } = "";

    [JsonSerializable] public bool Passed { get; set; }

    /// <summary>Network time of the first pass; 0 until then.</summary>
    [JsonSerializable] public Ticks PassTime { get; set; } = "0";

    [JsonSerializable] public int PassCount { get; set; }

    [JsonSerializable] public bool ShowEndConversation { get; set; }

    [JsonSerializable] public bool IsLabData { get; set; }

    [JsonSerializable] public bool IsGetReward { get; set; }

    /// <summary>The level's numeric id; in memory only.</summary>
    public int Index { get; set; } = -1;

    // The logged-in player's records; without a player a lookup finds nothing and a new record is kept nowhere.
    private static List<StoryProgress>? Records => UserGameInfo.Instance?.StoryProgresses;

    private static StoryProgress? Find(string guid) => Records?.Find(p => string.Equals(p.GUID, guid, StringComparison.Ordinal));

    /// <summary>The player's record of the level, made and listed (with the catalogue's names and id) when there is none.</summary>
    public static StoryProgress GetStoryProgress(string guid, bool isLab)
    {
        if (Find(guid) is { } found)
        {
            return found;
        }

        var created = new StoryProgress
        {
            GUID = guid ?? "",
            Index = MapsMgr.GetIndex(guid ?? ""),
            RootName = MapsMgr.GetRoot(guid ?? ""),
            Name = MapsMgr.GetName(guid ?? ""),
            IsLabData = isLab,
        };
        Records?.Add(created);
        return created;
    }

    /// <summary>Records a win: the first keeps its network time, every later one counts; the extended record uploads at the end of the frame.</summary>
    public static void SetPorgressPass(string guid, bool isLab)
    {
        var progress = GetStoryProgress(guid, isLab);
        if (progress.Passed)
        {
            progress.PassCount += 1;
        }
        else
        {
            progress.PassTime = NetworkManager.NetTime.Ticks;
            progress.Passed = true;
            progress.PassCount = 1;
        }

        progress.IsLabData = isLab;
        UserGameInfo.Instance?.UploadByEndofFrame();
    }

    /// <summary>Whether the level is passed; a read-only lookup that makes no record.</summary>
    public static bool IsPassed(string guid) => Find(guid) is { Passed: true };

    /// <summary>Whether the level of the chapter and name is passed.</summary>
    public static bool IsPassed(string rootName, string name) =>
        Records?.Find(p => p.RootName == rootName && p.Name == name) is { Passed: true };

    /// <summary>Whether the chapter's passed records number exactly <paramref name="count"/>.</summary>
    public static bool IsAllPassed(string rootName, int count) => (Records?.Count(p => p.RootName == rootName && p.Passed) ?? 0) == count;

    /// <summary>Sorts the records by level id, logs each, and gives the first not passed.</summary>
    public static StoryProgress? GetCurrentMissionMap()
    {
        if (Records is not { } records)
        {
            return null;
        }

        records.Sort((a, b) => a.Index.CompareTo(b.Index));
        foreach (var p in records)
        {
            Printf.Log(string.Format(CultureInfo.InvariantCulture, "name:{0}-{1},pass:{2},showEnd:{3}", p.RootName, p.Name, p.Passed, p.ShowEndConversation));
        }

        return records.Find(p => !p.Passed);
    }
}
