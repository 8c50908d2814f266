using Engine.Scene;
using Verdaunt.Runtime;

/// <summary>
/// A rotator: turns every frame, or in random mode alternates random turns and pauses, the
/// direction drawn anew for each turn. Random mode stands still while a fight is being set up
/// or fought.
/// </summary>
public class Rotate : Component
{
    public enum RandomRotateFlag
    {
        rotate = 0,
        stay = 1,
    }

    public Axis rotateAxis;

    public Space referenceSpace = Space.World;

    /// <summary>Degrees per second; the sign is the direction.</summary>
    public float speed = 25;

    public bool random;

    public RandomRotateFlag flag = RandomRotateFlag.stay;

    /// <summary>Frames left in the pause.</summary>
    public int stayTimer;

    /// <summary>Frames left in the turn.</summary>
    public int rotateTimer;

    /// <summary>Draws a turn of 50 to 149 frames, reversing the direction with one chance in two.</summary>
    public void UpdateRotateTimer()
    {
        rotateTimer = GameRandom.Range(50, 150);
        if (GameRandom.Range(0, 2) == 1)
        {
            speed = -speed;
        }
    }

    /// <summary>Draws a pause of 75 to 349 frames.</summary>
    public void UpdateStayTimer() => stayTimer = GameRandom.Range(75, 350);

    /// <summary>Turns by this frame's share about the axis; XY and XYZ do not turn.</summary>
    public void RotateAnimation() => Turn(Transform, rotateAxis, referenceSpace, speed * World.Clock.DeltaTime);

    internal static void Turn(Transform transform, Axis axis, Space space, float degrees)
    {
        var euler = axis switch
        {
            Axis.X => new System.Numerics.Vector3(degrees, 0, 0),
            Axis.Y => new System.Numerics.Vector3(0, degrees, 0),
            Axis.Z => new System.Numerics.Vector3(0, 0, degrees),
            _ => (System.Numerics.Vector3?)null,
        };
        if (euler is { } e && space is Space.World or Space.Self)
        {
            transform.Rotate(e, space == Space.World);
        }
    }

    protected override void OnCreate()
    {
        if (!random)
        {
            return;
        }

        UpdateRotateTimer();
        UpdateStayTimer();
    }

    protected override void Tick()
    {
        if (!random)
        {
            RotateAnimation();
            return;
        }

        if ((GameManager.GameStatus & (GameStatus.Fighting | GameStatus.WaitFighting)) != 0)
        {
            return;
        }

        if (flag == RandomRotateFlag.stay)
        {
            if (--stayTimer <= 0)
            {
                UpdateStayTimer();
                flag = RandomRotateFlag.rotate;
            }

            return;
        }

        RotateAnimation();
        if (--rotateTimer <= 0)
        {
            UpdateRotateTimer();
            flag = RandomRotateFlag.stay;
        }
    }
}
