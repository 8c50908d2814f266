namespace Desktop.Tests.Support;

public static class TestEnvironment
{
    /// <summary>In CI a missing prerequisite fails the test instead of skipping it.</summary>
    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips (or, in CI, fails) when <paramref name="missing"/> is true.</summary>
    public static void Require(bool available, string whatIsMissing)
    {
        if (available)
        {
            return;
        }

        Assert.False(IsCi, $"{whatIsMissing} (required in CI)");
        Skip.If(true, whatIsMissing);
    }
}
