/// <summary>One button guide: the feature and the lowest player level that sees it.</summary>
[Serializable]
public class ButtonEventInfo
{
    /// <summary>The decimal number of <see cref="ID"/>, set when the guides are sorted.</summary>
    public string index = "";
    public ButtonEventFlag ID;
    public int LevelLimit;
}
