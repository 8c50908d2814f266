using Engine.Scene;

/// <summary>Base of every window of the message layer; the layer calls <see cref="Init"/> once when it is made.</summary>
public abstract class MessageBase : Component
{
    public abstract void Init();
}
