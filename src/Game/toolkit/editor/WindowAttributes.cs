using System.Numerics;

namespace Verdaunt.Runtime;

/// <summary>The tools shown in the data window of a data asset, and the window's size.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class EditorMenuAttribute : Attribute
{
    public EditorMenuAttribute(EditorMenuFlag flag) => Flag = flag;

    public EditorMenuAttribute(EditorMenuFlag flag, Vector2 size)
    {
        Flag = flag;
        Size = size;
    }

    // An annotation argument cannot be a vector, so on a class the size comes as its two components.
    public EditorMenuAttribute(EditorMenuFlag flag, float width, float height)
        : this(flag, new Vector2(width, height))
    {
    }

    public EditorMenuFlag Flag { get; set; }
    public Vector2 Size { get; set; }
}

/// <summary>The data window of a data asset: its title, width and content shape.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class ToolWindowAttribute(string title, int width, ScriptableEditorFlags targetFlag = ScriptableEditorFlags.Object) : Attribute
{
    public string Title { get; set; } = title;
    public int Width { get; set; } = width;
    public ScriptableEditorFlags TargetFlag { get; set; } = targetFlag;
}

/// <summary>A tool button that runs the method, after picking a folder or a file (filtered by <see cref="Extension"/>) or after showing tips.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ToolButtonAttribute(string name, ToolFlags flag = ToolFlags.None, string extension = "") : Attribute
{
    public string Name { get; set; } = name;
    public ToolFlags ToolFlag { get; set; } = flag;
    public string Extension { get; set; } = extension;
}
