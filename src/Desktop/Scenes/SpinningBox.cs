using System.Numerics;
using Engine.Scene;

namespace Desktop.Scenes;

/// <summary>Turns its object about the vertical axis at a steady rate of game time.</summary>
public sealed class SpinningBox : Component
{
    /// <summary>Turn rate in degrees per second of game time.</summary>
    public float DegreesPerSecond = 45;

    /// <summary>Edge lengths of the drawn box, in world units.</summary>
    public Vector3 Size = new(2);

    protected override void Tick()
    {
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Y = (euler.Y + DegreesPerSecond * World.Clock.DeltaTime) % 360 };
    }
}
