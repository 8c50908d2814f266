/*
 * Shows one text content in the editor's fields and builds a separate content from them on
 * request.
 */
using Engine.UI;

namespace SysmailTool;

/// <summary>A text block of the mail editor.</summary>
public sealed class StTextPrefab : StPrefabBase
{
    public InputField? text;

    public void InitPrefab(SysmailContent? shown)
    {
        content = shown ?? new SysmailContent();
        text?.Text = content.Text;
        SetSort(content.SortIndex);
    }

    /// <summary>
    /// An unreadable sort number becomes 0 here; Problem reports it.
    /// </summary>
    public override SysmailContent GetContent() => new() { Type = SysmailContentType.Text, Text = text?.Text ?? "", SortIndex = SortIndex ?? 0 };
}
