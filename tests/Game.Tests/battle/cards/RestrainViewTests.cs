/*
 * Tests the view that shows a card's attack and defence properties as two halves, each an icon
 * with a text. The constructor registers the resources and the template's pool rows first, since
 * the view is then loaded from them by id. Each test calls UpdateAttackIcon and UpdateDefenseIcon
 * and reads which parts are active.
 */
using Engine.Platform;
using Engine.Resources;
using QuorvaneProject.Data;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.battle.cards;

public sealed class RestrainViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RestrainView _view;

    public RestrainViewTests()
    {
        // Only this one attacker picture is registered, which gives the picture test both a
        // property with a sprite and one without.
        ResourceLoader.Of(_host.World).Register(RestrainView.AttackerPictures + "Electron", new Sprite(Texture2D.Solid(4, 4, Engine.UI.Color.White), new Engine.UI.Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f)));
        RestrainTemplates.Register();
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool { pairs = [.. RestrainTemplates.Rows] });
        _view = Verdaunt.ExpandTools.GetPrefab<RestrainView>(RestrainTemplates.RestrainViewId)!.Load<RestrainView>()!;
    }

    public void Dispose() => _host.Dispose();

    // Attack, defence → view shown, attack icon shown with its text, defence icon shown with its text ("" hidden).
    [Theory]
    [InlineData(AttackProperty.Electron, DefenceProperty.Lighting, true, "电", "光")]
    [InlineData(AttackProperty.Neutron, DefenceProperty.None, true, "中", "")]
    [InlineData(AttackProperty.None, DefenceProperty.Neutron, true, "", "中")]
    [InlineData(AttackProperty.None, DefenceProperty.None, false, "", "")]
    [InlineData((AttackProperty)3, (DefenceProperty)0, false, "", "")]
    public void The_view_shows_the_halves_that_have_an_icon_and_hides_when_neither_has(AttackProperty attack, DefenceProperty defence, bool shown, string attackText, string defenceText)
    {
        // A view used before for another card: both halves shown.
        _view.UpdateAttackIcon(AttackProperty.Lighting);
        _view.UpdateDefenseIcon(DefenceProperty.Electron);

        // After this call the defence half still holds its earlier value, so the view can be
        // hidden only once the second update has also found no icon.
        _view.UpdateAttackIcon(attack);
        _view.UpdateDefenseIcon(defence);

        Assert.Equal(shown, _view.SceneObject.ActiveSelf);
        // The text counts only while its icon is active, so old text in a hidden half reads as "".
        Assert.Equal(attackText, _view.attackIcon!.SceneObject.ActiveSelf ? _view.attackText!.Text : "");
        Assert.Equal(defenceText, _view.defenceIcon!.SceneObject.ActiveSelf ? _view.defenceText!.Text : "");
    }

    [Fact]
    public void A_property_takes_its_picture_when_the_picture_exists()
    {
        _view.UpdateAttackIcon(AttackProperty.Electron);
        _view.UpdateDefenseIcon(DefenceProperty.Electron);

        Assert.NotNull(_view.attackIcon!.Sprite);
        // A missing picture leaves the sprite null but must not stop the text from being set.
        Assert.Null(_view.defenceIcon!.Sprite);
        Assert.Equal("电", _view.defenceText!.Text);
    }
}
