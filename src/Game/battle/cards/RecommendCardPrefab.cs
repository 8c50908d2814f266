using Engine.Resources;
using Engine.UI;
using QuorvaneProject.Data;

/// <summary>A card's icon with its restraint icons, as the level confirmation panel recommends it.</summary>
public sealed class RecommendCardPrefab : PrefabRoot
{
    public RestrainView? restrainView;
    public Image? icon;

    /// <summary>Shows the two properties (attack first) and the icon.</summary>
    public void InitPrefab(AttackProperty attack, DefenceProperty defence, Sprite? sprite)
    {
        restrainView?.UpdateAttackIcon(attack);
        restrainView?.UpdateDefenseIcon(defence);
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.Color = sprite is null ? icon.Color : Color.White;
        }
    }

    public override void OnCollected()
    {
    }
}
