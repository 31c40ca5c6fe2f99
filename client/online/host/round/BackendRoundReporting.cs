/*
 * Each call of the round's reporting interface goes straight to the one backend object given at
 * construction, with no state, buffering or error handling here, so an exception from the backend
 * reaches the round's code.
 */
using Shell.Backend;
using Simulation;

namespace SceneInterop;

/// <summary>The round's analytics and crash reports through the app's backend wrapper.</summary>
public sealed class BackendRoundReporting : IRoundReporting
{
    private readonly BackendServices backend;

    public BackendRoundReporting(BackendServices backend)
    {
        this.backend = backend;
    }

    /// <summary>
    /// A null hat is sent as an empty string, so the backend never receives null.
    /// </summary>
    public void HatChosenForRound(string? hat) => backend.HatChosenForRound(hat ?? "");

    public void ColorChosenForRound(GameTeam team) => backend.ColorChosenForRound(team);

    public void RecordEventRoundStart(int secondsRemaining) => backend.RecordEventRoundStart(secondsRemaining);

    public void RecordEventRoundEnd(bool won, int secondsRemaining) => backend.RecordEventRoundEnd(won, secondsRemaining);

    public void LogException(Exception exception) => backend.LogException(exception);
}
