/*
 * Checks how PulsarPropertyAddition turns the ten slots of a PulsarCombineNetData into bonuses,
 * and how the extended player record treats a mission time that is not a number. Some tests pass
 * the slots in directly, while another goes through UserGameInfo.Instance, which CurrentAddition
 * reads.
 */
using Engine.Platform;

namespace Game.Tests.data.records;

public sealed class PulsarRecordTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_new_combine_record_gives_no_bonus()
    {
        var bonus = new PulsarPropertyAddition(new PulsarCombineNetData());

        Assert.Equal((0, 0, 0, 0, 0), (bonus.GoldAddition, bonus.HpAddition, bonus.DamageAddition, bonus.DurationAddition, bonus.AllPropertyAddition));
    }

    [Fact]
    public void Each_kind_takes_its_two_slots_and_those_of_all_kinds()
    {
        // Slots i and i + 5 belong together, and the fifth pair counts for every kind. Gold is 5 +
        // 5 plus 2 + 3, so 15; the others have only the shared 5.
        var data = new PulsarCombineNetData { Additions = [5, 0, 0, 0, 2, 5, 0, 0, 0, 3] };

        var bonus = PulsarPropertyAddition.GetTargetAddition(data);

        Assert.Equal((15, 5, 5, 5, 5), (bonus.GoldAddition, bonus.HpAddition, bonus.DamageAddition, bonus.DurationAddition, bonus.AllPropertyAddition));
        // Despite its name the setter adds: 15 + 10 gives 25.
        bonus.SetGoldAddition(10);
        Assert.Equal(25, bonus.GoldAddition);
    }

    [Fact]
    public void Default_is_one_shared_object_and_current_is_new_at_every_read()
    {
        UserGameInfo.Instance = new UserGameInfo();
        UserGameInfo.Instance.PulsarCombineData.Additions[1] = 4;

        var a = PulsarPropertyAddition.CurrentAddition;
        var b = PulsarPropertyAddition.CurrentAddition;

        Assert.NotSame(a, b);
        Assert.Equal((4, 4), (a.HpAddition, b.HpAddition));
        Assert.Same(PulsarPropertyAddition.Default, PulsarPropertyAddition.Default);
        Assert.Equal(0, PulsarPropertyAddition.Default.HpAddition);
    }

    [Fact]
    public void A_mission_time_that_does_not_parse_reads_zero_and_is_reset()
    {
        // The stored text "soon" reads as 0 and is written back as "0".
        var record = Verdaunt.Serializable.EasyJson.ToObject<UserGameInfo>(LocalBackend.State.DefaultRecords.UserGameInfo.Replace("\"dailymissiontime\":\"0\"", "\"dailymissiontime\":\"soon\""))!;

        Assert.Equal(0, record.DailyMissionTime);
        Assert.Contains("\"dailymissiontime\":\"0\"", record.WriteToJson(true)!.JsonString);
    }
}
