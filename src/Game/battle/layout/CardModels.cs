using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>The fighter model of a card placed on the grid.</summary>
public static class CardModels
{
    /// <summary>
    /// The card record's model, else the plain combat model, in the battle's look: the plain model has no
    /// shapes of its own, so a placed card would not show without them.
    /// </summary>
    public static FightModel? Load(CardData? card)
    {
        var template = (card is null ? null : ExpandTools.GetPrefab<PrefabRoot>(card.PrefabPath)) as FightModel
            ?? ExpandTools.GetPrefab<FightModel>(CombatTemplates.FightModelId);
        var model = template?.Load<FightModel>();
        if (model is not null && card is not null)
        {
            var tower = card.SelfType.HasFlag(FighterFlag.Defenser);
            var sky = (card.SelfArea & FighterArea.Sky) != 0 && (card.SelfArea & FighterArea.Floor) == 0;
            BattleLook.Dress(model, !tower, tower, sky);
        }

        return model;
    }
}
