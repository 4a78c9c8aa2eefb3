namespace AirtimeRider.Game;

/// <summary>What the result panels' buttons do; the gameplay scene connects them to its run.</summary>
public sealed class ResultButtons
{
    public Action? next, restart, home;
    /// <summary>Plays the run that just ended; saves it among the replays under a name (the saved path, or null).</summary>
    public Action? watchReplay;
    public Func<string, string?>? saveReplay;
    /// <summary>The name the save pop-up suggests.</summary>
    public Func<string>? replayName;
    /// <summary>The single button after the very first level; leads on like <see cref="next"/> when not set.</summary>
    public Action? continueOn;
}
