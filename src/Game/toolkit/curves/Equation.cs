/// <summary>A plane curve described by three coefficients.</summary>
public abstract class Equation
{
    public float A { get; set; }

    public float B { get; set; }

    public float C { get; set; }

    public abstract bool IsValid();

    public abstract float GetValueFromY(float y);

    public abstract float GetValueFromX(float x);
}
