/*
 * Checks that ChatViewAdaptMobileKeyBoard raises the panel holding a field from y -40 to 300 while
 * the field is edited, and puts it back once Enter ends the edit.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Verdaunt.Tools;

namespace Game.Tests.ui.controls;

public sealed class KeyboardLiftTests : ControlsFixture
{
    [Fact]
    public void The_chat_panel_is_lifted_while_its_field_is_edited_and_goes_back_after()
    {
        var panel = Canvas.NewElement("Panel", new Vector2(800, 600), new Vector2(0, -40));
        var field = ControlLook.Field(panel, "Input", "说点什么", new Vector2(600, 60), new Vector2(0, -200));
        ChatViewAdaptMobileKeyBoard.Create(new SceneObject("Adapt"), field);
        Host.RunFrame();

        Click(field);
        // Click has already run one frame; the panel's position is read after a second.
        Host.RunFrame();
        Assert.Equal(new Vector2(0, 300), panel.RectTransform().AnchoredPosition);

        Host.Input.TapKey(Engine.Input.Key.Enter);
        Host.RunFrames(2);
        Assert.False(field.IsFocused);
        Assert.Equal(new Vector2(0, -40), panel.RectTransform().AnchoredPosition);
    }
}
