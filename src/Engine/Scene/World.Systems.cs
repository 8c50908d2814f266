using Engine.Platform;

namespace Engine.Scene;

public sealed partial class World
{
    private readonly List<Action?>[] _phaseCallbacks = [[], [], []];
    private int _runningCallbacks;
    private bool _callbacksToCompact;

    /// <summary>
    /// Adds an engine system's callback at a point of every frame; callbacks of one phase run in
    /// the order added. One that throws is logged and the frame goes on. One added while its phase
    /// runs first runs in the next frame.
    /// </summary>
    public void AddFrameCallback(FramePhase phase, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _phaseCallbacks[(int)phase].Add(callback);
    }

    /// <summary>Removes a callback added with <see cref="AddFrameCallback"/>; removed while its phase runs, it is not called again.</summary>
    public void RemoveFrameCallback(FramePhase phase, Action callback)
    {
        var list = _phaseCallbacks[(int)phase];
        var i = list.IndexOf(callback);
        if (i < 0)
        {
            return;
        }

        if (_runningCallbacks > 0)
        {
            // The running walk keeps its indices; the gap is closed once it ends.
            list[i] = null;
            _callbacksToCompact = true;
        }
        else
        {
            list.RemoveAt(i);
        }
    }

    internal void RunFrameCallbacks(FramePhase phase)
    {
        var list = _phaseCallbacks[(int)phase];
        var count = list.Count;
        if (count == 0)
        {
            return;
        }

        _runningCallbacks++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var callback = list[i];
                if (callback is null)
                {
                    continue;
                }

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
        finally
        {
            _runningCallbacks--;
        }

        if (_runningCallbacks == 0 && _callbacksToCompact)
        {
            _callbacksToCompact = false;
            foreach (var l in _phaseCallbacks)
            {
                l.RemoveAll(static c => c is null);
            }
        }
    }
}
