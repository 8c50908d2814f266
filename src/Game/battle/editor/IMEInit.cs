namespace MapEditor;

/// <summary>A designer menu that a level editor registers once, when it is created.</summary>
public interface IMEInit
{
    void SetInstance();
}
