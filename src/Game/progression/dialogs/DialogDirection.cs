/// <summary>The side a dialog line is shown on.</summary>
public enum DialogDirection
{
    Left = 0,
    Mid = 1,
    Right = 2,
}
