using ContentTool.Build;
using Engine.Physics;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace ContentTool.Checks;

/// <summary>
/// Every fighting card names a bullet, a model and a debris of the right kind; a tower's model has
/// its collider on the towers' layer; every fighter model has exactly one collider.
/// </summary>
public sealed class CardTemplatesFit : IContentCheck
{
    public string Name => "card templates are of the right kind";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        using var resources = new CardResources(context);
        var breaches = new List<Breach>();
        foreach (var (file, id, card) in resources.Cards(FighterFlag.Attacker | FighterFlag.Defenser))
        {
            var model = Check<FightModel>(breaches, file, id, "model", card.PrefabPath, resources);
            Check<BulletBase>(breaches, file, id, "bullet", card.BulletPath, resources);
            Check<BrokenModel>(breaches, file, id, "debris", card.BrokenPrefab, resources);
            if (model is not null && (card.SelfType & FighterFlag.Defenser) != 0
                && model.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).Any(c => c.SceneObject.Layer != LayerMask.Tower))
            {
                breaches.Add(new Breach(Name, file, id, $"the tower's model \"{card.PrefabPath}\" has a collider off the layer \"Tower\""));
            }
        }

        foreach (var row in FighterTemplates.Models)
        {
            var count = resources.World.Templates.Get(CombatTemplates.Folder + row.Id)?.GetComponentsInChildren<Collider>(includeInactive: true).Count ?? 0;
            if (count != 1)
            {
                breaches.Add(new Breach(Name, "resources/combat.jsonc", row.Id, $"the model has {count} colliders, not one"));
            }
        }

        return breaches;
    }

    private T? Check<T>(List<Breach> breaches, string file, string id, string what, string resource, CardResources resources)
        where T : Component
    {
        var found = resources.Find<T>(resource, out var fault);
        var message = fault switch
        {
            TemplateFault.Unnamed => $"the card names no {what}",
            TemplateFault.NoRow => $"the {what} \"{resource}\" has no resource row",
            TemplateFault.WrongKind => $"the {what} \"{resource}\" is no {typeof(T).Name} template",
            _ => null,
        };
        if (message is not null)
        {
            breaches.Add(new Breach(Name, file, id, message));
        }

        return found;
    }
}

/// <summary>
/// Every combat template shows something (a shape, a line, a trail, particles or an image), but the
/// brains, the empty bullet and the self-destroying bullet (whose fighter's own body is what flies),
/// which have nothing of their own to show; every fighter model wears the fighters' look.
/// </summary>
public sealed class CombatTemplatesHaveLooks : IContentCheck
{
    public string Name => "combat templates have a look";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        CombatTemplates.Register();
        using var world = new World();
        var breaches = new List<Breach>();
        foreach (var row in CombatTemplates.Rows)
        {
            if (world.Templates.Get(row.realPath) is not { } template || template.GetComponent<CombatAIBase>() is not null
                || template.GetComponent<EmptyBullet>() is not null || template.GetComponent<SelfDestroyBullet>() is not null)
            {
                continue;
            }

            if (!HasLook(template))
            {
                breaches.Add(new Breach(Name, "resources/combat.jsonc", row.guid, "the template shows nothing"));
            }
            else if (template.GetComponent<FightModel>() is not null && template.GetComponent<FighterLook>() is not { Main.Count: > 0 })
            {
                breaches.Add(new Breach(Name, "resources/combat.jsonc", row.guid, "the fighter model wears no fighter look"));
            }
        }

        return breaches;
    }

    /// <summary>True when something under <paramref name="template"/> is drawn.</summary>
    public static bool HasLook(SceneObject template) =>
        template.GetComponentsInChildren<Engine.Rendering.ModelRenderer>(includeInactive: true).Count > 0
        || template.GetComponentsInChildren<Engine.Rendering.LineRenderer>(includeInactive: true).Count > 0
        || template.GetComponentsInChildren<Engine.Rendering.TrailRenderer>(includeInactive: true).Count > 0
        || template.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(includeInactive: true).Count > 0
        || template.GetComponentsInChildren<Engine.UI.Image>(includeInactive: true).Count > 0;
}
