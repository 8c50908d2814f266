namespace Desktop.Tests.Support;

/// <summary>
/// Waiting for a task where a test class cannot await: its constructor and its Dispose, outside any frame loop. Test
/// bodies await; game and engine code never block on a task.
/// </summary>
public static class SetUp
{
    public static void Await(Task task)
    {
#pragma warning disable RS0030 // Set-up and tear-down of a test, on the test's own thread.
        task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }

    public static T Await<T>(Task<T> task)
    {
#pragma warning disable RS0030 // Set-up and tear-down of a test, on the test's own thread.
        return task.GetAwaiter().GetResult();
#pragma warning restore RS0030
    }
}
