namespace AirtimeRider.Desktop.Tests;

/// <summary>The runtime is one per process, so tests that boot it run one at a time.</summary>
[CollectionDefinition("Runtime", DisableParallelization = true)]
public sealed class RuntimeCollection { }
