namespace Verdaunt.RuntimeEditor;

/// <summary>What the designers' tools ask of a data asset.</summary>
public interface IScriptableSymbol
{
    string TempDataPath { get; }

    void OnToolsRun();
}
