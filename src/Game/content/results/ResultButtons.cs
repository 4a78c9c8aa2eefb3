namespace AirtimeRider.Game;

/// <summary>What the result panels' buttons do; the gameplay scene connects them to its run.</summary>
public sealed class ResultButtons
{
    public Action? next, restart, home;
    /// <summary>The single button after the very first level; leads on like <see cref="next"/> when not set.</summary>
    public Action? continueOn;
}
