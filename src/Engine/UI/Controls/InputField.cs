using System.Text;
using Engine.Input;
using Engine.UI.Events;

namespace Engine.UI;

/// <summary>What an <see cref="InputField"/> accepts and how it shows it.</summary>
public enum ContentType
{
    /// <summary>Any text.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point and one leading minus sign.</summary>
    DecimalNumber,

    /// <summary>Latin letters and digits.</summary>
    Alphanumeric,

    /// <summary>Any text, shown as one '*' per character.</summary>
    Password,
}

/// <summary>
/// A one-line text box. Clicking it selects it; while selected, typed text goes in at the caret
/// (Backspace, Delete, Left, Right, Home and End edit; Ctrl+V pastes; Enter ends the edit). Each
/// character passes the content type, then <see cref="ValidateInput"/> (a result of '\0' rejects it),
/// then the character limit. <see cref="OnValueChanged"/> runs on each change of the text,
/// <see cref="OnEndEdit"/> when editing ends (Enter or losing the selection).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IKeyboardHandler, IUpdateSelectedHandler, IDrawOverChildren
{
    private string _text = "";
    private int _characterLimit;
    private List<Action<string>> _onValueChanged = [];
    private List<Action<string>> _onEndEdit = [];

    [Engine.Scene.NotCopied]
    private UIEvent<string>? _valueEvent;

    [Engine.Scene.NotCopied]
    private UIEvent<string>? _endEvent;

    /// <summary>Called with the new text after each change (typing, paste, set).</summary>
    public UIEvent<string> OnValueChanged => _valueEvent ??= new UIEvent<string>(_onValueChanged ??= []);

    /// <summary>Called with the text when editing ends.</summary>
    public UIEvent<string> OnEndEdit => _endEvent ??= new UIEvent<string>(_onEndEdit ??= []);

    /// <summary>The label that shows the text (masked for passwords).</summary>
    public Label? TextComponent { get; set; }

    /// <summary>Shown while the text is empty (a label with a hint).</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>What it accepts (default any text).</summary>
    public ContentType ContentType { get; set; }

    /// <summary>
    /// Called for each typed or pasted character with the text so far, the insert position and the
    /// character; returns the character to insert, or '\0' to reject it.
    /// </summary>
    public Func<string, int, char, char>? ValidateInput { get; set; }

    /// <summary>Most characters it holds (0: no limit).</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            if (_characterLimit > 0 && _text.Length > _characterLimit)
            {
                Text = _text[.._characterLimit];
            }
        }
    }

    /// <summary>Caret position, 0 to the text length.</summary>
    public int CaretPosition { get; set; }

    /// <summary>True while selected for typing.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The text. Setting it (cut to the limit) runs <see cref="OnValueChanged"/> when it changes.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    /// <summary>Sets the text without calling the handlers.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

    /// <summary>Inserts <paramref name="text"/> at the caret as if typed, character by character.</summary>
    public void Insert(string text)
    {
        if (!IsInteractable())
        {
            return;
        }

        var sb = new StringBuilder(_text);
        var caret = Math.Clamp(CaretPosition, 0, sb.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var raw = text[i];
            if (char.IsSurrogate(raw))
            {
                // A character outside the basic plane is two units: it goes in whole or not at all.
                if (!char.IsHighSurrogate(raw) || i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]))
                {
                    continue;
                }

                var low = text[++i];
                if (_characterLimit > 0 && sb.Length + 2 > _characterLimit)
                {
                    break;
                }

                if (Pass(sb, caret, raw) == raw && Pass(sb, caret, low) == low)
                {
                    sb.Insert(caret, [raw, low]);
                    caret += 2;
                }

                continue;
            }

            if (raw is '\n' or '\r' or '\t' || char.IsControl(raw))
            {
                continue;
            }

            if (_characterLimit > 0 && sb.Length >= _characterLimit)
            {
                break;
            }

            var c = Pass(sb, caret, raw);
            if (c == '\0')
            {
                continue;
            }

            sb.Insert(caret, c);
            caret++;
        }

        CaretPosition = caret;
        SetText(sb.ToString(), notify: true);
    }

    /// <summary>
    /// The caret's rectangle in screen pixels while focused and in the visible half of its blink
    /// (0.5 s on, 0.5 s off, unscaled time); false otherwise. The field draws it over its text, in the
    /// text's colour. In an empty field it stands where the first character would go.
    /// </summary>
    public bool TryGetCaretRect(out Rect screenRect)
    {
        screenRect = default;
        if (!IsFocused || TextComponent is not { } label || !label.IsActiveAndAlive || (World.Clock.UnscaledTime - _focusTime) % 1.0 >= 0.5)
        {
            return false;
        }

        var rt = label.RectTransform;
        var r = rt.Rect;
        var count = label.CharacterQuadCount;
        var metricsHeight = CaretHeight(label);
        float x;
        float yTop;
        if (count == 0 || CaretPosition == 0)
        {
            var first = count == 0 ? default : label.GetCharacterQuad(0);
            x = count == 0 ? r.X + EmptyLineOffset(r.Width, label.Alignment) : first.Min.X;
            yTop = count == 0 ? EmptyLineTop(r, metricsHeight, label.Alignment) : first.Max.Y;
        }
        else
        {
            var q = label.GetCharacterQuad(Math.Min(CaretPosition, count) - 1);
            x = q.Max.X;
            yTop = q.Max.Y;
        }

        var min = rt.LocalPointToScreenPoint(new System.Numerics.Vector2(x, yTop - metricsHeight));
        var max = rt.LocalPointToScreenPoint(new System.Numerics.Vector2(x, yTop));
        screenRect = new Rect(min.X - 1f, min.Y, 2f, max.Y - min.Y);
        return true;
    }

    private double _focusTime;

    [Engine.Scene.NotCopied]
    private (float FontSize, float Width, float Height)? _caretHeight;

    // The caret is one line high. Measured again only when the label's size or width changes, so the
    // label's own layouts stay cached while the caret blinks.
    private float CaretHeight(Label label)
    {
        var width = label.RectTransform.Width;
        if (_caretHeight is not { } c || c.FontSize != label.FontSize || c.Width != width)
        {
            c = (label.FontSize, width, label.GetPreferredHeight("|"));
            _caretHeight = c;
        }

        return c.Height;
    }

    /// <inheritdoc/>
    public void PopulateOverChildren(UIDrawList list, in UIDrawState state)
    {
        if (TryGetCaretRect(out var caret) && TextComponent is { } text)
        {
            var color = text.DrawColor;
            list.Add(new UIDrawCommand(UIDrawKind.Image, text, caret, color.WithAlpha(color.A * state.Alpha), state.Clip, null, new Rect(0, 0, 1, 1), 1f,
                FillMethod.Horizontal, null));
        }
    }

    private static float EmptyLineTop(Rect r, float lineHeight, TextAnchor alignment) => alignment switch
    {
        TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => r.YMax - (r.Height - lineHeight) / 2f,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + lineHeight,
        _ => r.YMax,
    };

    // Where an empty line starts for an alignment: the whole box is spare room.
    private static float EmptyLineOffset(float boxWidth, TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => boxWidth / 2f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth,
        _ => 0f,
    };

    /// <summary>Empties the text.</summary>
    public void Clear() => Text = "";

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData e)
    {
        if (e.Button == 0 && IsInteractable())
        {
            CaretPosition = _text.Length;
        }
    }

    /// <inheritdoc/>
    public override void OnSelect()
    {
        base.OnSelect();
        IsFocused = IsInteractable();
        CaretPosition = _text.Length;
        _focusTime = World.Clock.UnscaledTime;
    }

    /// <inheritdoc/>
    public override void OnDeselect()
    {
        base.OnDeselect();
        EndEdit();
    }

    /// <inheritdoc/>
    public void OnTextTyped(string text)
    {
        if (IsFocused)
        {
            Insert(text);
        }
    }

    /// <inheritdoc/>
    public void OnKey(Key key, bool down)
    {
        if (!down || !IsFocused || !IsInteractable())
        {
            return;
        }

        var ctrl = EventSystem.Of(World).ControlHeld;
        switch (key)
        {
            case Key.Backspace when CaretPosition > 0:
            {
                var n = UnitsBefore(CaretPosition);
                CaretPosition -= n;
                SetText(_text.Remove(CaretPosition, n), notify: true);
                break;
            }

            case Key.Delete when CaretPosition < _text.Length:
                SetText(_text.Remove(CaretPosition, UnitsAfter(CaretPosition)), notify: true);
                break;
            case Key.Left when CaretPosition > 0:
                CaretPosition -= UnitsBefore(CaretPosition);
                break;
            case Key.Right when CaretPosition < _text.Length:
                CaretPosition += UnitsAfter(CaretPosition);
                break;
            case Key.Home:
                CaretPosition = 0;
                break;
            case Key.End:
                CaretPosition = _text.Length;
                break;
            case Key.V when ctrl:
                Insert(Clipboard.Of(World).Text);
                break;
            case Key.Enter:
                EventSystem.Of(World).SetSelected(null);
                break;
        }
    }

    /// <inheritdoc/>
    public void OnUpdateSelected() => UpdateLabels();

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        base.OnCreate();
        UpdateLabels();
    }

    private void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        OnEndEdit.Invoke(_text);
    }

    // The content type's filter, then the validation hook; NUL rejects the character.
    private char Pass(StringBuilder sb, int caret, char raw)
    {
        var c = Accepts(sb, caret, raw) ? raw : '\0';
        if (c != '\0' && ValidateInput is { } validate)
        {
            c = validate(sb.ToString(), caret, c);
        }

        return c;
    }

    // How many units the character before (or after) the caret takes: two for a surrogate pair.
    private int UnitsBefore(int caret) =>
        caret >= 2 && char.IsLowSurrogate(_text[caret - 1]) && char.IsHighSurrogate(_text[caret - 2]) ? 2 : 1;

    private int UnitsAfter(int caret) =>
        caret + 1 < _text.Length && char.IsHighSurrogate(_text[caret]) && char.IsLowSurrogate(_text[caret + 1]) ? 2 : 1;

    private bool Accepts(StringBuilder sb, int at, char c) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(sb, '-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !Contains(sb, '-')) || (c == '.' && !Contains(sb, '.')),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => true,
    };

    private static bool Contains(StringBuilder sb, char c)
    {
        for (var i = 0; i < sb.Length; i++)
        {
            if (sb[i] == c)
            {
                return true;
            }
        }

        return false;
    }

    private void SetText(string value, bool notify)
    {
        if (_characterLimit > 0 && value.Length > _characterLimit)
        {
            // Never keep half of a surrogate pair.
            var cut = char.IsHighSurrogate(value[_characterLimit - 1]) ? _characterLimit - 1 : _characterLimit;
            value = value[..cut];
        }

        CaretPosition = Math.Clamp(CaretPosition, 0, value.Length);
        if (value == _text)
        {
            return;
        }

        _text = value;
        UpdateLabels();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateLabels()
    {
        if (TextComponent is not null)
        {
            TextComponent.RichText = false;
            TextComponent.Text = ContentType == ContentType.Password ? new string('*', _text.Length) : _text;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
