using LocalBackend.State;

namespace LocalBackend.Hosting;

/// <summary>
/// The NPC raids of play: once a minute, every online player with a defence layout who has not been
/// raided by an NPC within the raid interval gets a new defence log from an NPC, sent as a broker message too
/// when a broker account is configured. On only when the setting asks for it.
/// </summary>
public sealed class NpcRaider(BackendStore store, BackendOptions options, RaidBroker broker, TimeProvider clock, ILogger<NpcRaider> log) : BackgroundService
{
    private readonly Random _random = new();

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!options.NpcRaids)
        {
            return;
        }

        var interval = TimeSpan.FromMinutes(options.NpcRaidMinutes);
        using var timer = new PeriodicTimer(TimeSpan.FromMinutes(1), clock);
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            foreach (var target in store.RaidTargets(interval))
            {
                if (await store.NpcRaidAsync(target, _random).ConfigureAwait(false) is { } raid)
                {
                    log.LogInformation("NPC raid on {Account}: {Log}", target, raid["combatlogid"]?.GetValue<string>());
                    await broker.PublishAsync(target, RaidBroker.Message(raid, TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone).DateTime), stoppingToken)
                        .ConfigureAwait(false);
                }
            }
        }
    }
}
