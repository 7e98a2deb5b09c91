namespace Game.Tests;

/// <summary>
/// Tests that share a process resource run one at a time, after the others: the log sink (tests that
/// count lines or expect none), the publisher service's address and the native side's threads.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
