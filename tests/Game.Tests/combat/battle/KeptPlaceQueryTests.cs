using System.Numerics;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Xunit;

namespace Game.Tests.combat.battle;

// The target queries keep the fighters' positions between calls: whatever moves a fighter between
// two queries must reach the second one.
public sealed class KeptPlaceQueryTests : IDisposable
{
    private static readonly SearchEnemyConditions TowerAtOrigin = new(Team.Defenser, FighterFlag.Attacker, FighterArea.Floor);

    private readonly BattleWorld _w = new();

    public KeptPlaceQueryTests() => _w.Battle();

    public void Dispose() => _w.Dispose();

    public static TheoryData<string> Changes => new()
    {
        "the model moves",
        "the model's parent moves",
        "the model's parent turns",
        "the model's parent grows",
        "the brain leaves its model, then the model moves",
        "the model goes and the brain stands apart",
        "the fighter is listed twice and its model moves",
        "the fighter leaves the list and comes back, then its model moves",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_fighter_moved_between_two_queries_is_found_where_it_stands_now(string change)
    {
        var soldier = _w.SpawnAt(BattleWorld.Soldier, new Vector3(1, 0, 1));
        // Listed after the soldier, never taken by the query (a defender).
        _w.SpawnAt(BattleWorld.Tower, new Vector3(0.5f, 0, 0));
        var model = soldier.Model!.Transform;
        var holder = new SceneObject("holder").Transform;
        holder.Position = new Vector3(-1, 0, -1);
        model.SetParent(holder, keepWorldPosition: true);
        if (change.StartsWith("the fighter is listed twice", StringComparison.Ordinal))
        {
            CombatManager.CombatAIList.Add(soldier);
        }

        if (change == "the model goes and the brain stands apart")
        {
            soldier.Transform.LocalPosition = new Vector3(4, 0, 0);
        }

        // Within 2 of the origin; the query keeps where it found the fighter.
        var before = CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f);
        Assert.NotEmpty(before);
        Assert.All(before, f => Assert.Same(soldier, f));

        switch (change)
        {
            case "the model moves":
            case "the fighter is listed twice and its model moves":
                model.Position = new Vector3(6, 0, 3);
                break;
            case "the fighter leaves the list and comes back, then its model moves":
                CombatManager.CombatAIList.Remove(soldier);
                Assert.Empty(CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
                CombatManager.CombatAIList.Add(soldier);
                Assert.Equal([soldier], CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
                model.Position = new Vector3(6, 0, 3);
                break;
            case "the model's parent moves":
                holder.Position = new Vector3(5, 0, 0);
                break;
            case "the model's parent turns":
                holder.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                break;
            case "the model's parent grows":
                holder.LocalScale = new Vector3(3, 3, 3);
                break;
            case "the brain leaves its model, then the model moves":
                soldier.Transform.SetParent(new SceneObject("elsewhere").Transform, keepWorldPosition: true);
                Assert.NotEmpty(CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
                model.Position = new Vector3(6, 0, 3);
                break;
            case "the model goes and the brain stands apart":
                _w.Host.World.DestroyImmediate(soldier.Model!);
                break;
        }

        Assert.True(soldier.Alived);
        Assert.Empty(CombatManager.SearchEnemysByRange(TowerAtOrigin, Vector3.Zero, 2f));
        Assert.Equal(before.Count, CombatManager.SearchEnemysByRange(TowerAtOrigin, soldier.HorPosition, 0.01f).Count);
    }
}
