using Engine.Platform;
using Verdaunt;

namespace Game.Tests.data.text;

/// <summary>A world with its own data folder, the text file written by hand, and the errors logged meanwhile.</summary>
internal sealed class TextFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Errors = [];

    public TextFixture()
    {
        Write("");
        Printf.onErrorHandler += OnError;
    }

    public string Path => FilePath.TextDataPath;

    public void Dispose()
    {
        Printf.onErrorHandler -= OnError;
        Host.Dispose();
    }

    private void OnError(string text) => Errors.Add(text);

    /// <summary>Writes a text file whose root holds the given sections.</summary>
    public void Write(string sections) =>
        File.WriteAllText(Path, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>\n" + sections + "\n</Root>\n");

    public static string Multi(string id, string ch, string en) => $"<R><ID>{id}</ID><Ch>{ch}</Ch><En>{en}</En></R>";

    public static string Task(string id, string name) =>
        $"<Node><ID>{id}</ID><MissionName Ch=\"{name}\" En=\"{name}-en\" /><DescribInfo Ch=\"描述\" En=\"info\" /><BoardInfo Ch=\"面板\" En=\"board\" /></Node>";

    public static string Item(string id, string name) =>
        $"<Item><ID>{id}</ID><Name Ch=\"{name}\" En=\"{name}-en\" /><Info Ch=\"说明\" En=\"info\" /><Story Ch=\"故事\" En=\"story\" /></Item>";

    /// <summary>Loads the store from the file as the game does.</summary>
    public TextSource Load() => TextSource.Initialization();
}
