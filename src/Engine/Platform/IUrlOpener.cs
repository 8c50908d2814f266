namespace Engine.Platform;

/// <summary>Opens a link in the system browser. Only checked absolute http/https addresses reach it.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; an absolute http or https address.</summary>
    void Open(Uri url);
}
