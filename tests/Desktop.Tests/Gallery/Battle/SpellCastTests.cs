/*
 * Drives the sandbox's card bar as a player would: a click on a card's button selects it, and a
 * click on the board casts it there. Open builds the scene on the built content, and the two Click
 * overloads send input and step the host so that the result can be asserted at once. Both tests
 * first wait for the fighting phase. One casts each sample card in turn and follows the pool down,
 * the other clicks the board with nothing selected.
 */
using System.Numerics;
using Desktop.Gallery;
using Desktop.Gallery.Battle;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;
using QuorvaneProject.Combat;

namespace Desktop.Tests.Gallery.Battle;

/// <summary>Casting from the sandbox's card bar headless, with clicks through the input, on the built sample cards.</summary>
public sealed class SpellCastTests : IDisposable
{
    private const string NoContent = "No content outputs: run ./test, or set QUORVANE_RESOURCES_ROOT to the content tool's resources.";
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private BattleSandbox Open(string scene)
    {
        TestEnvironment.Require(GalleryBadgesTests.HasContent(_host.World), NoContent);
        _host.World.Configuration.Override(DataTables.DataRoot, BuiltContent.Output.HotDataRoot);
        GalleryScene.Build(_host.World, scene);
        _host.RunFrame(0.02);
        return _host.World.FindObjectsOfType<BattleSandbox>().Single();
    }

    /// <summary>
    /// Input takes effect only as frames run, so the click is followed by two frames before the
    /// caller looks at the result.
    /// </summary>
    private void Click(Button button)
    {
        _host.Input.Click(button);
        _host.RunFrames(2, 0.02);
    }

    /// <summary>
    /// Projects the board point to the screen and clicks there with button 0, so the cast goes
    /// through the same input path as a player's click.
    /// </summary>
    private void Click(Vector3 world)
    {
        var p = CameraManager.TDCamera!.WorldToScreenPoint(world);
        _host.Input.Click(new Vector2(p.X, p.Y), 0);
        _host.RunFrames(2, 0.02);
    }

    [SkippableFact]
    public void Each_magic_card_of_the_bar_is_cast_by_a_click_on_the_board_and_lowers_the_pool()
    {
        var sandbox = Open("ui-gallery/battle");
        // Gives the fight up to 30 frames, 0.6 s, to begin; the assertion after the loop reports a
        // fight that did not.
        for (var i = 0; i < 30 && sandbox.State != BattleSandbox.Phase.Fighting; i++)
        {
            _host.RunFrame(0.02);
        }

        Assert.Equal(BattleSandbox.Phase.Fighting, sandbox.State);
        Assert.Equal(SandboxSample.SampleSpells, sandbox.Cards!.Buttons.Select(b => b.Card));
        Assert.Equal(SandboxSample.SampleSpells.Length, sandbox.CardPoolCount);
        var grid = (IBuildGrid)TDGridManager.Instance!;
        var hint = sandbox.Cards.Hint!;

        // Damage falls among the towers; the helpers, the guide's beacon and the summons stand by the
        // soldiers (the summon far enough from the border that its soldiers meet a tower first).
        var cells = new Dictionary<string, int>
        {
            ["Item301"] = 24, ["Item302"] = 22, ["Item303"] = 11, ["Item304"] = 10, ["Item305"] = 19,
            ["Item306"] = 30, ["Item307"] = 14, ["Item308"] = 21, ["Item309"] = 29, ["Item310"] = 9,
        };
        // Counts along with the pool: with ten cards, the first cast must leave 9 in the pool, and
        // the hint must show that number.
        var left = SandboxSample.SampleSpells.Length;
        foreach (var card in SandboxSample.SampleSpells)
        {
            // The button is looked up anew for each card because the bar drops a card's button
            // once it is cast.
            Click(sandbox.Cards.Buttons.Single(b => b.Card == card).Button);
            Assert.Equal(card, sandbox.Selected);
            // Each sample card needs an entry in the table of cells; a card without one throws
            // here.
            Click(grid.CellPosition(cells[card]));

            left--;
            Assert.Equal(left, sandbox.CardPoolCount);
            Assert.Null(sandbox.Selected);
            Assert.DoesNotContain(card, sandbox.Cards.Buttons.Select(b => b.Card));
            Assert.Contains(left.ToString(System.Globalization.CultureInfo.InvariantCulture), hint.Text, StringComparison.Ordinal);
            // SingleOrDefault also fails the test if one click has put two active spells of the
            // card in play.
            var spell = _host.World.FindObjectsOfType<MagicBase>().SingleOrDefault(m => m.Active && m.AttackerId == card);
            Assert.True(spell is not null, $"{card}: no spell in play after the click");
            Assert.Contains(spell, CombatManager.MagicList);
        }

        // The turret has fired and the summon has released a soldier of its card two seconds later.
        _host.RunFrames(100, 0.02);
        // The turret's bullet is set by its first shot, so a value here shows that it has fired.
        Assert.NotNull(_host.World.FindObjectsOfType<NeuTankMagic>().Single(t => t.Active).bullet);
        Assert.Contains(CombatManager.CombatAIList, f => f.Alived && f.CombatData?.ID == "Item310");
    }

    [SkippableFact]
    public void Without_a_chosen_spell_a_click_on_the_board_casts_nothing()
    {
        var sandbox = Open("ui-gallery/battle");
        for (var i = 0; i < 30 && sandbox.State != BattleSandbox.Phase.Fighting; i++)
        {
            _host.RunFrame(0.02);
        }

        // Cell 24 takes a cast in the test above, so here only the missing selection can keep the
        // click from casting.
        Click(((IBuildGrid)TDGridManager.Instance!).CellPosition(24));

        Assert.Equal(SandboxSample.SampleSpells.Length, sandbox.CardPoolCount);
        Assert.Empty(CombatManager.MagicList);
    }
}
