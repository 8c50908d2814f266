using Game.Tests.backend.sql;

namespace Game.Tests;

/// <summary>
/// The entry point of the test assembly. Test runners never call it; tests that must kill a
/// process start this assembly with a role argument and kill the child at a chosen moment.
/// </summary>
public static class TestProgram
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == SqliteLockCrashTests.ChildRole)
        {
            return SqliteLockCrashTests.RunChild(args[1..]);
        }

        return 0;
    }
}
