namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>Runs <c>FixedTick</c> of every active component that has one, in creation order.</summary>
    internal void RunFixedTicks()
    {
        FlushBegins();
        _iterating++;
        try
        {
            var list = _fixedList;
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var c = list[i];
                if (!Ready(c))
                {
                    continue;
                }

                try
                {
                    c.CallFixedTick();
                }
                catch (Exception e)
                {
                    ReportException(e, $"{c}.FixedTick");
                }
            }
        }
        finally
        {
            _iterating--;
        }
    }

    /// <summary>Runs <c>Tick</c> of every active component that has one, in creation order.</summary>
    internal void RunTicks()
    {
        FlushBegins();
        _iterating++;
        try
        {
            var list = _tickList;
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var c = list[i];
                if (!Ready(c))
                {
                    continue;
                }

                try
                {
                    c.CallTick();
                }
                catch (Exception e)
                {
                    ReportException(e, $"{c}.Tick");
                }
            }
        }
        finally
        {
            _iterating--;
        }
    }

    /// <summary>Runs <c>LateTick</c> of every active component that has one, in creation order.</summary>
    internal void RunLateTicks()
    {
        FlushBegins();
        _iterating++;
        try
        {
            var list = _lateList;
            var count = list.Count;
            for (var i = 0; i < count; i++)
            {
                var c = list[i];
                if (!Ready(c))
                {
                    continue;
                }

                try
                {
                    c.CallLateTick();
                }
                catch (Exception e)
                {
                    ReportException(e, $"{c}.LateTick");
                }
            }
        }
        finally
        {
            _iterating--;
        }
    }

    /// <summary>Delivers the pause or resume hook to every active component that has it, in creation order.</summary>
    internal void RaiseAppPause(bool paused)
    {
        foreach (var c in _appList.ToArray())
        {
            if ((c._hooks & HookMask.AppPause) == 0 || !c.IsActiveAndAlive)
            {
                continue;
            }

            try
            {
                c.CallOnAppPause(paused);
            }
            catch (Exception e)
            {
                ReportException(e, $"{c}.OnAppPause");
            }
        }
    }

    /// <summary>Delivers the quit hook to every active component that has it, in creation order.</summary>
    internal void RaiseAppQuit()
    {
        foreach (var c in _appList.ToArray())
        {
            if ((c._hooks & HookMask.AppQuit) == 0 || !c.IsActiveAndAlive)
            {
                continue;
            }

            try
            {
                c.CallOnAppQuit();
            }
            catch (Exception e)
            {
                ReportException(e, $"{c}.OnAppQuit");
            }
        }
    }

    /// <summary>End of frame: carries out the queued destructions.</summary>
    internal void EndFrame() => ProcessDestroyQueue();

    private bool Ready(Component c)
    {
        if (c._stage == LifeStage.Begun)
        {
            return c._object!._activeInHierarchy;
        }

        if (c._stage != LifeStage.Created || !c._object!._activeInHierarchy)
        {
            return false;
        }

        // Became active during this phase: its first hook is now, so it begins now.
        Begin(c);
        return c._stage == LifeStage.Begun && c._object._activeInHierarchy;
    }
}
