/*
 * Drives the holder's transform and a graphic's alpha from a list of steps, one step at a time.
 * FixedTick hands the current step to Perform, which applies one fixed step's share of it; a step
 * that ends, by time or by nearness to its target, leads to ChangeStep. That takes the next entry
 * of steps, then cycles through loopRange, and clears runing when neither has one. OnActivate
 * rewinds the indices and rebuilds loopRange, so the index left by InitByStep holds only until the
 * next activation.
 */
using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// A sequence of steps (scale, turn, move, wait, fade in, fade out) played on the fixed step,
/// then a range of them repeated while the holder is active. Each step either adds its vector
/// on every fixed step for its time, or moves towards its vector at its speed.
/// </summary>
public class StepAnimation : Component
{
    /// <summary>
    /// Distances below which a target step counts as arrived. The value is not snapped: a scale 0.1
    /// away, closing 0.02 per fixed step, passes 0.08 and 0.06 and ends at 0.04, just short of its
    /// target.
    /// </summary>
    public const float positionFloat = 0.1f;
    public const float scaleFloat = 0.05f;
    public const float rotationFloat = 0.1f;

    public enum StepMode
    {
        ScaleMode = 0,
        RotationMode = 1,
        PositionMode = 2,
        WaitMode = 3,
        FadeInMode = 4,
        FadeOutMode = 5,
    }

    public enum MotionMode
    {
        /// <summary>Applies the vector on every fixed step.</summary>
        Addition = 0,

        /// <summary>Moves towards the vector at the step's speed.</summary>
        TargetValue = 1,
    }

    /// <summary>One step of the sequence.</summary>
    [Serializable]
    public class Step
    {
        /// <summary>Amount per fixed step, or the target; Euler angles in degrees for turns.</summary>
        public Vector3 vector;

        public StepMode stepMode;

        /// <summary>
        /// Used by turns and moves; scaling works on the local scale whatever this says.
        /// </summary>
        public Space space;

        public MotionMode motionMode;

        /// <summary>Seconds of an additive, wait or fade step.</summary>
        public float timer;

        /// <summary>Units, or degrees, per second of a target step.</summary>
        public float speed;
    }

    public bool runing = true;

    /// <summary>
    /// Index in steps of the first repeated step; read on activation only.
    /// </summary>
    public int loopStart;

    /// <summary>Steps repeated after the sequence; 0 or less for none.</summary>
    public int loopLength;

    public List<Step> steps = [];

    /// <summary>
    /// The step being performed; null until ChangeStep first finds one, and left at the last step
    /// when the sequence ends.
    /// </summary>
    public Step? step;

    /// <summary>Fixed steps spent in the current timed step.</summary>
    public int timer;

    /// <summary>
    /// Index of the step to take next, not of the current one: ChangeStep advances it as it begins
    /// a step.
    /// </summary>
    public int index;

    public int loopIndex;

    public List<Step> loopRange = [];

    /// <summary>
    /// What Perform does now. It starts as the step's own mode, but a fade switches it to WaitMode
    /// once started, so it can differ from step.stepMode.
    /// </summary>
    public StepMode status = StepMode.ScaleMode;

    /// <summary>Target of the fades; the holder's own graphic when not set.</summary>
    public Graphic? graphic;

    [NotCopied]
    private bool _reported;

    /// <summary>Jumps through the listed steps at once, each left at its end state; the last stays current.</summary>
    public void InitByStep(int[] steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        foreach (var i in steps)
        {
            index = i;
            ChangeStep();
            if (step is null)
            {
                continue;
            }

            switch (status)
            {
                case StepMode.ScaleMode:
                    Transform.LocalScale = step.vector;
                    break;
                case StepMode.RotationMode:
                    SetRotation(step.space, Engine.Scene.EulerMath.FromEuler(step.vector));
                    break;
                case StepMode.PositionMode:
                    SetPosition(step.space, step.vector);
                    break;
                case StepMode.FadeInMode:
                case StepMode.FadeOutMode:
                    StartFade();
                    break;
            }
        }
    }

