using System.Globalization;

namespace Game.Tests.store.rewards;

/// <summary>
/// A random source that answers from a script and keeps a log of what was drawn: "f0.3" for a real 0..1,
/// "i2/5" for a whole number below 5. Multiplier draws (<see cref="Next(int)"/>) take no script value and give the
/// low end.
/// </summary>
internal sealed class ScriptedRandom(params double[] script) : Random
{
    private readonly Queue<double> _script = new(script);

    public List<string> Draws { get; } = [];

    public string Log => string.Join(" ", Draws);

    public override float NextSingle()
    {
        var value = (float)Take("a real");
        Draws.Add("f" + value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    public override long NextInt64(long maxValue)
    {
        var value = (long)Take("a whole number");
        Assert.InRange(value, 0, maxValue - 1);
        Draws.Add($"i{value}/{maxValue}");
        return value;
    }

    public override int Next(int maxValue) => 0;

    private double Take(string what) =>
        _script.TryDequeue(out var value) ? value : throw new InvalidOperationException($"the script has no {what} left after: {Log}");
}
