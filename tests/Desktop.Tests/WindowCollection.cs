namespace AirtimeRider.Desktop.Tests;

/// <summary>
/// Tests that start the game in its own window on a private virtual display. Each game window takes
/// a good share of the machine while it draws in software, so these run one at a time.
/// </summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection { }
