using Engine.Resources;
using Engine.Scene;
using Verdaunt.Pool;
using Verdaunt;

/// <summary>
/// The pooled views of the reward pop-up and the grants, the resource ids that name them and their template paths.
/// The resource table maps each id to its path; while it has no row for one (content not built), the template
/// under the path is used, so a grant never fails for want of a table row.
/// </summary>
public static partial class RewardViews
{
    public const string RowKey = "RwPropGridPrefab";
    public const string ClipAnimKey = "ClipAnim";

    /// <summary>Resource id → template path of every view.</summary>
    public static readonly IReadOnlyList<(string Id, string Path)> Pairs =
    [
        (RowKey, "Pool/Prefab/UIPrefab/RwPropGridPrefab"),
        (CardShooter.StaticCard, "Pool/Prefab/UIPrefab/CardShooter"),
        (CardShooter.TempCard, "Pool/Prefab/UIPrefab/CardFragShooter"),
        (ClipAnimKey, "Pool/Prefab/UIPrefab/ClipAnim"),
    ];

    /// <summary>Pictures of the pop-up and the reveal that no design record names: resource path by use.</summary>
    public const string BoxClosedPath = "Pictures/Rewards/box-closed";
    public const string BoxOpenPath = "Pictures/Rewards/box-open";
    public const string CardFrontPath = "Pictures/Rewards/card-front";
    public const string CardBackPath = "Pictures/Rewards/card-back";
    public const string FragMaskPath = "Pictures/Rewards/frag-mask";
    public const string SparkPath = "Pictures/Rewards/spark";

    /// <summary>Registers the view templates in <paramref name="world"/> unless it has them.</summary>
    public static void EnsureRegistered(World world)
    {
        Register(world, Pairs[0].Path, BuildRow);
        Register(world, Pairs[1].Path, () => BuildCard(CardShooter.StaticCard, false));
        Register(world, Pairs[2].Path, () => BuildCard(CardShooter.TempCard, true));
        Register(world, Pairs[3].Path, BuildClipAnim);
    }

    private static void Register(World world, string path, Func<SceneObject> build)
    {
        if (!world.Templates.Contains(path))
        {
            world.Templates.Register(path, build);
        }
    }

    /// <summary>The template of a view by its resource id.</summary>
    public static T? Template<T>(string id)
        where T : PrefabRoot
    {
        EnsureRegistered(World.RequireCurrent());
        if (ResourcesPool.PairsPool.ContainsKey(id))
        {
            return ExpandTools.GetPrefab<T>(id);
        }

        var own = Pairs.FirstOrDefault(p => p.Id == id);
        return own.Path is null ? ExpandTools.GetPrefab<T>(id) : Engine.Resources.Resources.Load<T>(own.Path);
    }

    /// <summary>A view by its resource id, from the pool or new, activated and in use.</summary>
    public static T? Load<T>(string id)
        where T : PrefabRoot => Template<T>(id)?.Load<T>();

    private static Sprite? Picture(string path) => Engine.Resources.Resources.Load<Sprite>(path);
}
