using System.Numerics;
using System.Text.RegularExpressions;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Pool;

/// <summary>
/// Draws every known emoticon code of its label's text ("#" and two digits that the emoticon table holds) as the
/// code's picture: the code's three glyphs are laid out as usual but not drawn, and the picture, a square as wide
/// as "  正   ", sits at the middle of the second glyph. Unknown codes stay text. The pictures follow the text and
/// the label's rectangle at the end of every frame in which either changed.
/// </summary>
public sealed partial class ChatText : Component
{
    /// <summary>A code in a text.</summary>
    public const string Pattern = @"(#\d\d)";

    /// <summary>The text whose width is the side of a picture.</summary>
    public const string SizeText = "  正   ";

    public Label? text;

    [NotCopied] private List<int>? _codeVertexs;

    /// <summary>The side of a picture in canvas units, measured once.</summary>
    [NotCopied] public float emoticonSize;

    [NotCopied] private List<EmoticonPrefab>? _emoticonList;
    [NotCopied] private string? _laidOut;
    [NotCopied] private Rect _laidOutRect;
    [NotCopied] private bool _placed;

    [GeneratedRegex(Pattern)]
    private static partial Regex CodePattern();

    /// <summary>The first character index of each code drawn as a picture, in text order.</summary>
    public List<int> codeVertexs => _codeVertexs ??= [];

    private List<EmoticonPrefab> Pictures => _emoticonList ??= [];

    /// <summary>The label drawn (the one on this object unless set).</summary>
    public Label? Text => text ??= SceneObject.GetComponent<Label>();

    /// <summary>The pictures under the text, shown ones first.</summary>
    public IReadOnlyList<EmoticonPrefab> Emoticons => Pictures;

    /// <summary>The text changed: the codes are read again and the pictures placed at once.</summary>
    public void SetVerticesDirty()
    {
        UpdateQuadImage();
        Place();
    }

    /// <summary>Reads the codes of the text, hides their glyphs and gives each known code a picture.</summary>
    public void UpdateQuadImage()
    {
        codeVertexs.Clear();
        Pictures.RemoveAll(e => !e.IsAlive);
        if (Text is not { } label)
        {
            return;
        }

        _laidOut = label.Text;
        _placed = false;
        if (emoticonSize <= 0)
        {
            emoticonSize = label.GetPreferredWidth(SizeText);
        }

        if (Pictures.Count == 0)
        {
            Pictures.AddRange(SceneObject.GetComponentsInChildren<EmoticonPrefab>(includeInactive: true));
        }

        var table = EmoticonsPool.Emoticons;
        var hidden = new List<(int Start, int Length)>();
        var used = 0;
        foreach (Match match in CodePattern().Matches(label.Text))
        {
            if (!table.TryGetValue(match.Value, out var sprite))
            {
                continue;
            }

            codeVertexs.Add(match.Index);
            hidden.Add((match.Index, match.Length));
            if (used == Pictures.Count)
            {
                Pictures.Add(EmoticonPrefab.GetPrefab(SceneObject));
            }

            Pictures[used++].Show(sprite, emoticonSize);
        }

        for (var i = used; i < Pictures.Count; i++)
        {
            Pictures[i].SceneObject.SetActive(false);
        }

        label.HiddenRanges = hidden;
    }

    protected override void LateTick()
    {
        if (Text is not { } label)
        {
            return;
        }

        if (!ReferenceEquals(label.Text, _laidOut))
        {
            UpdateQuadImage();
        }

        if (!_placed || label.RectTransform.Rect != _laidOutRect)
        {
            Place();
        }
    }

    // Each picture at the middle of its code's second glyph, shifted as the text's first glyph is onto the pixel grid.
    private void Place()
    {
        if (Text is not { } label)
        {
            return;
        }

        _placed = true;
        _laidOutRect = label.RectTransform.Rect;
        var quads = label.GetCharacterQuads();
        var snap = quads.Count == 0 ? Vector2.Zero : new Vector2(MathF.Round(quads[0].Min.X), MathF.Round(quads[0].Min.Y)) - quads[0].Min;
        for (var i = 0; i < codeVertexs.Count && i < Pictures.Count; i++)
        {
            if (label.TryGetCharacterRect(codeVertexs[i] + 1, out var box))
            {
                Pictures[i].Place(new Vector2(box.X + (box.Width / 2f), box.Y + (box.Height / 2f)) + snap);
            }
            else
            {
                Pictures[i].SceneObject.SetActive(false);
            }
        }
    }
}
