using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace Desktop.Gallery.Battle;

/// <summary>
/// The sample cards for the sandbox: the registry's own when it has them, else the built design
/// tables; and the built restraint and buff tables in the world's data folder, which the battle reads
/// at its first hit.
/// </summary>
internal static class SandboxCards
{
    /// <summary>True when the sample battle's cards are in the registry (loading the built tables if need be).</summary>
    public static bool Ensure(Engine.Scene.World world) =>
        Ensure(world, BattleSection.Towers.Concat(BattleSection.Soldiers).Select(p => p.Card));

    /// <summary>True when <paramref name="cards"/> are in the registry (loading the built tables if need be).</summary>
    public static bool Ensure(Engine.Scene.World world, IEnumerable<string> cards)
    {
        var wanted = cards.ToList();
        CopyBuilt(world, FilePath.RestrainPairDataName, FilePath.RestrainPairDataPath);
        CopyBuilt(world, FilePath.BuffDataName, FilePath.BuffDataPath);
        if (Ready(wanted))
        {
            return true;
        }

        var design = DesignSnapshot.Read(DataTables.FindTextFile(world));
        if (design.Cards.Count == 0)
        {
            return false;
        }

        DataHandler.Instance.UpdateData(new DataHandler.Tables([.. design.Cards], [.. design.Props], [.. design.Achievements], [.. design.Boxes], [.. design.PulsarSteps], [], []), null);
        return Ready(wanted);
    }

    /// <summary>The story maps and lab missions: the catalogue's own when it has them, else the built level tables.</summary>
    public static (IReadOnlyList<MapData> Maps, IReadOnlyList<LabMissionData> Labs) Levels(Engine.Scene.World world)
    {
        if (MapsMgr.GetMaps().Count > 0 || MapsMgr.GetLabs().Count > 0)
        {
            return (MapsMgr.GetMaps(), MapsMgr.GetLabs());
        }

        var design = DesignSnapshot.Read(DataTables.FindTextFile(world));
        return (design.Maps, design.Labs);
    }

    // The built table, unless the world already holds its own copy.
    private static void CopyBuilt(Engine.Scene.World world, string name, string installed)
    {
        if (!File.Exists(installed) && DataTables.FindDataFile(world, name, installed) is { } built && built != installed)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(installed)!);
            File.Copy(built, installed);
        }
    }

    private static bool Ready(List<string> cards) => cards.All(c => DataHandler.GetData<CardData>(c) is not null);
}
