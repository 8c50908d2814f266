using Verdaunt.Runtime;

public sealed partial class MainEntry
{
    private sealed class PlatformSlot
    {
        public Platform platform = Platform.AndroidAnthor;
    }

    /// <summary>The sales platform of this build: the desktop sells as <see cref="Platform.AndroidAnthor"/> (per world, so tests may change it).</summary>
    public static Platform CurrentPlatform
    {
        get => PerWorld.Get<PlatformSlot>().platform;
        set => PerWorld.Get<PlatformSlot>().platform = value;
    }
}
