using System.Numerics;
using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// An endless random scale pulse along an axis: to a random scale between the bounds, back to
/// one bound, to another random scale, back to the other bound, and so on.
/// </summary>
public class AutoScaler : Component
{
    public float minScaler;

    public float maxScaler;

    /// <summary>Scale units per second.</summary>
    public float speed;

    /// <summary>The axis; only read with <see cref="pingpongXY"/>, otherwise the pulse runs along Y.</summary>
    public Axis axis;

    /// <summary>Alternates between X and Y.</summary>
    public bool pingpongXY;

    public Vector3 nextScaler;

    public Vector3 currentScaler;

    /// <summary>The scale returned to between two random ones.</summary>
    public Vector3 oldScaler;

    public Axis currentAxis;

    public float randomValue;

    /// <summary>The next scale to approach: the return scale after a random one, else a new random one.</summary>
    public void SetNextScale()
    {
        if (Vector3.Distance(nextScaler, oldScaler) > 0.01f)
        {
            nextScaler = oldScaler;
            if (!pingpongXY)
            {
                return;
            }

            if (currentAxis == Axis.X && minScaler == oldScaler.X)
            {
                currentAxis = Axis.Y;
            }
            else if (currentAxis == Axis.Y && minScaler == oldScaler.Y)
            {
                currentAxis = Axis.X;
            }

            return;
        }

        var r = GameRandom.RangeInclusive(minScaler, maxScaler);
        randomValue = r;
        switch (currentAxis)
        {
            case Axis.X:
                nextScaler = oldScaler with { X = r };
                oldScaler.X = Flip(oldScaler.X);
                break;
            case Axis.Y:
                nextScaler = oldScaler with { Y = r };
                oldScaler.Y = Flip(oldScaler.Y);
                break;
            case Axis.XY:
                nextScaler = oldScaler with { X = r, Y = r };
                oldScaler.X = Flip(oldScaler.X);
                oldScaler.Y = Flip(oldScaler.Y);
                break;
        }
    }

    protected override void OnBegin()
    {
        randomValue = GameRandom.RangeInclusive(minScaler, maxScaler);
        currentAxis = pingpongXY ? axis : Axis.Y;
        oldScaler = Transform.LocalScale;
        SetNextScale();
    }

    protected override void Tick()
    {
        currentScaler = Transform.LocalScale;
        if (Vector3.Distance(currentScaler, nextScaler) > 0.01f)
        {
            Transform.LocalScale = Engine.Scene.VectorMath.MoveTowards(currentScaler, nextScaler, speed * World.Clock.DeltaTime);
        }
        else
        {
            SetNextScale();
        }
    }

    private float Flip(float value) => value == minScaler ? maxScaler : minScaler;
}
