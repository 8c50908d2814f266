/*
 * Checks how work from other threads reaches the main thread: RunInMainThread queues a call, and
 * MainThreadMgr runs the queue in the next frame of the headless host. The tests cover order,
 * failing calls, calls queued by a running call, and broker texts handed to RabbitMQMgr.MessageIn,
 * which raises OnMessageIn for the good ones. Failures show up through Printf.onErrorHandler, and
 * OnError keeps those with this test's marker in _errors. The last test checks the JSON text of a
 * message by itself.
 */
using Engine.Platform;
using Engine.Scene;
using Verdaunt;
using Verdaunt.Runtime;
using Vrdx.Net.Chat;

namespace Game.Tests.backend.broker;

public sealed class MainThreadHandOverTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MainThreadMgr _queue;
    private readonly string _marker = Guid.NewGuid().ToString("N");
    private readonly List<string> _errors = [];

    public MainThreadHandOverTests()
    {
        _queue = new SceneObject("Main").AddComponent<MainThreadMgr>();
        Printf.onErrorHandler += OnError;
    }

    public void Dispose()
    {
        Printf.onErrorHandler -= OnError;
        _host.Dispose();
    }

    // The error event is this world's; the marker still tells this test's texts from any other.
    private void OnError(string text)
    {
        if (text.Contains(_marker, StringComparison.Ordinal))
        {
            // The lock lets the event be raised from any thread, as List does not support
            // concurrent writes.
            lock (_errors)
            {
                _errors.Add(text);
            }
        }
    }

    [Fact]
    public void Calls_from_other_threads_run_in_the_next_tick_in_order_value_calls_first()
    {
        Assert.Same(_queue, MainThreadMgr.Instance);
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string What, int Thread)>();
        var worker = new Thread(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Copies the counter, since a lambda capturing i itself could see a later value,
                // up to 3, by the time it runs.
                var n = i;
                _queue.RunInMainThread(() => ran.Add(("plain" + n, Environment.CurrentManagedThreadId)));
                _queue.RunInMainThread(v => ran.Add(("value" + v, Environment.CurrentManagedThreadId)), n);
            }
        });
        worker.Start();
        // Joining makes sure that all six calls are queued before the list is found empty, and
        // that the next frame sees them all.
        worker.Join();
        Assert.Empty(ran);

        _host.RunFrame();

        Assert.Equal(["value0", "value1", "value2", "plain0", "plain1", "plain2"], ran.Select(r => r.What));
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
        _host.RunFrame();
        Assert.Equal(6, ran.Count);
    }

    [Fact]
    public void A_failing_call_is_logged_and_the_others_of_the_frame_still_run()
    {
        var ran = new List<int>();
        // The second argument selects the overload that takes a value; the plain calls below go
        // into the other group, and each group has one that throws.
        _queue.RunInMainThread(_ => ran.Add(1), null);
        _queue.RunInMainThread(_ => throw new InvalidOperationException("broken " + _marker), null);
        _queue.RunInMainThread(_ => ran.Add(3), null);
        _queue.RunInMainThread(() => throw new InvalidOperationException("broken too " + _marker));
        _queue.RunInMainThread(() => ran.Add(5));

        _host.RunFrame();

        Assert.Equal([1, 3, 5], ran);
        Assert.Equal(2, _errors.Count);
    }

    [Fact]
    public void A_call_handed_over_by_a_running_call_runs_in_the_following_frame()
    {
        var ran = new List<string>();
        _queue.RunInMainThread(() =>
        {
            ran.Add("first");
            // Queued during the run, so it must wait for the following frame; a call that requeues
            // itself therefore cannot hold up one frame forever.
            _queue.RunInMainThread(() => ran.Add("second"));
        });

        _host.RunFrame();
        Assert.Equal(["first"], ran);
        _host.RunFrame();
        Assert.Equal(["first", "second"], ran);
    }

    [Fact]
    public void Delivered_texts_raise_on_message_in_and_bad_ones_are_reported_without_stopping_the_rest()
    {
        var got = new List<(int Type, string Content)>();
        void Handler(int type, Verdaunt.Serializable.EasyJson json) => got.Add((type, json["Content"].ToString()));
        RabbitMQMgr.OnMessageIn += Handler;
        try
        {
            // The first four must fail: no JSON, an array, a missing MessageType and one given as
            // a string. Each holds the marker, so OnError counts four; the last two are well
            // formed and arrive in order.
            string[] bodies =
            [
                "not json " + _marker,
                "[1, \"" + _marker + "\"]",
                "{\"Content\":\"" + _marker + "\"}",
                "{\"MessageType\":\"7\",\"Content\":\"" + _marker + "\"}",
                "{\"MessageType\":7,\"Content\":\"你好😀\"}",
                new TestChatMsg(QueChannelType.PublicChat, 12, "second", "a").JsonMessage,
            ];
            foreach (var body in bodies)
            {
                _queue.RunInMainThread(RabbitMQMgr.MessageIn, body);
            }

            _host.RunFrame();

            Assert.Equal([(7, "你好😀"), (12, "second")], got);
            Assert.Equal(4, _errors.Count);
        }
        finally
        {
            RabbitMQMgr.OnMessageIn -= Handler;
        }
    }

    [Fact]
    public void The_envelope_is_written_under_its_own_names()
    {
        var text = new TestChatMsg(QueChannelType.SystemMail, 3, "邮件", "system").JsonMessage;

        Assert.Contains("\"UUID\":\"", text, StringComparison.Ordinal);
        Assert.Contains("\"ChannelType\":\"SystemMail\",\"MessageType\":3,\"Content\":\"\\u90ae\\u4ef6\",\"CreateTime\":\"2026/12/26 10:30:05\"", text, StringComparison.Ordinal);
        Assert.Contains("\"sender\":\"system\"", text, StringComparison.Ordinal);
    }
}
