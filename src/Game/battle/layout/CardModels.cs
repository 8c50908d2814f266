using QuorvaneProject.Combat;
using QuorvaneProject.Data;
using Verdaunt;

/// <summary>The fighter model of a card placed on the grid.</summary>
public static class CardModels
{
    /// <summary>
    /// The card record's model, else the plain combat model, in the battle's look: the model takes its
    /// side's colour (and a sky card hovers) as soon as it is placed, before it becomes a fighter.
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
            model.SceneObject.GetComponent<FighterLook>()?.Wear(!tower, sky);
        }

        return model;
    }
}
