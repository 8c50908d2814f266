/*
 * Shows a hint on a node for a badge key. RedPointAttach first calls InitPrefab, which parents the
 * view, records its size and hides the hint, then registers it with RedPointManager, whose pushes
 * reach SetRedPointActive. The order matters, since attaching hides the hint again and sets the
 * mask that pushes consult.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Verdaunt.Runtime;

/// <summary>The new-item hint badge: a text shown while the badge is on; counts are not shown.</summary>
public class NewhintStylePrefab : PrefabRoot, IRedPointReceiver
{
    public Label? newhint;

    public Vector2 currentSize;

    public ProgressLimitMask? limitMask;

    [NotCopied]
    private bool _reported;

    public virtual Action<string>? CheckMsg { get; set; }

    public override void OnCollected()
    {
    }

    public virtual void InitPrefab(Transform target, Vector2 point, ProgressLimitMask? limitMask)
    {
        Attach(target, point, null);
        this.limitMask = limitMask;
    }

    public virtual void InitPrefab(Transform target, Vector2 point, Vector2 size, ProgressLimitMask? limitMask)
    {
        Attach(target, point, size);
        this.limitMask = limitMask;
    }

    public virtual void SetRedPointActive(bool active, int count)
    {
        if (newhint is null)
        {
            MissingPiece.Report(ref _reported, this, "提示文本");
            return;
        }

        // A locked mask drops the push without storing it, so the hint keeps its last visibility
        // until a push arrives with the mask open.
        if (limitMask is not null && !limitMask.Pass)
        {
            return;
        }

        newhint.SceneObject.SetActiveSafe(active);
        var rect = this.RectTransform();
        // Puts back the size recorded at attachment if the rect has been resized since.
        if (rect.SizeDelta != currentSize)
        {
            rect.SizeDelta = currentSize;
        }
    }

    private void Attach(Transform target, Vector2 point, Vector2? size)
    {
        this.SetRoot(target);
        var rect = this.RectTransform();
        rect.AnchoredPosition = point;
        if (size is { } s)
        {
            rect.SizeDelta = s;
        }

        currentSize = rect.SizeDelta;
        newhint?.SceneObject.SetActiveSafe(false);
    }
}
