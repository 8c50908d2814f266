using System.Numerics;

namespace QuorvaneProject.Combat;

/// <summary>A model that becomes a live fighter when its card enters the fight.</summary>
public interface IFighterCreated
{
    void OnFighterCreated(CombatDataModel data, Vector3 point, bool isAttacker);
}
