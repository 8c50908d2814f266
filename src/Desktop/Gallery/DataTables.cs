using Engine.Platform;
using Engine.Scene;
using Engine.Settings;

namespace Desktop.Gallery;

/// <summary>One text of the text store as the data section lists it.</summary>
internal sealed record DataText(MultiLanType Table, string Id, string Ch, string En);

/// <summary>
/// The text store the data section shows: the file the content tool built for the LocalBackend
/// (its data folder, the setting <see cref="DataRoot"/>), else the one in the game's own data
/// folder. It is read by the game's own reader in a private world with a throw-away data folder,
/// so the player's data are never touched.
/// </summary>
internal static class DataTables
{
    /// <summary>The LocalBackend's data folder, shared with it (the same name in the settings file and the environment).</summary>
    public static readonly SettingDefinition<string> DataRoot = new(
        "LocalBackend.DataRoot", string.Empty, "The LocalBackend's data files, one folder per data version", environmentVariable: "QUORVANE_LOCALBACKEND_DATAROOT");

    /// <summary>The text file found, or null.</summary>
    public static string? FindTextFile(World world) => FindDataFile(world, FilePath.TextDataName, FilePath.TextDataPath);

    /// <summary>The data file <paramref name="name"/> the LocalBackend serves, else the game's own copy at <paramref name="installed"/>, or null.</summary>
    public static string? FindDataFile(World world, string name, string installed)
    {
        var root = world.Configuration.Get(DataRoot);
        if (root.Length > 0)
        {
            var built = Path.Combine(root, new SystemConfig().DataVersion.ToString(System.Globalization.CultureInfo.InvariantCulture), name);
            if (File.Exists(built))
            {
                return built;
            }
        }

        return File.Exists(installed) ? installed : null;
    }

    /// <summary>Every record of the eight tables, in table order and file order.</summary>
    public static IReadOnlyList<DataText> Read(string file)
    {
        var previous = World.Current;
        try
        {
            using var host = new HeadlessHost();
            File.Copy(file, FilePath.TextDataPath, overwrite: true);
            var source = new TextSource();
            source.Init();
            var texts = new List<DataText>();
            texts.AddRange(source.UITextList.Select(t => Of(MultiLanType.UIText, t)));
            texts.AddRange(source.OtherTextList.Select(t => Of(MultiLanType.OtherText, t)));
            texts.AddRange(source.ErrorTextList.Select(t => Of(MultiLanType.ErrorText, t)));
            texts.AddRange(source.TipsTextList.Select(t => Of(MultiLanType.TipsText, t)));
            texts.AddRange(source.GuideButtonTextList.Select(t => Of(MultiLanType.GuideButtonText, t)));
            texts.AddRange(source.MainMissionTextList.Select(t => Of(MultiLanType.MainMission, t)));
            texts.AddRange(source.DailyMissionTextList.Select(t => Of(MultiLanType.DailyMission, t)));
            texts.AddRange(source.ItemTextList.Select(t => new DataText(MultiLanType.ItemText, t.ID,
                Join(t.Name?.Ch, t.Info?.Ch), Join(t.Name?.En, t.Info?.En))));
            return texts;
        }
        finally
        {
            World.Current = previous;
        }
    }

    private static DataText Of(MultiLanType table, MultiText t) => new(table, t.ID ?? "", t.Ch ?? "", t.En ?? "");

    private static DataText Of(MultiLanType table, TaskText t) =>
        new(table, t.ID ?? "", Join(t.MissionName?.Ch, t.DescribInfo?.Ch), Join(t.MissionName?.En, t.DescribInfo?.En));

    private static string Join(string? name, string? info) => string.IsNullOrEmpty(info) ? name ?? "" : $"{name} · {info}";
}
