namespace Engine.Scene;

public sealed partial class World
{
    /// <summary>Runs <c>FixedTick</c> of every active component that has one, in creation order.</summary>
    internal void RunFixedTicks() => RunHook<FixedTickCall>(_fixedList);

    /// <summary>Runs <c>Tick</c> of every active component that has one, in creation order.</summary>
    internal void RunTicks()
    {
        BeginTickWalk();
        RunHook<TickCall>(_tickList);
    }

    /// <summary>Runs <c>LateTick</c> of every active component that has one, in creation order.</summary>
    internal void RunLateTicks()
    {
        WakeDueRests();
        RunHook<LateTickCall>(_lateList);
    }

    // One walk for the three per-frame hooks. The hook is a static member of a struct type argument,
    // so the JIT compiles one loop per hook with a direct call: no delegate on the hot path.
    private void RunHook<THook>(HookList list)
        where THook : struct, IHookCall
    {
        FlushBegins();
        _iterating++;
        try
        {
            list.Walk<HookVisit<THook>>(this);
        }
        finally
        {
            _iterating--;
        }
    }

    // What the walk does with each component it reaches: the hook, if the component is ready for it.
    private readonly struct HookVisit<THook> : IHookVisit
        where THook : struct, IHookCall
    {
        public static int Lines => THook.Lines;

        public static bool Rests => THook.Rests;

        public static void Visit(World world, Component c)
        {
            if (!world.Ready(c))
            {
                return;
            }

            try
            {
                THook.Call(c);
            }
            catch (Exception e)
            {
                world.ReportException(e, $"{c}.{THook.Name}");
            }
        }
    }

    private interface IHookCall
    {
        static abstract string Name { get; }

        // The cache lines a typical component of the hook reads, from its start: the walk asks for them ahead.
        static abstract int Lines { get; }

        // Whether its components may rest on its walk (tick and late hooks: see RestFromTicks and RestFromLateTicks).
        static abstract bool Rests { get; }

        static abstract void Call(Component c);
    }

    private readonly struct TickCall : IHookCall
    {
        public static string Name => "Tick";

        // Emitters (224 bytes) and animators (152) read fields all over themselves.
        public static int Lines => 4;

        public static bool Rests => true;

        public static void Call(Component c) => c.CallTick();
    }

    private readonly struct FixedTickCall : IHookCall
    {
        public static string Name => "FixedTick";

        public static int Lines => 2;

        public static bool Rests => false;

        public static void Call(Component c) => c.CallFixedTick();
    }

    private readonly struct LateTickCall : IHookCall
    {
        public static string Name => "LateTick";

        // Trails (296 bytes) keep their first points inside themselves.
        public static int Lines => 5;

        public static bool Rests => true;

        public static void Call(Component c) => c.CallLateTick();
    }

    /// <summary>Delivers the pause or resume hook to every active component that has it, in creation order.</summary>
    internal void RaiseAppPause(bool paused)
    {
        foreach (var c in _appList.ToArray())
        {
            if ((c.Hooks & HookMask.AppPause) == 0 || !c.IsActiveAndAlive)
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
            if ((c.Hooks & HookMask.AppQuit) == 0 || !c.IsActiveAndAlive)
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
        // Live: created or begun, on an object active in the hierarchy.
        if (!c.Live)
        {
            return false;
        }

        if (c.Stage == LifeStage.Begun)
        {
            return true;
        }

        // Became active during this phase: its first hook is now, so it begins now.
        Begin(c);
        return c.Stage == LifeStage.Begun && c.Live;
    }
}
