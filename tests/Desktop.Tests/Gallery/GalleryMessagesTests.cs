/*
 * Presses the section's named buttons in a headless host and reads the effect from the message
 * windows' static instances. The base class has already built the scene and run three frames
 * before a test starts, and its click helper runs the frame that handles the press. Buttons inside
 * a window are clicked through the input directly, so those clicks need a RunFrame of their own.
 * Both tests are single sequences: a box left open would block the next gallery button.
 */
using Desktop.Gallery;
using Engine.Platform;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The gallery's messages section driven headless through its own buttons.</summary>
public sealed class GalleryMessagesTests() : GallerySection("ui-gallery/messages")
{
    /// <summary>
    /// A window that was never created counts as not shown, as does one whose parent is inactive.
    /// </summary>
    private static bool Shown(MessageBase? window) => window is not null && window.SceneObject.ActiveInHierarchy;

    [Fact]
    public void Each_button_opens_its_window_and_the_boxes_blur_the_gallery()
    {
        var blur = Gallery.Camera.SceneObject.GetComponent<FullScreenBlur>()!;
        Click("Toasts");
        Assert.Equal(5, MessageTips.Instance!.content!.Transform.ChildCount);
        Click("IconToast");
        Assert.Equal(6, MessageTips.Instance.content.Transform.ChildCount);

        Click("PlainBox");
        Assert.True(Shown(MessageWindows.Instance));
        Assert.True(blur.Enabled);
        // The box's veil takes the pointer: the gallery's buttons are out of reach until it closes.
        Click("Warning");
        Assert.False(Shown(MessageWarning.Instance));
        Host.Input.Click(MessageWindows.Instance!.confirmationButton!);
        Host.RunFrame();
        Assert.False(blur.Enabled);
        Click("Warning");
        Assert.True(Shown(MessageWarning.Instance));
        Host.Input.Click(MessageWarning.Instance!.cancelButton!);
        Host.RunFrame();
        Assert.Equal("继续验证", SystemMessage.ShownTexts[^1]);
        Click("Notice");
        Assert.True(Shown(SystemNotice.Instance));
        Click("Wait");
        Assert.True(Shown(WaitForMessage.Instance));
        // 5 * 30 + 2 = 152 fixed steps pass with no answer, after which the window must have
        // closed itself and left its timeout text as the newest message.
        Host.RunFixedSteps(5 * 30 + 2);
        Assert.False(Shown(WaitForMessage.Instance));
        Assert.Equal("连接超时", SystemMessage.ShownTexts[^1]);

        Click("Curtain");
        Host.RunUntil(() => SystemMessage.ShownTexts[^1] == "幕布已收起", maxFrames: 400, what: "the curtain went down and up again");
        Assert.False(Shown(WaitForLoading.Instance));

        Click("Rename");
        Assert.True(Shown(InputWindows.Instance));
        Assert.Equal(16, InputWindows.Instance!.prefablist.Single().inputComponent!.CharacterLimit);
    }

    [Fact]
    public void A_box_opened_from_a_box_stays_and_its_own_button_closes_it()
    {
        Click("ChainBox");
        // The reference is kept across both steps, so the second text must appear in this same
        // window object, not in a replacement.
        var box = MessageWindows.Instance!;
        Assert.Equal("第一步：数据已上传。", box.textBox!.Text);
        Host.Input.Click(box.confirmationButton!);
        Host.RunFrame();
        Assert.True(Shown(box));
        Assert.Equal("第二步：奖励已发放。", box.textBox.Text);
        Host.Input.Click(box.confirmationButton!);
        Host.RunFrame();
        Assert.False(Shown(box));
        Assert.False(Gallery.Camera.SceneObject.GetComponent<FullScreenBlur>()!.Enabled);
    }
}
