using System.Numerics;
using Verdaunt.Runtime;

namespace QuorvaneProject.Combat;

/// <summary>Builds the fighter of one placed layout item: its live stats, its pooled object, its start at a cell.</summary>
public interface IFighterFactory
{
    /// <summary>Creates the fighter of <paramref name="item"/> at <paramref name="position"/>, on the attacking side when <paramref name="isAttacker"/>.</summary>
    void CreateFighter(Item item, Vector3 position, bool isAttacker);
}

/// <summary>The fighter builder of the world; none until the fighters exist, and then layouts place nothing.</summary>
public static class FighterFactory
{
    private sealed class Slot
    {
        public IFighterFactory? current;
    }

    public static IFighterFactory? Current
    {
        get => PerWorld.Get<Slot>().current;
        set => PerWorld.Get<Slot>().current = value;
    }
}
