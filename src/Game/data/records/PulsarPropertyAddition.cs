using Verdaunt.Runtime;

/// <summary>The combat bonuses, in per cent, earned by pulsar combining.</summary>
public sealed class PulsarPropertyAddition
{
    public int GoldAddition;
    public int HpAddition;
    public int DamageAddition;
    public int DurationAddition;
    public int AllPropertyAddition;

    private sealed class Slot
    {
        public PulsarPropertyAddition? defaultAddition;
    }

    public PulsarPropertyAddition()
    {
    }

    /// <summary>The bonus of the slots: each kind takes its two slots plus the two slots of all kinds.</summary>
    public PulsarPropertyAddition(PulsarCombineNetData data)
    {
        var a = data.Additions;
        AllPropertyAddition = a[4] + a[9];
        GoldAddition = a[0] + a[5] + AllPropertyAddition;
        HpAddition = a[1] + a[6] + AllPropertyAddition;
        DamageAddition = a[2] + a[7] + AllPropertyAddition;
        DurationAddition = a[3] + a[8] + AllPropertyAddition;
    }

    public static PulsarPropertyAddition GetTargetAddition(PulsarCombineNetData data) => new(data);

    /// <summary>The logged-in player's bonus, made anew at each read (no bonus without an extended record).</summary>
    public static PulsarPropertyAddition CurrentAddition =>
        UserGameInfo.Instance is { } info ? GetTargetAddition(info.PulsarCombineData) : new PulsarPropertyAddition();

    /// <summary>The all-zero bonus, made once (per world) and shared.</summary>
    public static PulsarPropertyAddition Default => PerWorld.Get<Slot>().defaultAddition ??= new PulsarPropertyAddition();

    public void SetGoldAddition(int amount) => GoldAddition += amount;

    public void SetHpAddition(int amount) => HpAddition += amount;

    public void SetDamageAddition(int amount) => DamageAddition += amount;

    public void SetDurationAddition(int amount) => DurationAddition += amount;

    public void SetAllPropertyAddition(int amount) => AllPropertyAddition += amount;
}
