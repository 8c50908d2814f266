/// <summary>The text languages.</summary>
public enum Language
{
    CH = 0,
    EN = 1,
}
