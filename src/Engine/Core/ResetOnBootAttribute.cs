namespace AirtimeRider.Engine;

/// <summary>
/// Marks a static parameterless method that puts a class's statics back to their values at program
/// load. Every boot of the runtime calls all of them, so each test can boot a fresh game.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ResetOnBootAttribute : Attribute { }
