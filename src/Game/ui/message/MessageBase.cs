using Engine.Scene;

/// <summary>
/// Base of every window of the message layer. The layer calls <see cref="Init"/> once on each window when
/// the layer is made; each window keeps itself as its class's instance from then on.
/// </summary>
public abstract class MessageBase : Component
{
    public abstract void Init();
}
