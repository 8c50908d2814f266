using ContentTool.Build;
using ContentTool.Design;
using ContentTool.Passes;
using Engine.Scene;
using QuorvaneProject.Combat;
using QuorvaneProject.Data;

namespace ContentTool.Checks;

/// <summary>How a card's resource name fails to lead to a template of the kind the card needs.</summary>
internal enum TemplateFault
{
    None,
    Unnamed,
    NoRow,
    WrongKind,
}

/// <summary>
/// The cards of the design tables and the combat templates their resource names lead to, through the resource
/// rows, as the built game loads them into a world of the check's own.
/// </summary>
internal sealed class CardResources : IDisposable
{
    private readonly Dictionary<string, string> _paths;
    private readonly ContentContext _context;

    public CardResources(ContentContext context)
    {
        CombatTemplates.Register();
        _context = context;
        _paths = context.Get<ResourceSource>().Rows.GroupBy(r => r.Row.guid, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First().Row.realPath, StringComparer.Ordinal);
        World = new World();
    }

    public World World { get; }

    /// <summary>The cards whose kind has any of <paramref name="kinds"/>, with the file and id they stand under.</summary>
    public IEnumerable<(string File, string Id, CardData Card)> Cards(FighterFlag kinds) =>
        _context.Get<DesignSource>().Cards.Records.Where(r => (r.Record.SelfType & kinds) != 0);

    /// <summary>The <typeparamref name="T"/> on the template named <paramref name="resource"/>, or null and what is wrong.</summary>
    public T? Find<T>(string resource, out TemplateFault fault)
        where T : Component
    {
        if (string.IsNullOrEmpty(resource))
        {
            fault = TemplateFault.Unnamed;
            return null;
        }

        if (!_paths.TryGetValue(resource, out var path))
        {
            fault = TemplateFault.NoRow;
            return null;
        }

        var found = World.Templates.Get(path)?.GetComponent<T>();
        fault = found is null ? TemplateFault.WrongKind : TemplateFault.None;
        return found;
    }

    public void Dispose() => World.Dispose();
}
