/*
 * Keeps the game-wide events in public static fields, so they are reached through the class
 * without an instance. The inherited Awake registers one surviving component and destroys a
 * duplicate's object, without touching the events. ResetStatics swaps in new event objects, so
 * listeners must be added after it runs.
 */
using AirtimeRider.Engine;
using QuillmarkLibrary.Utilities;

namespace QuillmarkLibrary.Managers;

/// <summary>A hub of game-wide event lists, one set per app run.</summary>
public class EventManagerSingleton : EngineSingletonPersistent<EventManagerSingleton>
{
    public static EngineEvent OnGameStarted = new();
    public static EngineEvent OnGameExited = new();
    public static EngineEvent OnMainMenuStart = new();
    /// <summary>
    /// A separate object from OnLevelStarted: invoking one does not invoke the other, and this one
    /// passes no level number.
    /// </summary>
    public static EngineEvent OnAnyLevelStarted = new();
    public static EngineEvent OnAnyLevelCompleted = new();
    public static EngineEvent OnLevelWon = new();
    public static EngineEvent OnLevelLose = new();
    public static EngineEvent OnTutorialStarted = new();
    public static EngineEvent OnTutorialCompleted = new();
    public static EngineEvent OnAdShown = new();
    public static EngineEvent OnRewardedAdShown = new();
    public static EngineEvent OnRewardedAdAvailable = new();
    public static EngineEvent OnRewardedAdCompletelyWatched = new();
    /// <summary>Receives the level number.</summary>
    public static EngineEventInt OnLevelStarted = new();
    /// <summary>Receives the level number.</summary>
    public static EngineEventInt OnLevelCompleted = new();

    /// <summary>
    /// A reference cached before this runs still points to the replaced object. A new event field
    /// needs a line here too, or its listeners outlive the reset.
    /// </summary>
    [ResetOnBoot]
    private static void ResetStatics()
    {
        OnGameStarted = new();
        OnGameExited = new();
        OnMainMenuStart = new();
        OnAnyLevelStarted = new();
        OnAnyLevelCompleted = new();
        OnLevelWon = new();
        OnLevelLose = new();
        OnTutorialStarted = new();
        OnTutorialCompleted = new();
        OnAdShown = new();
        OnRewardedAdShown = new();
        OnRewardedAdAvailable = new();
        OnRewardedAdCompletelyWatched = new();
        OnLevelStarted = new();
        OnLevelCompleted = new();
    }
}
