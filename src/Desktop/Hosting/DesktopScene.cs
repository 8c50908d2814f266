using Engine.Scene;

namespace Desktop.Hosting;

/// <summary>
/// A scene the desktop can open: its name (as given with <c>--scene</c>), the window's title, the builder
/// that makes its objects in a world, and the line a headless run prints when it ends. The window host and
/// the headless host run every scene the same way; a scene never draws or times itself.
/// </summary>
/// <param name="Name">The scene's name, as written after <c>--scene</c>.</param>
/// <param name="WindowTitle">The window's title while the scene runs.</param>
/// <param name="Build">
/// Makes the scene's objects in the world. It runs with the world as <see cref="World.Current"/>, after the
/// host sized the screen and connected text, sound and input, and before the first frame.
/// </param>
/// <param name="Report">The line a headless run prints after its frames (given the world and the frame count); null prints the frame count.</param>
public sealed record DesktopScene(string Name, string WindowTitle, Action<World> Build, Func<World, int, string>? Report = null)
{
    /// <summary>The line a headless run of <paramref name="frames"/> frames prints.</summary>
    public string HeadlessReport(World world, int frames) =>
        Report?.Invoke(world, frames) ?? FormattableString.Invariant($"headless {Name}: {frames} frames");
}
