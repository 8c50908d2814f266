using QuorvaneProject.Combat;

namespace Game.Tests.combat.battle;

public sealed class CombatSubscribersTests
{
    /// <summary>
    /// One scripted run: subscriptions, unsubscriptions and raises drawn from a seed, some made by the
    /// subscribers while they are called. The ids past the handlers' are subscribers that subscribe by
    /// number, as the battle's fighters and bullets do: only while they have no subscription, and they
    /// unsubscribe only while they have one.
    /// </summary>
    private abstract class Run(int seed, int numbered)
    {
        private readonly Random _random = new(seed);
        private readonly bool[] _joined = new bool[numbered];
        private int _depth;

        public List<int> Calls { get; } = [];

        protected const int Handlers = 12;

        public abstract int Count { get; }

        public void Play(int moves)
        {
            // Phases of mostly subscribing and of mostly unsubscribing, so that the list grows long and empties again.
            for (var i = 0; i < moves; i++)
            {
                Move(_random.Next(10), i % 600 < 300 ? 8 : 1);
            }
        }

        protected abstract void Add(int id);

        protected abstract void Remove(int id);

        protected abstract void Raise();

        // A subscriber being called: logs itself and now and then changes the subscriptions or raises again.
        protected void Called(int id)
        {
            Calls.Add(id);
            var roll = _random.Next(40);
            if (roll < 2)
            {
                Subscribe(_random.Next(Handlers + numbered));
            }
            else if (roll < 8)
            {
                Unsubscribe(_random.Next(Handlers + numbered));
            }
            else if (roll == 8 && _depth < 2)
            {
                Calls.Add(-1);
                _depth++;
                Raise();
                _depth--;
            }
        }

        private void Move(int roll, int adding)
        {
            if (roll < adding)
            {
                Subscribe(_random.Next(Handlers + numbered));
            }
            else if (roll < 8)
            {
                Unsubscribe(_random.Next(Handlers + numbered));
            }
            else
            {
                Calls.Add(-2);
                _depth++;
                Raise();
                _depth--;
            }
        }

        private void Subscribe(int id)
        {
            if (id >= Handlers && !Flip(id - Handlers, true))
            {
                return;
            }

            Add(id);
        }

        private void Unsubscribe(int id)
        {
            if (id >= Handlers && !Flip(id - Handlers, false))
            {
                return;
            }

            Remove(id);
        }

        private bool Flip(int subscriber, bool joined)
        {
            if (_joined[subscriber] == joined)
            {
                return false;
            }

            _joined[subscriber] = joined;
            return true;
        }
    }

    /// <summary>
    /// The reference: a list of subscriptions that a raise copies, unsubscriptions meanwhile waiting for
    /// its end, each taking the latest subscription of its id then (a multicast delegate's rule).
    /// </summary>
    private sealed class Model(int seed, int numbered) : Run(seed, numbered)
    {
        private readonly List<int> _items = [];
        private readonly List<int> _leaving = [];
        private int _raising;

        public override int Count => _items.Count;

        protected override void Add(int id) => _items.Add(id);

        protected override void Remove(int id)
        {
            if (_raising > 0)
            {
                _leaving.Add(id);
                return;
            }

            RemoveLast(id);
        }

        protected override void Raise()
        {
            _raising++;
            foreach (var id in _items.ToList())
            {
                Called(id);
            }

            if (--_raising == 0)
            {
                _leaving.ForEach(RemoveLast);
                _leaving.Clear();
            }
        }

        private void RemoveLast(int id)
        {
            var at = _items.LastIndexOf(id);
            if (at >= 0)
            {
                _items.RemoveAt(at);
            }
        }
    }

    private sealed class Real : Run
    {
        private readonly CombatSubscribers<Action> _subscribers = new();
        private readonly Probe[] _probes;

        public Real(int seed, int numbered)
            : base(seed, numbered) => _probes = [.. Enumerable.Range(0, Handlers + numbered).Select(id => new Probe(this, id))];

        public override int Count => _subscribers.Count;

        // Every subscription and unsubscription of a handler passes a new delegate, equal to the earlier
        // ones of its handler; a numbered subscriber passes its kept one and its number.
        protected override void Add(int id)
        {
            if (id < Handlers)
            {
                _subscribers.Add(_probes[id].Call);
            }
            else
            {
                _subscribers.AddNumbered(_probes[id].Kept, default, ref _probes[id].Subscription);
            }
        }

        protected override void Remove(int id)
        {
            if (id < Handlers)
            {
                _subscribers.Remove(_probes[id].Call);
            }
            else
            {
                _subscribers.RemoveNumbered(_probes[id].Subscription);
            }
        }

        protected override void Raise() => _subscribers.Raise();

        private sealed class Probe
        {
            private readonly Real _run;
            private readonly int _id;

            public Probe(Real run, int id)
            {
                _run = run;
                _id = id;
                Kept = Call;
            }

            public Action Kept { get; }

            public long Subscription;

            public void Call() => _run.Called(_id);
        }
    }

    [Theory]
    [InlineData(1, 200, 0)]
    [InlineData(2, 2000, 0)]
    [InlineData(3, 2000, 0)]
    [InlineData(4, 2000, 3)]
    [InlineData(5, 3000, 6)]
    [InlineData(6, 3000, 12)]
    public void Raises_call_what_a_copied_list_of_subscriptions_would_whatever_changes_meanwhile(int seed, int moves, int numbered)
    {
        var model = new Model(seed, numbered);
        var real = new Real(seed, numbered);

        model.Play(moves);
        real.Play(moves);

        Assert.True(model.Calls.Count > moves, "the script raises subscribers");
        Assert.Equal(model.Calls, real.Calls);
        Assert.Equal(model.Count, real.Count);
    }

    [Fact]
    public void Unsubscribing_most_of_a_long_list_keeps_the_rest_in_order_and_drops_the_last_subscription_first()
    {
        var calls = new List<string>();
        var subscribers = new CombatSubscribers<Action>();
        var handlers = Enumerable.Range(0, 100).Select(i => (Action)(() => calls.Add($"h{i}"))).ToArray();
        var twice = (Action)(() => calls.Add("twice"));
        subscribers.Add(twice);
        foreach (var h in handlers)
        {
            subscribers.Add(h);
        }

        subscribers.Add(twice);
        for (var i = 0; i < 100; i++)
        {
            if (i % 10 != 3)
            {
                subscribers.Remove(handlers[i]);
            }
        }

        subscribers.Remove(twice);
        subscribers.Raise();

        Assert.Equal(["twice", .. Enumerable.Range(0, 10).Select(i => $"h{(i * 10) + 3}")], calls);
        Assert.Equal(11, subscribers.Count);
    }
}
