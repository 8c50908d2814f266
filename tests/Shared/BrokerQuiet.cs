namespace TestSupport;

/// <summary>
/// The test run's broker node is shared by the test projects, which run side by side. A test that restarts the
/// node, and a test that needs its connections to stay up for a while, each hold this lock, so neither cuts
/// the other off. It is an exclusive lock on a file named after the node's AMQP port (one per test run).
/// </summary>
public static class BrokerQuiet
{
    /// <summary>
    /// Waits for the lock, at most <paramref name="patience"/>; after that the caller goes on without it, so a
    /// holder that died before it let go (a failed test) cannot hold the other projects up for ever.
    /// </summary>
    public static IDisposable Take(int port, TimeSpan patience)
    {
        var path = Path.Combine("/tmp", $"qv-broker-{port}.lock");
        var until = DateTime.UtcNow + patience;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < until)
            {
                Thread.Sleep(200);
            }
            catch (IOException)
            {
                return new Nothing();
            }
        }
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
