using System.Numerics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

/// <summary>
/// The burst when the reward box opens: a few sparks kept under the box's object, thrown outward and faded on the
/// fixed step. The engine's particles draw below every canvas, so the pop-up uses these instead.
/// </summary>
public class BoxBurst : Component
{
    /// <summary>Fixed steps a burst lasts.</summary>
    public const int Steps = 30;

    /// <summary>Canvas units per second the sparks leave at.</summary>
    public float speed = 900f;

    public List<Image> sparks = [];

    private int _step = Steps;

    /// <summary>True while sparks fly.</summary>
    public bool IsPlaying => _step < Steps;

    public void Play()
    {
        _step = 0;
        for (var i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            spark.Transform.LocalPosition = Vector3.Zero;
            spark.Alpha = 1f;
            spark.SceneObject.SetActive(true);
        }
    }

    protected override void FixedTick()
    {
        if (_step >= Steps)
        {
            return;
        }

        _step++;
        var t = _step / (float)Steps;
        for (var i = 0; i < sparks.Count; i++)
        {
            var spark = sparks[i];
            var angle = i * (MathF.Tau / Math.Max(1, sparks.Count));
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            spark.Transform.LocalPosition += direction * (speed * GameClock.FixedDeltaTime * (1f - (t * 0.7f)));
            spark.Alpha = 1f - t;
            if (_step >= Steps)
            {
                spark.SceneObject.SetActive(false);
            }
        }
    }
}
