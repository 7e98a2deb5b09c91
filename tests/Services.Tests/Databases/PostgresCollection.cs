namespace Services.Tests.Databases;

/// <summary>The test classes that share the one PostgreSQL server of a test run, each in schemas of its own.</summary>
[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresServer>
{
    public const string Name = "PostgreSQL";
}
