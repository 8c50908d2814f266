using System.Globalization;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace SysmailTool;

/// <summary>Base of the mail editor's content blocks: the block's sort number, its delete button and the content it was loaded from.</summary>
public abstract class StPrefabBase : PrefabRoot
{
    public InputField? sortInput;
    public Button? delete;

    [NotCopied] public SysmailContent? content;

    protected override void OnCreate() => delete.AddListener(() => Collect());

    /// <summary>A new block of the content of the block's fields.</summary>
    public abstract SysmailContent GetContent();

    /// <summary>The sort field as a number (0 when empty); null when it holds no whole number.</summary>
    public int? SortIndex => sortInput is null || sortInput.Text.Trim().Length == 0 ? 0
        : int.TryParse(sortInput.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    /// <summary>What of the block cannot be sent, or null.</summary>
    public virtual string? Problem() => SortIndex is null ? "排序必须是整数" : null;

    protected void SetSort(int sortIndex)
    {
        if (sortInput is not null)
        {
            sortInput.Text = sortIndex.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string text) =>
        Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    public override void OnCollected()
    {
    }
}
