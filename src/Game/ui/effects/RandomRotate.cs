using Engine.Scene;

/// <summary>The plain rotator: turns every frame about one axis; nothing in it is random.</summary>
public class RandomRotate : Component
{
    public Axis rotateAxis;

    public Space referenceSpace = Space.World;

    /// <summary>Degrees per second.</summary>
    public float speed = 25;

    protected override void Tick() => Rotate.Turn(Transform, rotateAxis, referenceSpace, speed * World.Clock.DeltaTime);
}
