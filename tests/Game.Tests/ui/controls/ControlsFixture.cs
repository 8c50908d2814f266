/*
 * Gives control tests a headless host and a canvas, and turns clicks and typing into queued input.
 * Click and TypeInto each end by running a frame, so a test can assert on the result straight
 * after the call.
 */
using Engine.Platform;
using Engine.Scene;
using Engine.Testing;
using Engine.UI;

namespace Game.Tests.ui.controls;

/// <summary>A headless world with one canvas; clicks go through the real event system.</summary>
public abstract class ControlsFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly SceneObject Canvas;

    protected ControlsFixture()
    {
        Canvas = UIExtensions.NewCanvas("Canvas");
    }

    public void Dispose() => Host.Dispose();

    protected void Click(Component target, int button = 0)
    {
        Host.Input.Click(target, button);
        Host.RunFrame();
    }

    protected void Click(SceneObject target, int button = 0) => Click(target.RectTransform(), button);

    protected void TypeInto(InputField field, string text)
    {
        // The click comes first because typed text goes to the focused field.
        Click(field);
        Host.Input.Type(text);
        Host.RunFrame();
    }
}
