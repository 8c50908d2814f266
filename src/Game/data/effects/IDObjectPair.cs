namespace QuorvaneProject.Data;

/// <summary>A target card id and the resource id of the effect shown on it.</summary>
[Serializable]
public class IDObjectPair
{
    private string id = "";
    private string prefabPath = "";

    public IDObjectPair()
    {
    }

    public IDObjectPair(string id)
    {
        this.id = id;
    }

    public string ID => id;

    public string PrefabPath
    {
        get => prefabPath;
        set => prefabPath = value;
    }
}
