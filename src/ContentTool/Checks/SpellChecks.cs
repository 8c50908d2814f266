/*
 * Checks spells from two sides: that spell cards lead to spell templates, and that the templates
 * themselves have usable values. The first check resolves each card's prefab path and turns the
 * fault it gets into a message. The second builds every template of its table in a temporary world
 * and inspects the finished object. Both gather breaches in a list instead of yielding, so that
 * their temporary state is gone before the caller reads a result.
 */
using ContentTool.Build;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace ContentTool.Checks;

/// <summary>Every spell card names a resource whose template is a spell.</summary>
public sealed class MagicCardsAreSpells : IContentCheck
{
    public string Name => "magic cards name spells";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        using var resources = new CardResources(context);
        var breaches = new List<Breach>();
        foreach (var (file, id, card) in resources.Cards(FighterFlag.Magic))
        {
            // The template found is not needed; only the fault decides, and a fault outside the
            // three named cases gives no message and so no breach.
            resources.Find<MagicBase>(card.PrefabPath, out var fault);
            var message = fault switch
            {
                TemplateFault.Unnamed => "the spell card names no spell template",
                TemplateFault.NoRow => $"the spell \"{card.PrefabPath}\" has no resource row",
                TemplateFault.WrongKind => $"the template \"{card.PrefabPath}\" is no spell",
                _ => null,
            };
            if (message is not null)
            {
                breaches.Add(new Breach(Name, file, id, message));
            }
        }

        return breaches;
    }
}

/// <summary>
/// Every spell template's periods are positive (its query, work and guide periods, in steps), and
/// every turret fires a magic ball.
/// </summary>
public sealed class SpellTemplatesSound : IContentCheck
{
    private readonly IReadOnlyList<SpellTemplates.Spell> _table;

    /// <summary>Checks <paramref name="table"/>, the game's own spell templates by default.</summary>
    public SpellTemplatesSound(IReadOnlyList<SpellTemplates.Spell>? table = null)
    {
        _table = table ?? SpellTemplates.Table;
    }

    private const string File = "resources/combat-spells.jsonc";

    public string Name => "spell templates are sound";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        CombatTemplates.Register();
        using var world = new World();
        // World.Current is shared state, so the earlier world is kept and put back in the finally
        // block, even when building a template throws.
        var previous = World.Current;
        World.Current = world;
        var breaches = new List<Breach>();
        try
        {
            foreach (var template in _table)
            {
                var root = new SceneObject(world, template.Id);
                var spell = template.Make();
                // Look runs before the tests because it can still change the spell; a template
                // without one is tested as Make returned it.
                template.Look?.Invoke(root, spell);
                foreach (var (field, value) in Periods(spell))
                {
                    if (value <= 0)
                    {
                        breaches.Add(new Breach(Name, File, template.Id, $"its period {field} is {value}, not positive"));
                    }
                }

                // The pattern matches only a turret whose magic ball is null, so other spells pass
                // without one.
                if (spell is NeuTankMagic { bulletPrefab: null })
                {
                    breaches.Add(new Breach(Name, File, template.Id, "the turret fires no magic ball"));
                }
            }
        }
        finally
        {
            World.Current = previous;
        }

        return breaches;
    }

    /// <summary>
    /// Yields just the periods that apply to the spell's type; a spell that is neither a point nor
    /// a guide spell yields none and cannot be reported for them.
    /// </summary>
    private static IEnumerable<(string Field, int Value)> Periods(MagicBase spell)
    {
        switch (spell)
        {
            case StaticPointMagic point:
                yield return (nameof(point.searchFramerate), point.searchFramerate);
                // The work period counts only for spells with lasting damage or lasting healing. A
                // point spell with neither flag and an activeFramerate of 0 is therefore no
                // breach, while one with either flag is.
                if ((point.magicFlag & (MagicBase.MagicType.持续伤害 | MagicBase.MagicType.持续回复)) != 0)
                {
                    yield return (nameof(point.activeFramerate), point.activeFramerate);
                }

                break;
            case GuideMagic guide:
                yield return (nameof(guide.updateFramerate), guide.updateFramerate);
                break;
        }
    }
}
