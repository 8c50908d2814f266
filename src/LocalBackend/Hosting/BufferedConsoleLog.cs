using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace LocalBackend.Hosting;

/// <summary>
/// The stand-in's console log: one line per message ("12:00:01 info: Category[0] text"), handed to a writer
/// thread so that a request never waits for the console, and written in bursts with one flush each (a line
/// shows at most a few hundredths of a second after it was logged).
/// Disposing writes every line that was logged before it; a line logged after it is written at once.
/// </summary>
public sealed class BufferedConsoleLog : ILoggerProvider
{
    // How long the writer gathers lines once they are coming in: a burst is one write and one flush.
    private const int BurstMilliseconds = 20;

    private readonly ConcurrentQueue<string> _lines = new();
    private readonly TextWriter _out;
    private readonly TimeProvider _clock;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly Thread _writer;
    private readonly Lock _late = new();
    // 1 while the writer waits for lines; whoever takes it back to 0 owes the writer one wake-up.
    private int _idle;
    private volatile bool _stopping;
    private bool _stopped;

    public BufferedConsoleLog(Stream output, TimeProvider clock)
    {
        _out = new StreamWriter(output, new UTF8Encoding(false), 1 << 16) { AutoFlush = false };
        _clock = clock;
        _writer = new Thread(WriteLines) { IsBackground = true, Name = "console log" };
        _writer.Start();
    }

    public ILogger CreateLogger(string categoryName) => new Logger(this, categoryName);

    public void Dispose()
    {
        lock (_late)
        {
            if (_stopped)
            {
                return;
            }

            _stopping = true;
            Wake();
            _writer.Join();
            _stopped = true;
        }

        WriteLeftOver();
    }

    private void Add(string line)
    {
        _lines.Enqueue(line);
        Wake();
        if (_stopping)
        {
            WriteLeftOver();
        }
    }

    /// <summary>Writes what a line logged while or after the writer stopped left in the queue.</summary>
    private void WriteLeftOver()
    {
        lock (_late)
        {
            if (!_stopped)
            {
                return;
            }

            while (_lines.TryDequeue(out var line))
            {
                _out.Write(line);
            }

            _out.Flush();
        }
    }

    private void Wake()
    {
        if (Volatile.Read(ref _idle) == 1 && Interlocked.Exchange(ref _idle, 0) == 1)
        {
            _wake.Release();
        }
    }

    private void WriteLines()
    {
        while (true)
        {
            var wrote = false;
            while (_lines.TryDequeue(out var line))
            {
                _out.Write(line);
                wrote = true;
            }

            if (wrote)
            {
                _out.Flush();
            }

            if (_stopping)
            {
                while (_lines.TryDequeue(out var line))
                {
                    _out.Write(line);
                }

                _out.Flush();
                return;
            }

            if (wrote)
            {
                // Lines are coming in: gather the next burst for a moment, nobody needs to wake the writer for it.
                _wake.Wait(BurstMilliseconds);
                continue;
            }

            // Nothing came in a whole moment: wait until a line does.
            Interlocked.Exchange(ref _idle, 1);
            if (!_lines.IsEmpty || _stopping)
            {
                // A line came in between: take the flag back, or take the wake-up its writer owes.
                if (Interlocked.Exchange(ref _idle, 0) == 0)
                {
                    _wake.Wait();
                }

                continue;
            }

            _wake.Wait();
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => level.ToString(),
    };

    private sealed class Logger(BufferedConsoleLog owner, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            var message = formatter(state, exception);
            var time = owner._clock.GetLocalNow();
            var line = exception is null
                ? string.Create(CultureInfo.InvariantCulture, $"{time:HH:mm:ss} {LevelName(logLevel)}: {category}[{eventId.Id}] {message}\n")
                : string.Create(CultureInfo.InvariantCulture,
                    $"{time:HH:mm:ss} {LevelName(logLevel)}: {category}[{eventId.Id}] {message} {exception.ToString().ReplaceLineEndings(" ")}\n");
            owner.Add(line);
        }
    }
}
