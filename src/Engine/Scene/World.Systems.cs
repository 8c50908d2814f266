using Engine.Platform;

namespace Engine.Scene;

public sealed partial class World
{
    private readonly List<Action>[] _phaseCallbacks = [[], [], []];

    /// <summary>
    /// Adds an engine system's callback at a point of every frame; callbacks of one phase run in
    /// the order added. One that throws is logged and the frame goes on.
    /// </summary>
    public void AddFrameCallback(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _phaseCallbacks[(int)phase].Add(callback);
    }

    /// <summary>Removes a callback added with <see cref="AddFrameCallback"/>.</summary>
    public void RemoveFrameCallback(FramePhase phase, Action callback) => _phaseCallbacks[(int)phase].Remove(callback);

    internal void RunFrameCallbacks(FramePhase phase)
    {
        var list = _phaseCallbacks[(int)phase];
        if (list.Count == 0)
        {
            return;
        }

        foreach (var callback in list.ToArray())
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                ReportException(e, $"a frame callback ({phase})");
            }
        }
    }
}
