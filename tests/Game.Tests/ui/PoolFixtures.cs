using Engine.Scene;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui;

/// <summary>What the views of one test did, shared by every copy of a template.</summary>
internal sealed class ViewJournal
{
    public readonly List<string> Entries = [];

    public int Count(string what) => Entries.Count(e => e == what);

    public void Add(string what) => Entries.Add(what);
}

/// <summary>A list row that subscribes to an event while in use.</summary>
internal sealed class RowPrefab : PrefabRoot, IPrefabEvent
{
    public ViewJournal? Journal;
    public string Caption = "";

    public bool EventActive { get; set; }

    public void Setup(string caption)
    {
        Caption = caption;
        Init();
    }

    public void OnAddEvent()
    {
        EventActive = true;
        Journal?.Add("add event");
    }

    public void OnRemoveEvent()
    {
        EventActive = false;
        Journal?.Add("remove event");
    }

    public override void OnCollected()
    {
        Caption = "";
        Journal?.Add("collected");
    }

    protected override void OnBegin() => Journal?.Add("begin");
}

internal static class PoolFixture
{
    public const string RowId = "row";
    public const string RowPath = "Pool/Prefab/UIPrefab/Row";

    /// <summary>Registers the row template and a resource table holding it (plus the given rows).</summary>
    public static ViewJournal RegisterRow(World world, params ResourcesPool.Pair[] more)
    {
        var journal = new ViewJournal();
        world.Templates.Register(RowPath, () => new SceneObject("Row") { new RowPrefab { m_guid = RowId, Journal = journal } });
        DataAssets.Register(
            "DataAssets/ResourcesPool",
            () => new ResourcesPool { pairs = [new ResourcesPool.Pair { guid = RowId, realPath = RowPath }, .. more] });
        return journal;
    }

    public static RowPrefab Take() => Verdaunt.ExpandTools.LoadPrefab<RowPrefab>(RowId)!;

    public static IReadOnlyList<PrefabRoot> Idle(PrefabRoot template) =>
        Pool.Instance.dic.TryGetValue(template.SceneObject.Id, out var list) ? list : [];
}
