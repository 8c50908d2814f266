using System.Numerics;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// Sizes a chat bubble to its text: one line up to <see cref="textMaxWidth"/>, wider texts and
/// texts with line breaks wrap. The text is measured when it is set; the bubble and its row are
/// sized late in the frame.
/// </summary>
public class AutoexElement : Component
{
    public const int singlelineHeight = 20;

    public int textMaxWidth = 340;

    /// <summary>Added to the row's height.</summary>
    public int verPaddingH = 40;

    /// <summary>Added to the bubble's width.</summary>
    public int horPaddingW = 20;

    /// <summary>Added to the bubble's height.</summary>
    public int horPaddingH = 15;

    /// <summary>The bubble's background.</summary>
    public RectTransform? horElement;

    /// <summary>The row, whose preferred height is set.</summary>
    public LayoutElement? verElement;

    public ContentSizeFitter? textFitter;

    public Label? _innerText;

    /// <summary>The text's alignment when the bubble was made.</summary>
    public TextAnchor anchor;

    public bool isUpdate;

    public bool containsEnter;

    public float currentMaxWidth;

    [NotCopied]
    private bool _wrap;

    [NotCopied]
    private bool _reported;

    /// <summary>The text: the one set, else the one on the fitter's object.</summary>
    public Label? innerText => _innerText ??= textFitter?.SceneObject.GetComponent<Label>();

    public string text
    {
        get => innerText?.Text ?? "";
        set => SetText(value);
    }

    /// <summary>Shows the text and measures it; the bubble is sized at the end of the frame.</summary>
    public void SetText(string str)
    {
        var label = innerText;
        if (label is null || textFitter is null)
        {
            MissingPiece.Report(ref _reported, this, "气泡文本或其尺寸适配");
            return;
        }

        str ??= "";
        label.Text = str;
        containsEnter = str.Contains('\n', StringComparison.Ordinal);
        currentMaxWidth = containsEnter ? Math.Min(WidestLine(label, str), textMaxWidth) : textMaxWidth;
        _wrap = label.PreferredWidth > textMaxWidth || containsEnter;
        var rect = label.RectTransform;
        if (_wrap)
        {
            rect.SizeDelta = new Vector2(currentMaxWidth, 1);
            textFitter.HorizontalFit = FitMode.Unconstrained;
            textFitter.VerticalFit = FitMode.PreferredSize;
        }
        else
        {
            rect.SizeDelta = new Vector2(label.PreferredWidth, singlelineHeight);
            textFitter.HorizontalFit = FitMode.PreferredSize;
            textFitter.VerticalFit = FitMode.Unconstrained;
        }

        if (anchor == TextAnchor.MiddleRight)
        {
            label.Alignment = _wrap ? TextAnchor.MiddleLeft : TextAnchor.MiddleRight;
        }

        isUpdate = true;
    }

    protected override void OnCreate()
    {
        if (innerText is { } label)
        {
            anchor = label.Alignment;
        }
    }

    protected override void LateTick()
    {
        if (!isUpdate || innerText is not { } label)
        {
            return;
        }

        var h = _wrap ? label.PreferredHeight : singlelineHeight;
        var w = _wrap ? currentMaxWidth : label.PreferredWidth;
        if (horElement is not null)
        {
            horElement.SizeDelta = new Vector2(w + horPaddingW, h + horPaddingH);
        }

        if (verElement is not null)
        {
            verElement.PreferredHeight = h + verPaddingH;
        }

        isUpdate = false;
    }

    // Canvas units are the label's own units, so no pixels-per-unit division is needed.
    private static float WidestLine(Label label, string str)
    {
        var widest = 0f;
        foreach (var line in str.Split('\n'))
        {
            widest = Math.Max(widest, label.GetPreferredWidth(line));
        }

        return widest;
    }
}
