using Desktop.Gallery;
using Desktop.Tests.Support;
using Engine.Platform;
using Engine.Testing;
using Engine.UI;

namespace Desktop.Tests.Gallery;

/// <summary>
/// What the headless test classes of one gallery section share: the section built in a host of the test's own and
/// run a few frames, with its buttons clicked and its labels read by their names.
/// </summary>
public abstract class GallerySection : IDisposable
{
    /// <summary>Builds <paramref name="scene"/>; with <paramref name="content"/> over the built resources and data tables.</summary>
    protected GallerySection(string scene, bool content = false)
    {
        if (content)
        {
            BuiltContent.Configure(Host.World);
        }

        Gallery = GalleryScene.Build(Host.World, scene);
        Host.RunFrames(3);
    }

    protected HeadlessHost Host { get; } = new();

    protected GalleryScreen Gallery { get; }

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Clicks the button of that name through the input, as a person does, and runs the frame that handles it.</summary>
    protected void Click(string name)
    {
        Host.Input.Click(Gallery.Canvas.FindDescendant<Button>(b => b.SceneObject.Name == name, name));
        Host.RunFrame();
    }

    protected string Text(string name) => Gallery.Canvas.FindDescendant<Label>(l => l.SceneObject.Name == name, name).Text;
}
