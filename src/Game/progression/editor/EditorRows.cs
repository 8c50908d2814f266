using Verdaunt;
using Engine.Scene;

/// <summary>Filling and reading the row containers of the dialog editors: the rows in child order, the empty row last.</summary>
public static class EditorRows
{
    /// <summary>Puts one row per line and one empty row under the container, after returning its rows to the pool.</summary>
    public static void Fill(SceneObject? container, GEConversationPrefab? template, IEnumerable<DialogContent?> lines)
    {
        container.CollectPrefab();
        if (container is null || template is null)
        {
            return;
        }
        foreach (var line in lines.Append(null))
        {
            var row = (GEConversationPrefab)Pool.GetPrefabNode(template);
            row.Transform.SetParent(container.Transform, false);
            row.SceneObject.SetActive(true);
            row.InitPrefab(line);
        }
    }

    /// <summary>The lines of every row but the last (the empty row), in order.</summary>
    public static List<DialogContent> Lines(SceneObject? container)
    {
        var lines = new List<DialogContent>();
        if (container is null)
        {
            return lines;
        }
        var children = container.Transform.Children.ToList();
        foreach (var child in children.Take(Math.Max(0, children.Count - 1)))
        {
            if (child.SceneObject.GetComponent<GEConversationPrefab>()?.GetDialogContent() is { } line)
            {
                lines.Add(line);
            }
        }
        return lines;
    }
}
