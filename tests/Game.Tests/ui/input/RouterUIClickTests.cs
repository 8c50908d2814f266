/*
 * Checks what a left press and a release do over UI in a scene built by WorldFixture, for each way
 * of pressing the world. Each test builds its own fixture, presses at the screen point of a UI
 * object, runs a frame so the input is handled, and compares what was clicked, played or reported.
 * Left presses go straight to the scripted input with button 0, because the fixture's Down presses
 * whichever button is the world button. The sound tests also need the clip tables from
 * RegisterButtonSounds, which works on the current world and so must run after the fixture is
 * built.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Resources;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;
using Verdaunt.Pool;
using Verdaunt.Runtime;

namespace Game.Tests.ui.input;

public sealed class RouterUIClickTests
{
    // With a mouse the left button clicks what is under it; on a touch screen the touch is the
    // world press, which over UI does nothing, so the router clicks nothing there.
    [Theory]
    [InlineData(PointerPath.MouseLeft, 1)]
    [InlineData(PointerPath.MouseRight, 1)]
    [InlineData(PointerPath.Touch, 0)]
    public void A_left_press_over_a_click_target_reaches_its_click(PointerPath path, int clicks)
    {
        using var world = new WorldFixture(path);
        var clicked = 0;
        // The counter counts clicks rather than noting that one happened, so the second assertion
        // below can catch a repeated click.
        world.Panel.AddComponent(new EventButton { OnUIClick = () => clicked++ });
        var at = UIDriver.ScreenPointOf(world.Panel);
        if (path == PointerPath.Touch)
        {
            world.Down(at);
        }
        else
        {
            // Button 0 on both mouse paths: with MouseRight the world button is 1, and world.Down
            // would press that one instead.
            world.Input.Press(at, 0);
        }

        world.Host.RunFrame();
        Assert.Equal(clicks, clicked);

        // Holding, moving off it and releasing does not click again.
        world.Move(world.Point("ground"));
        world.Host.RunFrame();
        world.Up(world.Point("ground"));
        // On this path world.Up releases button 1 only, so the left button pressed above needs its
        // own release or it would stay held.
        if (path == PointerPath.MouseRight)
        {
            world.Input.Release(0);
        }

        world.Host.RunFrame();
        Assert.Equal(clicks, clicked);
    }

    // What is front-most under the pointer → the sound of a left press there (none on a touch screen).
    [Theory]
    [InlineData("button", true, "click")]
    [InlineData("button", false, "invalid")]
    [InlineData("caption", true, "click")]
    [InlineData("caption", false, "invalid")]
    [InlineData("toggle", true, "click")]
    [InlineData("toggle", false, "invalid")]
    [InlineData("picture", true, "")]
    public void A_left_press_over_a_button_or_toggle_sounds_by_its_interactable_state(string target, bool interactable, string sound)
    {
        // A fresh world for each path keeps the list of played clips from carrying over from one
        // path to the next.
        foreach (var path in Enum.GetValues<PointerPath>())
        {
            using var world = new WorldFixture(path);
            var backend = RegisterButtonSounds();
            var front = Target(world.Panel, target, interactable);
            // The target was added after the fixture ran its first frame, so it gets a frame of
            // its own before its screen point is taken and pressed.
            world.Host.RunFrame();
            var at = UIDriver.ScreenPointOf(front);
            if (path == PointerPath.Touch)
            {
                world.Down(at);
            }
            else
            {
                world.Input.Press(at, 0);
            }

            world.Host.RunFrame();
            world.Up(at);
            if (path == PointerPath.MouseRight)
            {
                world.Input.Release(0);
            }

            world.Host.RunFrame();

            // The expected sound holds for the two mouse paths only; a touch must stay silent
            // whatever the target is. "picture" expects silence on every path, as it is an image
            // with neither a button nor a toggle.
            var expected = path == PointerPath.Touch ? "" : sound;
            // All clips played over both the press and the release frame are joined, so a second
            // sound would give "click click" and fail. The message names the path, which the
            // theory's own arguments do not show.
            Assert.True(expected == string.Join(" ", backend.Played.Select(p => p.Clip)), $"{path}: {string.Join(" ", backend.Played.Select(p => p.Clip))}");
        }
    }

    private static NullAudioBackend RegisterButtonSounds()
    {
        var world = World.RequireCurrent();
        var loader = ResourceLoader.Of(world);
        loader.Register("Sounds/click", AudioClip.Tone("click", 0.1f, 880));
        loader.Register("Sounds/invalid", AudioClip.Tone("invalid", 0.1f, 220));
        // A sound is found in steps: the flag name in the audio list leads to "click", the pool
        // pairs that with "Sounds/click", and the loader holds the tone under that path. The
        // strings must agree across all three tables.
        DataAssets.Register("DataAssets/ResourcesPool", () => new ResourcesPool
        {
            pairs = [new() { guid = "click", realPath = "Sounds/click" }, new() { guid = "invalid", realPath = "Sounds/invalid" }],
        });
        DataAssets.Register("DataAssets/AudioManager", () => new AudioManager
        {
            audioList =
            [
                new AudioData("click", nameof(CustomAudioFlags.按钮_点击音效_通用)),
                new AudioData("invalid", nameof(CustomAudioFlags.按钮_无效操作)),
            ],
        });
        // The cast relies on the headless world playing through the null backend, whose Played
        // list the test reads.
        return (NullAudioBackend)AudioSystem.Of(world).Backend;
    }

    // Each target is laid over the centre of the panel.
    private static SceneObject Target(SceneObject panel, string kind, bool interactable)
    {
        switch (kind)
        {
            case "button":
            case "caption":
            {
                var button = panel.NewButton("Button", "确定", new Vector2(200, 80));
                button.Interactable = interactable;
                if (kind == "button")
                    {
                        return button.SceneObject;
                    }

                    // The caption is a child of the button and is made a raycast target, so it
                    // becomes the front-most object. The press then lands on an object without a
                    // button of its own, and the sound must still follow the parent button's
                    // state.
                    var caption = button.SceneObject.Transform.Find("Text")!.SceneObject;
                caption.GetComponent<Label>()!.RaycastTarget = true;
                return caption;
            }

            case "toggle":
            {
                var toggle = panel.NewElement("Toggle", new Vector2(200, 80)).With(new Image()).AddComponent<Toggle>();
                toggle.Interactable = interactable;
                return toggle.SceneObject;
            }

            default:
                return panel.NewElement("Picture", new Vector2(200, 80)).With(new Image());
        }
    }

    [Theory]
    [InlineData(PointerPath.MouseLeft)]
    [InlineData(PointerPath.MouseRight)]
    [InlineData(PointerPath.Touch)]
    public void Every_release_reports_the_front_most_UI_object_under_the_pointer(PointerPath path)
    {
        using var world = new WorldFixture(path);
        var seen = new List<string>();
        // The handler gets null when no UI lies under the pointer, which is written down as
        // "none".
        InputManager.OnAnyMouseTouch += o => seen.Add(o?.Name ?? "none");
        // Three releases give three reports: over the panel, over the world, and over the panel
        // again at the end of a drag begun on A. The last one shows that the place of the release
        // counts, not that of the press.
        world.Run("down ui; up ui; down A; up A; down A; move A+1; up ui");
        Assert.Equal(["Panel", "none", "Panel"], seen);
    }

    [Fact]
    public void With_the_right_button_as_world_button_a_left_release_also_reports()
    {
        using var world = new WorldFixture(PointerPath.MouseRight);
        var seen = new List<SceneObject?>();
        InputManager.OnAnyMouseTouch += seen.Add;
        // A left click over the panel, then a click of the world button over A: both buttons
        // report, the second with null because no UI is there.
        world.Input.Click(world.Point("ui"), 0);
        world.Host.RunFrame();
        world.Input.Click(world.Point("A"), 1);
        world.Host.RunFrame();
        Assert.Equal([world.Panel, null], seen);
    }
}
