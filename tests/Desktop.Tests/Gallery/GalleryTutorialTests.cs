using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>The built tutorial played by a new player in the dialogs section, headless, through real pointer clicks.</summary>
public sealed class GalleryTutorialTests() : GallerySection("ui-gallery/dialogs/tutorial", content: true)
{
    private static GuideDialog Dialog => GuideDialog.Instance!;

    private static int Node => GameInfo.Instance!.GetMainMissionNode();

    // Clicks through the conversation on show until the tutorial's node moves on.
    private void PlayEntry()
    {
        var node = Node;
        for (var i = 0; i < 40 && Node == node; i++)
        {
            Host.RunFrames(30);
            if (Dialog.IsPlaying)
            {
                Host.Input.Click(Dialog.anyKey!);
            }
            Host.RunFrame();
        }
        Assert.NotEqual(node, Node);
        Host.RunFrames(4);
    }

    [Fact]
    public void A_new_player_is_led_through_every_entry_and_the_wait_node_holds_until_the_masked_bar_button_is_pressed()
    {
        Host.RunUntil(() => Dialog.IsPlaying, 60, what: "the first entry plays");
        Assert.Equal(1, Node);
        Assert.Equal("林博士", Dialog.leftGuideTitle!.Text);

        PlayEntry();
        Assert.Equal(2, Node);
        Assert.True(GuideImage.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(256, GuideImage.Instance.image!.Sprite!.Texture.Width);
        PlayEntry();
        Assert.False(GuideImage.Instance.SceneObject.ActiveSelf);
        PlayEntry();

        // The wait node: nothing plays, the 卡牌 button is masked, and pressing it moves the tutorial on.
        Assert.Equal(4, Node);
        Host.RunFrames(30);
        Assert.False(Dialog.IsPlaying);
        var cards = Gallery.Canvas.FindDescendant<FeatureBar>(b => true, "feature bar").Buttons["卡牌"];
        var mask = cards.GetComponent<GuideButton>()!.maskButton!;
        Assert.True(mask.SceneObject.ActiveInHierarchy);
        Host.Input.Click(cards);
        Host.RunFrames(6);
        Assert.Equal(5, Node);
        Assert.True(Dialog.IsPlaying);
        Assert.Contains("收藏", Dialog.dialogArray[0].conversation.Ch);

        var gold = GameInfo.Instance!.Gold;
        PlayEntry();
        Assert.Equal(gold + 200, GameInfo.Instance.Gold);
        Assert.Equal(6, Node);
        Assert.Equal(8, GuideImage.Instance.sprites.Count);
        PlayEntry();
        PlayEntry();
        PlayEntry();

        // The end: the silent last node plays nothing on later refreshes.
        Assert.Equal(9, Node);
        SystemMessage.UpdateMainMission();
        Host.RunFrames(10);
        Assert.False(Dialog.IsPlaying);
    }
}
