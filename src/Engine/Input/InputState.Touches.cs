namespace Engine.Input;

public sealed partial class InputState
{
    private readonly List<Touch> _touches = [];

    // Touch changes held back for the next frame because their finger already showed an edge in this one.
    private readonly List<TouchChanged> _carriedTouches = [];

    /// <summary>Fingers on the screen this frame (the desktop has none; tests script them).</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The touches of this frame in the order the fingers came down.</summary>
    /// <remarks>
    /// Each finger shows at most one edge (<see cref="TouchPhase.Began"/>, <see cref="TouchPhase.Ended"/> or
    /// <see cref="TouchPhase.Canceled"/>) a frame, and an edge wins over motion. A finger that came down this
    /// frame reads <see cref="TouchPhase.Began"/> even if it also moved (at its latest position). A finger that
    /// came down and was lifted within one frame reads <see cref="TouchPhase.Began"/> that frame and
    /// <see cref="TouchPhase.Ended"/> (or <see cref="TouchPhase.Canceled"/>) the next. Whatever else arrives
    /// for a finger after its edge in a frame (a second tap with the same id) is carried to the following
    /// frames in order, so no edge is lost; <see cref="FrameRecords"/> still lists each record in the frame
    /// it arrived.
    /// </remarks>
    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Touch <paramref name="index"/> of this frame (phases as described on <see cref="Touches"/>).</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>A new frame: lifted fingers go, the others rest until they move, carried changes apply.</summary>
    private void AgeTouches()
    {
        _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < _touches.Count; i++)
        {
            _touches[i] = _touches[i] with { Phase = TouchPhase.Stationary };
        }

        if (_carriedTouches.Count == 0)
        {
            return;
        }

        var carried = _carriedTouches.ToArray();
        _carriedTouches.Clear();
        foreach (var change in carried)
        {
            ApplyTouch(change);
        }
    }

    private void ApplyTouch(TouchChanged change)
    {
        if (_carriedTouches.Exists(c => c.FingerId == change.FingerId))
        {
            // Keeps the finger's changes in order behind the one already held back.
            _carriedTouches.Add(change);
            return;
        }

        var i = _touches.FindIndex(t => t.FingerId == change.FingerId);
        var touch = new Touch(change.FingerId, change.Phase, change.Position);
        if (i < 0)
        {
            _touches.Add(touch);
            return;
        }

        var current = _touches[i].Phase;
        if (current is TouchPhase.Ended or TouchPhase.Canceled || (current == TouchPhase.Began && change.Phase is TouchPhase.Ended or TouchPhase.Canceled))
        {
            _carriedTouches.Add(change);
        }
        else if (current == TouchPhase.Began)
        {
            _touches[i] = touch with { Phase = TouchPhase.Began };
        }
        else
        {
            _touches[i] = touch;
        }
    }
}
