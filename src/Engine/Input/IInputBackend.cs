namespace Engine.Input;

/// <summary>A source of input records: the window's devices, or a test script.</summary>
public interface IInputBackend
{
    /// <summary>
    /// Called once at the start of every frame: append the records since the last call to
    /// <paramref name="state"/> with <see cref="InputState.Apply"/>.
    /// </summary>
    void Poll(InputState state);
}
