namespace QuorvaneProject.Data;

/// <summary>A design record with nothing of its own.</summary>
[Serializable]
public class DefaultData : DataBase
{
    public override void Init()
    {
    }
}
