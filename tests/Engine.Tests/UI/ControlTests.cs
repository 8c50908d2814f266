/*
 * Exercises toggles, sliders, input fields and scroll views, partly by setting their properties
 * and partly through scripted input. Input is queued on the host and takes effect when a frame
 * runs, so each assertion about input follows RunFrame or one of its longer forms. Listeners
 * append to lists, which lets a test check the order and number of notifications as well as the
 * final value. The input field tests share the Field helper and click the field first, because
 * typing goes to the focused field.
 */
using System.Numerics;
using Engine.Input;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Toggles_report_only_real_changes_and_the_group_keeps_one_on()
    {
        var canvas = UIExtensions.NewCanvas();
        var group = canvas.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        // ToList runs this body once per index and keeps the results. Each call has its own i, so
        // a listener reports the name of its own toggle.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var t = canvas.NewElement($"T{i}", new Vector2(80, 40), new Vector2(i * 100, 0)).With(new Image()).GetOrAddComponent<Toggle>();
            t.Group = group;
            t.OnValueChanged.AddListener(on => changes.Add($"T{i}={on}"));
            return t;
        }).ToList();

        toggles[0].IsOn = true;
        // Setting the value it already has raises no event, so the list still holds a single
        // entry.
        toggles[0].IsOn = true;
        Assert.Equal(["T0=True"], changes);

        changes.Clear();
        // Turning one toggle on switches off the one that was on, and the group reports the
        // switch-off first.
        _host.Input.Click(toggles[1]);
        _host.RunFrame();
        Assert.Equal(["T0=False", "T1=True"], changes);

        changes.Clear();
        // A click on the toggle that is already on would leave the group with none on, so it is
        // refused without an event until AllowSwitchOff is set below.
        _host.Input.Click(toggles[1]);
        _host.RunFrame();
        Assert.Empty(changes);
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        _host.Input.Click(toggles[1]);
        _host.RunFrame();
        Assert.Equal(["T1=False"], changes);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void A_checkmark_given_after_creation_shows_the_toggle_state()
    {
        var canvas = UIExtensions.NewCanvas();
        var toggle = canvas.NewElement("T", new Vector2(80, 40)).With(new Image()).GetOrAddComponent<Toggle>();
        var mark = canvas.NewElement("Mark", new Vector2(20, 20)).GetOrAddComponent<Image>();

        // The assignment itself must bring the mark in line with the toggle, since no frame runs
        // in this test.
        toggle.Checkmark = mark;
        Assert.False(mark.Enabled);

        toggle.IsOn = true;
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void Slider_keeps_its_value_in_range_and_follows_a_drag()
    {
        var canvas = UIExtensions.NewCanvas();
        var slider = canvas.NewElement("Slider", new Vector2(400, 40)).With(new Image()).GetOrAddComponent<Slider>();
        slider.MinValue = 10;
        slider.MaxValue = 20;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // Clamped to the maximum and reported as 20, which becomes values[0].
        slider.Value = 50;
        Assert.Equal(20, slider.Value);

        // The press at half the width gives 10 + 0.5 * 10 = 15, which is values[1], and the drag
        // to a quarter ends at 10 + 0.25 * 10 = 12.5.
        _host.Input.DragAcross(slider, 0.5f, 0.25f);
        _host.RunFrame();
        Assert.Equal(12.5f, slider.Value, 3);
        Assert.Equal(15f, values[1], 3);
    }

    /// <summary>
    /// Builds a field on its own canvas. The label ignores ray casts so that clicks reach the image
    /// on the field's object, and a limit of 0 means no limit.
    /// </summary>
    private InputField Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var canvas = UIExtensions.NewCanvas();
        var obj = canvas.NewElement("Field", new Vector2(300, 50)).With(new Image());
        var text = obj.NewElement("Text", new Vector2(300, 50)).With(new Label { RaycastTarget = false }).GetComponent<Label>()!;
        var field = obj.AddComponent(new InputField { ContentType = type, CharacterLimit = limit, TextComponent = text });
        return field;
    }

    /// <summary>
    /// Characters that do not fit are dropped one by one and the rest still go in: a minus is kept
    /// at the start but not later, and a second decimal point is lost while the digit after it
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(ContentType.Standard, 0, "ab 登录!", "ab 登录!")]
    [InlineData(ContentType.Standard, 4, "abcdef", "abcd")]
    [InlineData(ContentType.IntegerNumber, 0, "-12a3-4", "-1234")]
    [InlineData(ContentType.DecimalNumber, 0, "3.1.4x", "3.14")]
    [InlineData(ContentType.Alphanumeric, 0, "a b_c9", "abc9")]
    public void Typed_text_passes_the_content_type_and_the_limit(ContentType type, int limit, string typed, string expected)
    {
        var field = Field(type, limit);
        _host.Input.Click(field).Type(typed);
        _host.RunFrame();
        Assert.Equal(expected, field.Text);
    }

    /// <summary>
    /// The emoji takes two UTF-16 units and the limit counts units. With a limit of 2 it no longer
    /// fits after "a" and is dropped whole; with 3 it fits and leaves no room for "b". In the third
    /// case two steps left put the caret before the emoji, and Delete removes both halves.
    /// </summary>
    [Theory]
    [InlineData(0, "a😀b", new[] { Key.Backspace }, "a😀")]
    [InlineData(0, "a😀b", new[] { Key.Backspace, Key.Backspace }, "a")]
    [InlineData(0, "a😀b", new[] { Key.Left, Key.Left, Key.Delete }, "ab")]
    [InlineData(2, "a😀", new Key[0], "a")]
    [InlineData(3, "a😀b", new Key[0], "a😀")]
    public void A_character_outside_the_basic_plane_is_edited_whole(int limit, string typed, Key[] keys, string expected)
    {
        var field = Field(limit: limit);
        _host.Input.Click(field).Type(typed);
        foreach (var key in keys)
        {
            _host.Input.TapKey(key);
        }

        _host.RunFrame();
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Validation_hook_rejects_with_nul_and_password_is_masked()
    {
        var field = Field(ContentType.Password);
        // Returning NUL discards the character; any other result replaces the typed one.
        field.ValidateInput = (_, _, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        Clipboard.Of(_host.World).Text = "zz";

        // Typing gives "AB" because x is refused, Backspace leaves "A", and the paste passes
        // through the same hook to give "AZZ". Enter then ends the edit and drops the focus. The
        // three typed characters arrive as one change, not one each.
        _host.Input.Click(field).Type("axb").TapKey(Key.Backspace).KeyDown(Key.LeftControl).TapKey(Key.V).KeyUp(Key.LeftControl).TapKey(Key.Enter);
        _host.RunFrame();

        Assert.Equal("AZZ", field.Text);
        // Masking affects the label alone; the field keeps the real text.
        Assert.Equal("***", field.TextComponent!.Text);
        Assert.Equal(["AB", "A", "AZZ"], changes);
        Assert.Equal(["AZZ"], ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Focused_field_draws_a_blinking_caret_after_the_last_character()
    {
        var field = Field();
        _host.Input.Click(field).Type("ab");
        _host.RunFrame();
        var list = new UIDrawList();
        UIDrawWalker.Build(_host.World, list);
        // The caret is expected as the last command, drawn over the text.
        var caret = list.Commands.Last();
        Assert.Equal(2f, caret.ScreenRect.Width);
        var quads = field.TextComponent!.GetCharacterQuads();
        var lastRight = field.TextComponent.RectTransform.LocalPointToScreenPoint(quads[^1].Max).X;
        Assert.Equal(lastRight, caret.ScreenRect.Center.X, 2);

        // By now the blink has reached its hidden phase, during which no caret rectangle is given.
        _host.RunSeconds(0.6);
        Assert.False(field.TryGetCaretRect(out _));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f)]
    public void An_empty_field_clicked_shows_its_caret_where_the_first_character_goes(TextAnchor alignment, float across)
    {
        var field = Field();
        field.TextComponent!.Alignment = alignment;
        _host.Input.Click(field);
        // Several frames run so that an error raised while laying out empty text would show up in
        // the log.
        _host.RunFrames(20);
        Assert.Empty(_host.Logs.Errors);

        var list = new UIDrawList();
        UIDrawWalker.Build(_host.World, list);
        var caret = Assert.Single(list.Commands, c => c.ScreenRect.Width == 2f);
        var box = field.TextComponent.RectTransform;
        var left = box.LocalPointToScreenPoint(box.Rect.Min).X;
        var right = box.LocalPointToScreenPoint(box.Rect.Max).X;
        // The label box runs from 810 to 1110 on screen, so the three alignments put the caret at
        // 810, 960 and 1110.
        Assert.Equal(left + (right - left) * across, caret.ScreenRect.Center.X, 2);
        Assert.True(caret.ScreenRect.Height > 0f);
        Assert.InRange(caret.ScreenRect.Y, box.LocalPointToScreenPoint(box.Rect.Min).Y - 0.01f, box.LocalPointToScreenPoint(box.Rect.Max).Y);
    }

    [Fact]
    public void Held_key_repeats_edit_on_each_down_record()
    {
        var field = Field();
        // Two down records without a release between them stand for a held key, and each removes
        // one character.
        _host.Input.Click(field).Type("abcd").Enqueue(new KeyChanged(Key.Backspace, true), new KeyChanged(Key.Backspace, true), new KeyChanged(Key.Backspace, false));
        _host.RunFrame();
        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void Typing_without_focus_does_nothing()
    {
        var field = Field();
        _host.Input.Type("abc");
        _host.RunFrame();
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Scroll_view_moves_by_wheel_and_clamps_its_normalised_position()
    {
        var canvas = UIExtensions.NewCanvas();
        var view = canvas.NewElement("View", new Vector2(200, 100)).With(new Image());
        // The content is 500 high in a view of 100, which leaves 400 to scroll. Position 1 is the
        // start with no offset, so 0.5 gives an offset of 200.
        var content = view.NewElement("Content", new Vector2(200, 500), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        var scroll = view.AddComponent(new ScrollRect { Content = content.RectTransform() });
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(200f, content.RectTransform().AnchoredPosition.Y, 3);
        // The clamp to 1 also returns the content to offset 0, which the wheel check below relies
        // on: two notches move it 60, or 30 each.
        scroll.VerticalNormalizedPosition = 5f;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        _host.Input.ScrollOver(view.GetComponent<Image>()!, -2f);
        _host.RunFrame();
        Assert.Equal(60f, content.RectTransform().AnchoredPosition.Y, 3);
    }
}
