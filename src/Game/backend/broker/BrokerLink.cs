using RabbitMQ.Client;
using RabbitMQ.Client.Events;
using Verdaunt.Runtime;

namespace Vrdx.Net.Chat;

/// <summary>
/// The broker side of one manager: its connection, channel and consumer, and the worker that
/// runs the manager's broker calls on the pool, one after another in the order they were made,
/// so that no call waits on the broker on the main thread. Only the worker's steps change the
/// connection state; the main thread only reads it.
/// </summary>
internal sealed class BrokerLink : IDisposable
{
    private readonly object _order = new();
    private Task _tail = Task.CompletedTask;
    private volatile bool _disposed;
    private volatile IConnection? _connection;
    private volatile IChannel? _channel;
    private volatile AsyncEventingBasicConsumer? _consumer;

    /// <summary>The manager's connection while it consumes.</summary>
    public IConnection? Connection
    {
        get => _connection;
        set => _connection = value;
    }

    public IChannel? Channel
    {
        get => _channel;
        set => _channel = value;
    }

    public AsyncEventingBasicConsumer? Consumer
    {
        get => _consumer;
        set => _consumer = value;
    }

    public AsyncEventHandler<BasicDeliverEventArgs>? DeliveryHandler { get; set; }

    /// <summary>Serialises the delivery thread's acknowledgements with the worker's binds and publishes.</summary>
    public SemaphoreSlim? ChannelGate { get; set; }

    /// <summary>True once the world that owns it has shut down.</summary>
    public bool IsDisposed => _disposed;

    /// <summary>The links of the current world, closed when the world is disposed.</summary>
    public static BrokerLink Open()
    {
        var link = new BrokerLink();
        PerWorld.Get<Registry>().Add(link);
        return link;
    }

    /// <summary>Runs the step on the pool after every step queued before it; a step never overlaps another.</summary>
    public void Enqueue(Func<Task> step)
    {
        lock (_order)
        {
            _tail = _tail.ContinueWith(_ => _disposed ? Task.CompletedTask : step(), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    /// <summary>
    /// The world is shutting down: no further step runs, and the connection is dropped now, also
    /// when a step is still waiting on the broker.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        var channel = _channel;
        var connection = _connection;
        _consumer = null;
        _channel = null;
        _connection = null;
        TryDispose(channel);
        TryDispose(connection);
    }

    private static void TryDispose(IDisposable? value)
    {
        try
        {
            value?.Dispose();
        }
        catch (Exception)
        {
            // Nothing is left to release.
        }
    }

    // Every manager's link of one world, disposed with the world.
    private sealed class Registry : IDisposable
    {
        private readonly List<BrokerLink> _links = [];

        public void Add(BrokerLink link)
        {
            lock (_links)
            {
                _links.Add(link);
            }
        }

        public void Dispose()
        {
            BrokerLink[] links;
            lock (_links)
            {
                links = [.. _links];
                _links.Clear();
            }

            foreach (var link in links)
            {
                link.Dispose();
            }
        }
    }
}
