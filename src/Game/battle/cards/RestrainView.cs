using Engine.Resources;
using Engine.UI;
using QuorvaneProject.Data;
using Verdaunt;
using Verdaunt.Runtime;

/// <summary>
/// The pair of restraint-property icons of a card: the attack property it deals and the defence property
/// it resists, each a picture and a one-character text. A property without an icon (None) hides its half;
/// a card with neither hides the whole view. Callers update the attack icon first, then the defence icon.
/// </summary>
public sealed class RestrainView : PrefabRoot
{
    public const string AttackerPictures = "Pool/Image/Restrains/Attackers/";
    public const string DefenserPictures = "Pool/Image/Restrains/Defensers/";

    public Image? attackIcon;
    public Label? attackText;
    public Image? defenceIcon;
    public Label? defenceText;

    /// <summary>The properties that have an icon, and their texts (the same for both sides).</summary>
    public static readonly IReadOnlyDictionary<int, string> Texts = new Dictionary<int, string> { [1] = "电", [2] = "光", [4] = "中" };

    private sealed class Tables
    {
        public Dictionary<AttackProperty, Sprite?>? attack;
        public Dictionary<DefenceProperty, Sprite?>? defence;
    }

    protected override void OnCreate()
    {
        var tables = PerWorld.Get<Tables>();
        if (tables.attack is not null)
        {
            return;
        }

        tables.attack = Texts.Keys.ToDictionary(k => (AttackProperty)k, k => Picture(AttackerPictures + (AttackProperty)k));
        tables.defence = Texts.Keys.ToDictionary(k => (DefenceProperty)k, k => Picture(DefenserPictures + (DefenceProperty)k));
    }

    /// <summary>Shows the view with the attack icon of <paramref name="property"/>, or hides the attack icon when it has none.</summary>
    public void UpdateAttackIcon(AttackProperty property)
    {
        if (Texts.TryGetValue((int)property, out var text))
        {
            SceneObject.SetActiveSafe(true);
            Show(attackIcon, attackText, PerWorld.Get<Tables>().attack?.GetValueOrDefault(property), text);
        }
        else
        {
            attackIcon?.SceneObject.SetActiveSafe(false);
        }
    }

    /// <summary>Shows the view with the defence icon of <paramref name="property"/>; without one, hides that icon and shows the view only when the attack icon is shown.</summary>
    public void UpdateDefenseIcon(DefenceProperty property)
    {
        if (Texts.TryGetValue((int)property, out var text))
        {
            SceneObject.SetActiveSafe(true);
            Show(defenceIcon, defenceText, PerWorld.Get<Tables>().defence?.GetValueOrDefault(property), text);
        }
        else
        {
            defenceIcon?.SceneObject.SetActiveSafe(false);
            SceneObject.SetActiveSafe(attackIcon is { } a && a.SceneObject.ActiveSelf);
        }
    }

    public override void OnCollected()
    {
    }

    // A missing picture loads as the loader's placeholder: the view then keeps its tinted square.
    private static Sprite? Picture(string path) => Resources.Load<Sprite>(path) is { IsPlaceholder: false } sprite ? sprite : null;

    private static void Show(Image? icon, Label? label, Sprite? sprite, string text)
    {
        if (icon is null)
        {
            return;
        }

        icon.SceneObject.SetActiveSafe(true);
        if (sprite is not null)
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
        }

        if (label is not null)
        {
            label.Text = text;
        }
    }
}
