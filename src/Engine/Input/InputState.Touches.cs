namespace Engine.Input;

public sealed partial class InputState
{
    private readonly List<Touch> _touches = [];

    /// <summary>Fingers on the screen this frame (the desktop has none; tests script them).</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The touches of this frame in the order the fingers came down.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Touch <paramref name="index"/> of this frame.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>A new frame: lifted fingers go, the others rest until they move.</summary>
    private void AgeTouches()
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary };
        }
    }

    private void ApplyTouch(TouchChanged change)
    {
        var i = _touches.FindIndex(t => t.FingerId == change.FingerId);
        var touch = new Touch(change.FingerId, change.Phase, change.Position);
        if (i < 0)
        {
            _touches.Add(touch);
        }
        else
        {
            _touches[i] = touch;
        }
    }
}
