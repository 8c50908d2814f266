/*
 * Makes a GUID-named directory under the system temp path, hands out paths inside it, and removes
 * the whole tree on disposal.
 */
namespace Desktop.Tests.Support;

/// <summary>A fresh folder per test, deleted with it.</summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>
    /// Path's initializer runs before this body, so the name is already set.
    /// </summary>
    public TempFolder() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "qv-test-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // An IOException, such as the folder already being gone, is swallowed so clean-up
            // doesn't fail the test.
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
