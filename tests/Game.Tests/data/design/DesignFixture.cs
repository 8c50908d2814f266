/*
 * Sets up a headless host, catches log output in two lists and starts with an empty text store, so
 * that design data tests can check both results and messages. Tests create one per case, fill
 * records with Make, write them to files and dispose the fixture at the end.
 */
using System.Reflection;
using Engine.Platform;
using Verdaunt;

namespace Game.Tests.data.design;

/// <summary>A world with its own data folder, the lines and errors logged meanwhile, and record builders.</summary>
internal sealed class DesignFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Errors = [];
    public readonly List<string> Infos = [];

    public DesignFixture()
    {
        Printf.Output = new Log(Infos);
        Printf.SetPrintEnable(true);
        Printf.onErrorHandler += OnError;
        WriteTexts("");
    }

    public void Dispose()
    {
        // The handler hangs on a static event, so without this a later test's errors would still
        // be added to this list. It goes before the host, so errors raised while the host shuts
        // down are not collected.
        Printf.onErrorHandler -= OnError;
        Host.Dispose();
    }

    private void OnError(string text) => Errors.Add(text);

    /// <summary>Writes the text store with the given item entries.</summary>
    public static void WriteTexts(string items) =>
        File.WriteAllText(FilePath.TextDataPath, "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<Root>\n<Item>" + items + "</Item>\n</Root>\n");

    /// <summary>
    /// The name goes into the XML unescaped, so it must not contain markup characters.
    /// </summary>
    public static string ItemText(string id, string name) =>
        $"<Item><ID>{id}</ID><Name Ch=\"{name}\" En=\"{name}-en\" /><Info Ch=\"说明\" En=\"info\" /><Story Ch=\"故事\" En=\"story\" /></Item>";

    /// <summary>A new record with the stored fields given by name (fields of base classes too).</summary>
    public static T Make<T>(params (string Field, object? Value)[] fields)
        where T : new()
    {
        var record = new T();
        foreach (var (name, value) in fields)
        {
            Set(record, name, value);
        }

        return record;
    }

    /// <summary>
    /// Climbs from the record's own class to its bases, since reflection does not return a base
    /// class's private fields from the derived type. The nearest match wins, and an unknown name
    /// throws, so a renamed field fails the test instead of being skipped.
    /// </summary>
    public static void Set(object record, string name, object? value)
    {
        for (var type = record.GetType(); type is not null; type = type.BaseType)
        {
            var field = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is null)
            {
                continue;
            }

            field.SetValue(record, value);
            return;
        }
        throw new ArgumentException($"{record.GetType().Name} has no field {name}");
    }

    /// <summary>
    /// Warnings land among the informational lines, while Error drops its text because errors are
    /// collected through the handler above.
    /// </summary>
    private sealed class Log(List<string> infos) : IDeveloperLog
    {
        public void Info(string text) => infos.Add(text);

        public void Warning(string text, object? context) => infos.Add(text);

        public void Error(string text)
        {
        }
    }
}
