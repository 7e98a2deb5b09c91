namespace Game.Tests;

/// <summary>Tests that touch process-wide state (the client instance, the log sink) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SerialCollection
{
    public const string Name = "Serial";
}
