using Simulation;

namespace SceneInterop;

/// <summary>The analytics events and crash reports a round sends through the hosted backend.</summary>
public interface IRoundReporting
{
    void HatChosenForRound(string? hat);

    void ColorChosenForRound(GameTeam team);

    void RecordEventRoundStart(int secondsRemaining);

    void RecordEventRoundEnd(bool won, int secondsRemaining);

    void LogException(Exception exception);
}
