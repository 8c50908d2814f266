/// <summary>The axis an effect works along.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
    XY = 3,
    XYZ = 4,
}
