/*
 * Holds the title input; a missing field reads as an empty title and ignores Init.
 */
using Engine.UI;

namespace SysmailTool;

/// <summary>The mail editor's title block.</summary>
public sealed class StTitlePrefab : PrefabRoot
{
    public InputField? title;

    public string Title => title?.Text ?? "";

    public void Init(string text) => title?.Text = text ?? "";

    public override void OnCollected()
    {
    }
}
