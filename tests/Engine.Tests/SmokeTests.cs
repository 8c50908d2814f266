/*
 * Naming one engine type forces its assembly to load.
 */
namespace Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineAssemblyLoads() => Assert.NotNull(typeof(Engine.Timing.IClock).Assembly);
}
