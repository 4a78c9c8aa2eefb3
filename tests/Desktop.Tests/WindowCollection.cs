namespace AirtimeRider.Desktop.Tests;

/// <summary>
/// Tests that start the game in its own window under xvfb-run. Two xvfb-run -a started at once can
/// pick the same display number, and the loser exits 5 and leaves its Xvfb running, so these run
/// one at a time.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }
