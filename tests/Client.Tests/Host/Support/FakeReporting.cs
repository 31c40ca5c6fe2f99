/*
 * Stands in for the round's reporting: analytics calls become text lines in Events, in call order,
 * and logged exceptions are kept as objects, so a test can check both after stepping.
 */
using SceneInterop;
using Simulation;

namespace Client.Tests.Host.Support;

/// <summary>Records the round's analytics events and crash reports as readable lines.</summary>
public sealed class FakeReporting : IRoundReporting
{
    public List<string> Events { get; } = new();

    public List<Exception> Exceptions { get; } = new();

    public void HatChosenForRound(string? hat) => Events.Add("hat " + hat);

    public void ColorChosenForRound(GameTeam team) => Events.Add("color " + team);

    public void RecordEventRoundStart(int secondsRemaining) => Events.Add("round start " + secondsRemaining);

    /// <summary>
    /// Winning with 12 seconds left gives "round end won 12".
    /// </summary>
    public void RecordEventRoundEnd(bool won, int secondsRemaining) => Events.Add("round end " + (won ? "won" : "lost") + " " + secondsRemaining);

    public void LogException(Exception exception) => Exceptions.Add(exception);
}
