namespace Game.Tests.combat.battle;

/// <summary>
/// Tests that count their thread's bytes exactly while the thread allocates on purpose run where no
/// other test runs: after the parallel tests, one at a time.
/// </summary>
/// <remarks>
/// The thread's counter (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) is exact on a thread that
/// allocates while no other thread does, and stays put on one that allocates nothing; but on a thread
/// that allocates while other threads of the process allocate too, it now and then jumps by a few
/// kilobytes that nothing allocated, anywhere in the thread's code, with or without a collection meanwhile.
/// A steady battle step that makes the guid texts of its splits was then reported to allocate in some
/// other step, in a full test run and never alone.
/// </remarks>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ThreadAllocationCollection
{
    public const string Name = "Thread allocation counts";
}
