using ContentTool.Art;
using ContentTool.Build;
using ContentTool.Checks;
using ContentTool.Design;

namespace ContentTool.Guide;

/// <summary>The main entries run from node 1 without a gap or a repeat, so the tutorial reaches every one.</summary>
public sealed class GuideNodesConsecutive : IContentCheck
{
    public string Name => "tutorial nodes run from 1 without gaps";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var source = context.Get<GuideSource>();
        foreach (var (file, list) in new[] { (GuideSource.MainFile, source.Main), (GuideSource.SPFile, source.SP), (GuideSource.PSRFile, source.PSR) })
        {
            var indexes = list.Select(e => e.Index).Order().ToList();
            for (var i = 0; i < indexes.Count; i++)
            {
                if (indexes[i] != i + 1)
                {
                    yield return new Breach(Name, file, indexes[i].ToString(System.Globalization.CultureInfo.InvariantCulture), $"node {i + 1} is expected here");
                    break;
                }
            }
        }
    }
}

/// <summary>
/// Every picture, sheet and dialog head a tutorial entry names is drawn (a sheet with the entry's columns and rows),
/// every reward item exists, and every button guide a guided button carries is listed.
/// </summary>
public sealed class GuideReferencesResolve : IContentCheck
{
    public string Name => "tutorial references resolve";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var source = context.Get<GuideSource>();
        var pictures = context.Get<PictureSource>().Pictures.ToDictionary(p => p.Picture.path, p => p.Picture, StringComparer.Ordinal);
        var items = context.Get<DesignSource>().ItemIds.Select(i => i.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var (file, list) in new[] { (GuideSource.MainFile, source.Main), (GuideSource.SPFile, source.SP), (GuideSource.PSRFile, source.PSR) })
        {
            foreach (var entry in list)
            {
                var id = GuideSource.Node(entry);
                if (entry.guideType == GuideType.ImageAndDialog)
                {
                    if (!pictures.TryGetValue(entry.imagePath ?? "", out var picture))
                    {
                        yield return new Breach(Name, file, id, $"no picture is described at \"{entry.imagePath}\"");
                    }
                    else if (picture.Columns != (int)entry.sheetSize.x || picture.Rows != (int)entry.sheetSize.y)
                    {
                        yield return new Breach(Name, file, id, $"the picture is a {picture.Columns} × {picture.Rows} sheet, the entry cuts it {entry.sheetSize.x} × {entry.sheetSize.y}");
                    }
                }

                foreach (var line in entry.dialogData?.normalDialog ?? [])
                {
                    if (!string.IsNullOrEmpty(line.headKey) && !pictures.ContainsKey(line.headKey))
                    {
                        yield return new Breach(Name, file, id, $"no dialog head is described at \"{line.headKey}\"");
                    }
                }

                if (entry.FinishReward is { ItemID.Length: > 0 } reward && !items.Contains(reward.ItemID))
                {
                    yield return new Breach(Name, file, id, $"the reward names no item \"{reward.ItemID}\"");
                }
            }
        }

        var guides = source.Buttons.Select(b => b.ID).ToHashSet();
        foreach (var row in source.Table)
        {
            if (row.flag != 0 && !guides.Contains(row.flag))
            {
                yield return new Breach(Name, GuideSource.TableFile, row.button, $"no button guide for the flag {row.flag}");
            }
        }
    }
}

/// <summary>
/// Every wait node of the main tutorial has a guided button whose mask passes the click at that node: without one
/// the tutorial holds there for good. A last entry that is a wait node without lines is the tutorial's end, which
/// nothing passes.
/// </summary>
public sealed class WaitNodesHaveAButton : IContentCheck
{
    public string Name => "every wait node has its button";

    public IEnumerable<Breach> Run(ContentContext context)
    {
        var source = context.Get<GuideSource>();
        var passing = source.Table.SelectMany(r => r.masks ?? []).Where(m => !m.inMask).Select(m => m.index).ToHashSet();
        var end = source.Main.Count == 0 ? 0 : source.Main.Max(e => e.Index);
        bool IsEnd(GuideInfo e) => e.Index == end && e.Lines.Count == 0;
        foreach (var entry in source.Main.Where(e => e.guideType == GuideType.WaitNode && !passing.Contains(e.Index) && !IsEnd(e)))
        {
            yield return new Breach(Name, GuideSource.MainFile, GuideSource.Node(entry), "no guided button passes a click at this node");
        }
    }
}
