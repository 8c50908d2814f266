using QuorvaneProject.Combat;
using Verdaunt;
using Verdaunt.RuntimeEditor;

namespace QuorvaneProject.Data;

/// <summary>
/// The catalogue of the levels: story maps and lab missions in id order, found by GUID or id,
/// with their chapter and group names; and the cards the logged-in player has unlocked.
/// </summary>
public sealed partial class MapsMgr : ScriptableDataBase<MapsMgr>
{
    /// <summary>The first two cards of every player.</summary>
    public static readonly string[] FirstCards = ["Item201", "Item202"];

    [NonSerialized] public List<MapData> maps = [];
    [NonSerialized] public Dictionary<string, MapData> mapsDic = new(StringComparer.Ordinal);
    [NonSerialized] public Dictionary<int, MapData> mapIdBuffer = [];
    [NonSerialized] public List<LabMissionData> labMissions = [];
    [NonSerialized] public Dictionary<string, LabMissionData> labMissionsDic = new(StringComparer.Ordinal);
    [NonSerialized] public Dictionary<int, LabMissionData> labIdBuffer = [];
    [NonSerialized] public List<string> MapRoots = [];
    [NonSerialized] public List<string> LabRoots = [];
    [NonSerialized] public Dictionary<string, string>? unlockItemLevelDic;
    [NonSerialized] public List<CardData>? unlockCards;

    /// <summary>The player's unlocked cards, the registry's records in unlock order; none before the first login.</summary>
    public static List<CardData>? UnlockCards
    {
        get => Instance.unlockCards;
        set => Instance.unlockCards = value;
    }

    public override void Initilization()
    {
    }

    /// <summary>Reads both level files, sorts and keys them, names the chapters and groups, links the catalogue in; then calls back.</summary>
    public override void UpdateData(Action? callback)
    {
        maps = [.. ExpandMethod.Deserialized<List<MapData>>(FilePath.MapDataPath).OrderBy(m => m.ID)];
        labMissions = [.. ExpandMethod.Deserialized<List<LabMissionData>>(FilePath.LabMissionPath).OrderBy(m => m.ID)];

        mapsDic = new Dictionary<string, MapData>(StringComparer.Ordinal);
        mapIdBuffer = [];
        foreach (var map in maps)
        {
            KeepFirst(mapsDic, map.GUID ?? "", map, "地图GUID");
            KeepFirst(mapIdBuffer, map.ID, map, "地图id");
        }
        labMissionsDic = new Dictionary<string, LabMissionData>(StringComparer.Ordinal);
        labIdBuffer = [];
        foreach (var lab in labMissions)
        {
            KeepFirst(labMissionsDic, lab.GUID ?? "", lab, "实验GUID");
            KeepFirst(labIdBuffer, lab.ID, lab, "实验id");
        }

        MapRoots = Roots(maps.Select(m => m.RootName));
        LabRoots = Roots(labMissions.Select(l => l.LevelCentry));

        PlayerRecordLinks.Current.UpdateUnlockCards = UpdateUnlockCards;
        UnlockLinks.MapName = GetName;

        Printf.Log("maps and labs init end.");
        callback?.Invoke();
    }

    public static List<MapData> GetMaps() => Instance.maps;

    public static List<LabMissionData> GetLabs() => Instance.labMissions;

    public static MapData? GetMap(string guid) => guid is not null && Instance.mapsDic.TryGetValue(guid, out var map) ? map : null;

    public static MapData? GetMap(int id) => Instance.mapIdBuffer.GetValueOrDefault(id);

    public static LabMissionData? GetLab(string guid) => guid is not null && Instance.labMissionsDic.TryGetValue(guid, out var lab) ? lab : null;

    public static LabMissionData? GetLab(int id) => Instance.labIdBuffer.GetValueOrDefault(id);

    /// <summary>The map with the largest id below the id, or nothing.</summary>
    public static MapData? GetLastMap(int id)
    {
        var ids = Instance.mapIdBuffer.Keys;
        for (var below = ids.Count == 0 ? -1 : Math.Min(id - 1, ids.Max()); below >= 0 && id >= 1; below--)
        {
            if (GetMap(below) is { } map)
            {
                return map;
            }
        }
        return null;
    }

    /// <summary>The lab mission with the largest id below the id, or nothing.</summary>
    public static LabMissionData? GetLastLab(int id)
    {
        var ids = Instance.labIdBuffer.Keys;
        for (var below = ids.Count == 0 ? -1 : Math.Min(id - 1, ids.Max()); below >= 0 && id >= 1; below--)
        {
            if (GetLab(below) is { } lab)
            {
                return lab;
            }
        }
        return null;
    }

    /// <summary>The id of the map with the GUID, else of the lab mission; −1 when neither has it.</summary>
    public static int GetIndex(string guid) => GetMap(guid)?.ID ?? GetLab(guid)?.ID ?? -1;

    public static string GetRoot(string guid) => GetMap(guid)?.RootName ?? GetLab(guid)?.RootName ?? string.Empty;

    public static string GetName(string guid) => GetMap(guid)?.Name ?? GetLab(guid)?.Name ?? string.Empty;

    private static List<string> Roots(IEnumerable<string> names) =>
        [.. names.Select(n => n ?? "").Distinct(StringComparer.Ordinal).OrderBy(n => n, StringComparer.Ordinal)];

    private static void KeepFirst<TKey, T>(Dictionary<TKey, T> table, TKey key, T record, string what)
        where TKey : notnull
    {
        if (!table.TryAdd(key, record))
        {
            Printf.LogFormat("---{0}重复：{1}，保留第一条---", what, key);
        }
    }
}
