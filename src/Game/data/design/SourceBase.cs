using Engine.Resources;

namespace QuorvaneProject.Data;

/// <summary>Base of the designer-authored records that name an item and its icon.</summary>
[Serializable]
public abstract class SourceBase
{
    protected string id = "";
    protected Sprite? icon;

    public string ID => id;

    public Sprite? Icon => icon;
}