    protected override void OnActivate()
    {
        index = 0;
        loopIndex = 0;
        loopRange = [];
        if (loopLength > 0)
        {
            if (loopStart < 0 || loopStart + loopLength > steps.Count)
            {
                MissingPiece.Report(ref _reported, this, "循环段所需的步骤");
            }
            else
            {
                // The bounds are inclusive of the list's end: with 5 steps, start 2 and length 3
                // give steps 2 to 4, while start 3 is reported and leaves the range empty, so the
                // sequence plays once.
                loopRange = steps.GetRange(loopStart, loopLength);
            }
        }

        runing = true;
        graphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected override void OnDeactivate()
    {
        if (graphic is { IsAlive: true })
        {
            // Leaves the graphic opaque even when the holder is hidden during or after a fade out.
            graphic.Alpha = 1f;
        }
    }

    protected override void FixedTick()
    {
        if (!runing)
        {
            return;
        }

        if (step is null)
        {
            ChangeStep();
        }

        // Still null when there was nothing to begin, as with an empty list; ChangeStep has then
        // cleared runing.
        if (step is null)
        {
            return;
        }

        Perform(step);
    }

    /// <summary>
    /// With 4 steps, loopStart 1 and loopLength 2, the order is 0, 1, 2, 3, then 1, 2, 1, 2 and so
    /// on. The modulo keeps loopIndex inside the range, so the stopping branch is reached only when
    /// the range is empty.
    /// </summary>
    private void ChangeStep()
    {
        if (index >= 0 && index < steps.Count)
        {
            Begin(steps[index]);
            index++;
        }
        else if (loopIndex >= loopRange.Count)
        {
            runing = false;
        }
        else
        {
            Begin(loopRange[loopIndex]);
            loopIndex = (loopIndex + 1) % loopRange.Count;
        }
    }

    private void Begin(Step next)
    {
        step = next;
        status = next.stepMode;
        timer = 0;
    }

    /// <summary>
    /// Counts the fixed step just performed, so a timed step runs at least once, even with a time
    /// of 0. At 0.02 seconds per fixed step, a time of 0.05 ends on the third call (0.06).
    /// </summary>
    private void RunTimer(Step current)
    {
        timer++;
        if (timer * GameClock.FixedDeltaTime >= current.timer)
        {
            timer = 0;
            ChangeStep();
        }
    }

    private void Perform(Step current)
    {
        var dt = GameClock.FixedDeltaTime;
        switch (status)
        {
            case StepMode.ScaleMode when current.motionMode == MotionMode.Addition:
                Transform.LocalScale += current.vector;
                RunTimer(current);
                break;
            case StepMode.ScaleMode when current.motionMode == MotionMode.TargetValue:
                Transform.LocalScale = Engine.Scene.VectorMath.MoveTowards(Transform.LocalScale, current.vector, current.speed * dt);
                if (Vector3.Distance(Transform.LocalScale, current.vector) < scaleFloat)
                {
                    ChangeStep();
                }

                break;
            case StepMode.RotationMode when current.motionMode == MotionMode.Addition && IsKnown(current.space):
                Transform.Rotate(current.vector, current.space == Space.World);
                RunTimer(current);
                break;
            case StepMode.RotationMode when current.motionMode == MotionMode.TargetValue && IsKnown(current.space):
                var target = Engine.Scene.EulerMath.FromEuler(current.vector);
                var turned = Engine.Scene.EulerMath.RotateTowards(RotationIn(current.space), target, current.speed * dt);
                SetRotation(current.space, turned);
                if (Engine.Scene.EulerMath.Angle(turned, target) < rotationFloat)
                {
                    ChangeStep();
                }

                break;
            case StepMode.PositionMode when current.motionMode == MotionMode.Addition && IsKnown(current.space):
                Transform.Translate(current.vector, current.space == Space.World);
                break;
            case StepMode.PositionMode when current.motionMode == MotionMode.TargetValue && IsKnown(current.space):
                var moved = Engine.Scene.VectorMath.MoveTowards(PositionIn(current.space), current.vector, current.speed * dt);
                SetPosition(current.space, moved);
                if (Vector3.Distance(moved, current.vector) < positionFloat)
                {
                    ChangeStep();
                }

                break;
            case StepMode.WaitMode:
                RunTimer(current);
                break;
            case StepMode.FadeInMode:
            case StepMode.FadeOutMode:
                // Without a graphic a fade is skipped at once, and its seconds are not waited.
                if (graphic is null)
                {
                    ChangeStep();
                }
                else
                {
                    StartFade();
                }

                break;
        }
    }

    private void StartFade()
    {
        if (graphic is null || step is null)
        {
            return;
        }

        var fadeIn = status == StepMode.FadeInMode;
        graphic.Alpha = fadeIn ? 0f : 1f;
        graphic.CrossFadeAlpha(fadeIn ? 1f : 0f, step.timer, ignoreTimeScale: true);
        // Keeps the next fixed step from restarting the fade; from there the wait case counts the
        // same step's timer.
        status = StepMode.WaitMode;
    }

    /// <summary>
    /// Guards the turn and move cases of Perform: an undefined value such as 2 matches none of
    /// them, whereas the helpers below would treat it as Self.
    /// </summary>
    private static bool IsKnown(Space space) => space is Space.World or Space.Self;

    private Quaternion RotationIn(Space space) => space == Space.World ? Transform.Rotation : Transform.LocalRotation;

    private Vector3 PositionIn(Space space) => space == Space.World ? Transform.Position : Transform.LocalPosition;

    private void SetRotation(Space space, Quaternion rotation)
    {
        if (space == Space.World)
        {
            Transform.Rotation = rotation;
        }
        else
        {
            Transform.LocalRotation = rotation;
        }
    }

    private void SetPosition(Space space, Vector3 position)
    {
        if (space == Space.World)
        {
            Transform.Position = position;
        }
        else
        {
            Transform.LocalPosition = position;
        }
    }
}
