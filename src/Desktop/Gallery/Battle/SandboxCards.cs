using QuorvaneProject.Data;

namespace Desktop.Gallery.Battle;

/// <summary>The sample cards for the sandbox: the registry's own when it has them, else the built design tables.</summary>
internal static class SandboxCards
{
    /// <summary>True when the sandbox's cards are in the registry (loading the built tables if need be).</summary>
    public static bool Ensure(Engine.Scene.World world)
    {
        if (Ready())
        {
            return true;
        }

        var design = DesignSnapshot.Read(DataTables.FindTextFile(world));
        if (design.Cards.Count == 0)
        {
            return false;
        }

        DataHandler.Instance.UpdateData(new DataHandler.Tables([.. design.Cards], [.. design.Props], [.. design.Achievements], [.. design.Boxes], [.. design.PulsarSteps], [], []), null);
        return Ready();
    }

    private static bool Ready() =>
        BattleSection.Towers.Concat(BattleSection.Soldiers).All(p => DataHandler.GetData<CardData>(p.Card) is not null);
}
