/*
 * Draws a dot with an optional number for a badge key. InitPrefab places the view and switches dot
 * and number off; it must come before registration with RedPointManager, which may push the
 * sender's state at once. Each push goes through SetRedPointActive, which consults the mask, sets
 * visibility and resizes the rect only when the wanted size differs from currentSize.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt;

namespace Verdaunt.Runtime;

/// <summary>
/// The dot badge: a red dot with the count when the count is not zero. Its size follows the
/// count, even while hidden: big with a count, small without.
/// </summary>
public class RedPointPrefab : PrefabRoot, IRedPointReceiver
{
    public Image? image;

    public Label? countText;

    public Vector2 smallSize = new(12, 12);

    public Vector2 bigSize = new(20, 20);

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
        // Returns before anything changes, size included; the pushed state is not kept for when
        // the mask opens.
        if (limitMask is not null && !limitMask.Pass)
        {
            return;
        }

        if (image is null)
        {
            MissingPiece.Report(ref _reported, this, "红点图片");
            return;
        }

        image.Enabled = active;
        // Active with 0 shows a bare dot, active with 3 the dot and "3", inactive with 3 neither.
        var showCount = active && count != 0;
        if (countText is not null)
        {
            countText.SceneObject.SetActiveSafe(showCount);
            if (showCount)
            {
                countText.Text = count.ToString(CultureInfo.InvariantCulture);
            }
        }

        // With the sizes BadgeTemplates sets, a count of 3 gives 34 by 34 and 0 gives 22 by 22.
        var size = count != 0 ? bigSize : smallSize;
        if (size != currentSize)
        {
            this.RectTransform().SizeDelta = size;
            currentSize = size;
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

        // Starts from the rect's real size, so the first push writes a size only if it differs.
        currentSize = rect.SizeDelta;
        if (image is not null)
        {
            image.Enabled = false;
        }

        countText?.SceneObject.SetActiveSafe(false);
    }
}
