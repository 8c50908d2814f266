/*
 * Tests the dialog that asks for one or more lines of text. Opening it builds a row per
 * InputFieldModel; confirming checks the rows, shows a toast for a failing one, and hands the
 * texts to the callback when they pass. Most tests set a row's text directly and call OnConfirm,
 * while the last goes through simulated mouse and keyboard input. Toasts are read back from
 * SystemMessage.ShownTexts.
 */
using Engine.Testing;
using Engine.UI;
using Verdaunt.IO;

namespace Game.Tests.ui.message;

public sealed class InputDialogTests : MessageFixture
{
    /// <summary>
    /// The filter is reached through a static instance, so both lists are set for every test rather
    /// than relying on what an earlier one left there.
    /// </summary>
    public InputDialogTests()
    {
        TextFilter.Instance.IndistinctList = ["坏词"];
        TextFilter.Instance.AccurateList = [];
    }

    private static InputWindows Dialog => InputWindows.Instance!;

    /// <summary>
    /// Builds a new model per call, so a dialog can be given several separate name rows.
    /// </summary>
    private static InputFieldModel Name() =>
        new(ErrorType.Error135, false, InputFieldModel.InputCheckType.NameCheck, 16, ContentType.Standard);

    /// <summary>
    /// Assigns the text straight to the field, without focus or key events.
    /// </summary>
    private static void Type(int row, string text) => Dialog.prefablist[row].inputComponent!.Text = text;

    [Fact]
    public void The_rename_dialog_shows_its_title_hint_and_limit_and_calls_back_once_every_row_passes()
    {
        string[]? result = null;
        SystemMessage.OpenInputWindows(ErrorType.Error136, texts => result = texts, null, Name());
        Assert.True(Shown(Dialog));
        Assert.Equal("修改名字", Dialog.title!.Text);
        var field = Dialog.prefablist.Single().inputComponent!;
        Assert.Equal(16, field.CharacterLimit);
        Assert.Equal("请输入新的名字", ((Label)field.Placeholder!).Text);
        Assert.True(ButtonOf(Dialog, "Quit").SceneObject.ActiveSelf);

        Dialog.OnConfirm();
        // An untouched name row fails the check, and with no offending word to report the {0} in
        // the message becomes empty.
        Assert.Equal(["含有不允许的文字："], SystemMessage.ShownTexts);
        Assert.Null(result);
        Assert.True(Shown(Dialog));

        Type(0, "小坏词");
        Dialog.OnConfirm();
        // The toast names the matched word 坏词, not the whole entry 小坏词.
        Assert.Equal("含有不允许的文字：坏词", SystemMessage.ShownTexts[^1]);
        Assert.Null(result);

        Type(0, "");
        // Insert applies the character limit: of 20 characters, 16 remain.
        field.Insert(new string('星', 20));
        Assert.Equal(16, Dialog.prefablist[0].CurrentString.Length);
        Type(0, "星辰");
        Dialog.OnConfirm();
        Assert.Equal(["星辰"], result!);
        Assert.False(Shown(Dialog));
    }

    [Fact]
    public void Every_row_is_checked_with_one_toast_per_failure()
    {
        var called = false;
        SystemMessage.OpenInputWindows(ErrorType.Error136, _ => called = true, null, false,
            Name(),
            new InputFieldModel("留言", true, InputFieldModel.InputCheckType.Conversation, 40, ContentType.Standard),
            new InputFieldModel("备注", "随便", true, InputFieldModel.InputCheckType.None, 10, ContentType.Standard));
        // The false before the models hides the quit button; the overload without that flag shows
        // it.
        Assert.False(ButtonOf(Dialog, "Quit").SceneObject.ActiveSelf);
        Assert.Equal("随便", Dialog.prefablist[2].CurrentString);
        Type(1, "坏词");
        Type(2, "");
        Dialog.OnConfirm();
        // The empty name and the filtered word in the second row make two toasts. The emptied
        // third row passes, and the second failure shows that checking goes on after the first.
        Assert.Equal(2, SystemMessage.ShownTexts.Count);
        Assert.False(called);
    }

    [Fact]
    public void No_rows_confirm_with_an_empty_array_and_quit_hides_then_cancels()
    {
        string[]? result = null;
        var events = new List<string>();
        // The callback records whether the dialog is still visible when it runs, which makes the
        // order of hiding and cancelling testable.
        SystemMessage.OpenInputWindows(ErrorType.Error136, texts => result = texts, () => events.Add(Shown(Dialog) ? "cancel while shown" : "cancel"));
        Assert.Empty(Dialog.prefablist);
        // With no rows nothing can fail, so confirming succeeds and passes an empty array, not
        // null.
        Dialog.OnConfirm();
        Assert.Equal([], result!);
        Assert.False(Shown(Dialog));

        SystemMessage.OpenInputWindows(ErrorType.Error136, null, () => events.Add(Shown(Dialog) ? "cancel while shown" : "cancel"), Name());
        ButtonOf(Dialog, "Quit").OnClick.Invoke();
        Assert.Equal(["cancel"], events);
        Assert.False(Shown(Dialog));
    }

    [Fact]
    public void Opening_again_returns_the_old_rows_and_leaves_other_windows_alone()
    {
        SystemMessage.TBox("请先改名", null);
        SystemMessage.OpenInputWindows(ErrorType.Error136, null, null, Name(), Name());
        // A copy, so the first rows can still be compared after the second opening changes the
        // dialog.
        var first = Dialog.prefablist.ToList();
        Assert.True(Shown(MessageWindows.Instance));
        SystemMessage.OpenInputWindows(ErrorType.Error136, null, null, Name());
        Assert.Single(Dialog.prefablist);
        // Two rows shrink to one child, so the unused row has left the content object, and the
        // remaining row is one of the earlier two, used again.
        Assert.Equal(1, Dialog.content!.Transform.ChildCount);
        Assert.Contains(Dialog.prefablist[0], first);
    }

    [Fact]
    public void Typing_on_the_keyboard_fills_the_row()
    {
        SystemMessage.OpenInputWindows(ErrorType.Error136, null, null, Name());
        // Input is handled as frames run: one frame before the click, one for the click to give
        // focus, and one for the typed text to arrive.
        Host.RunFrame();
        var field = Dialog.prefablist[0].inputComponent!;
        Host.Input.Click(field);
        Host.RunFrame();
        Host.Input.Type("新名字");
        Host.RunFrame();
        Assert.Equal("新名字", Dialog.prefablist[0].CurrentString);
    }
}
