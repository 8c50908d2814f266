using QuorvaneProject.Data;
using Verdaunt;

namespace Desktop.Gallery.Battle;

/// <summary>The sample cards for the sandbox: the registry's own when it has them, else the built design tables.</summary>
internal static class SandboxCards
{
    /// <summary>True when the sandbox's cards are in the registry (loading the built tables if need be).</summary>
    public static bool Ensure(Engine.Scene.World world, IEnumerable<string> cards)
    {
        var wanted = cards.ToList();
        EnsureEffects(world);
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

    // The restraint and buff tables are read from the player's data folder at their first use; with
    // none there, the built ones are read in place, so that hits show their effects and carry their buffs.
    private static void EnsureEffects(Engine.Scene.World world)
    {
        if (EffectsMgr.Instance.buffsDic.Count > 0 || Path.GetDirectoryName(DataTables.FindTextFile(world)) is not { } folder)
        {
            return;
        }

        var restraints = Path.Combine(folder, FilePath.RestrainPairDataName);
        var buffs = Path.Combine(folder, FilePath.BuffDataName);
        if (File.Exists(restraints) && File.Exists(buffs))
        {
            EffectsMgr.Instance.Fill(ExpandMethod.Deserialized<List<RestrainPair>>(restraints), ExpandMethod.Deserialized<List<BuffData>>(buffs));
        }
    }

    private static bool Ready(List<string> cards) => cards.All(c => DataHandler.GetData<CardData>(c) is not null);
}
