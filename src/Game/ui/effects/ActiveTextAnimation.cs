using System.Numerics;
using Engine.Scene;
using Verdaunt;

/// <summary>
/// A scale pulse that follows a counting number: while the number grows, the holder swells to
/// the peak scale and back to the resting scale in turn; when the count ends it returns to its
/// own scale.
/// </summary>
public class ActiveTextAnimation : Component
{
    public const int SCALERTOMAX = 0;
    public const int MAXTOSTAY = 1;
    public const int STOP = 2;

    /// <summary>The counting text to follow; required.</summary>
    public ActiveText? targetMotion;

    public float maxScaler;

    public float stayScaler;

    /// <summary>Scale units per second.</summary>
    public float speed = 8;

    public Vector3 maxVector;

    public Vector3 stayVector;

    /// <summary>The holder's own scale, taken when it begins.</summary>
    public Vector3 vector;

    public int STATUS;

    /// <summary>The counting text's growth handler: a step of the pulse, or the end of it.</summary>
    public void OnReciveAction(bool finished)
    {
        if (finished)
        {
            STATUS = STOP;
            return;
        }

        switch (STATUS)
        {
            case SCALERTOMAX:
                if (MoveScale(maxVector))
                {
                    STATUS = MAXTOSTAY;
                }

                break;
            case MAXTOSTAY:
                if (MoveScale(stayVector))
                {
                    STATUS = SCALERTOMAX;
                }

                break;
            case STOP:
                STATUS = SCALERTOMAX;
                break;
        }
    }

    protected override void OnBegin()
    {
        if (targetMotion is null)
        {
            throw new InvalidOperationException("需要指定一个数字增长动画组件");
        }

        targetMotion.GrownAction = OnReciveAction;
        vector = Transform.LocalScale;
        maxVector = new Vector3(maxScaler);
        stayVector = new Vector3(stayScaler);
    }

    protected override void Tick()
    {
        if (STATUS == STOP && MoveScale(vector))
        {
            STATUS = SCALERTOMAX;
        }
    }

    /// <summary>Moves the scale towards the target by this frame's share; true once within 0.01 of it.</summary>
    private bool MoveScale(Vector3 target)
    {
        Transform.LocalScale = Engine.Scene.VectorMath.MoveTowards(Transform.LocalScale, target, speed * World.Clock.DeltaTime);
        return Vector3.Distance(Transform.LocalScale, target) < 0.01f;
    }
}
