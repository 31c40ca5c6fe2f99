using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using FixedMath;
using SceneInterop;
using Shell.Settings;
using Simulation;
using Simulation.Features.Teams;
using Simulation.Meta;

namespace Views;

/// <summary>
/// The round's music. A networked round opens with a drum hit at ready and another at the start, after which the
/// track plays; the track pauses whenever the round is not started and takes the danger pitch while the leading team
/// is close to winning or the clock close to running out. An offline round simply plays the track.
/// </summary>
public sealed class BackgroundMusicInGame : Component, ISimulationReadyListener
{
    public AudioSource? audioSource;
    public AudioClip? drumHit;
    public int dangerSecondsRemainingThreshold = 30;
    public int dangerPointsThreshold = 80;
    public float dangerAudioPitch = 1.12f;

    private GameEntity[] teamEntities = [];
    private GameEntity? gameClockEntity;
    private bool didPlayDrumHit;
    private bool startingTrack;
    private SimulationController? registeredWith;

    public void OnSimulationReady()
    {
        var controller = SimulationController.instance;
        if (!ReferenceEquals(registeredWith, controller))
        {
            registeredWith?.FixedStepHandlers.Remove(FixedStepStage.Music, UpdateMusic);
            controller.FixedStepHandlers.Add(FixedStepStage.Music, UpdateMusic);
            registeredWith = controller;
        }

        if (!controller.IsNetworked)
        {
            audioSource?.Play();
            return;
        }

        gameClockEntity = Contexts.sharedInstance.game.gameClockEntity;
        teamEntities = TeamUtils.GetTeamEntities().ToArray();
        if (audioSource is not null && drumHit is not null)
        {
            audioSource.PlayOneShot(drumHit);
        }
    }

    /// <summary>
    /// Rewinds the menu music. The round's entities go with its contexts, so they are let go here, and with them the
    /// step that would pause a round that is no longer started: the track is paused here instead.
    /// </summary>
    public void OnSimulationTeardown()
    {
        gameClockEntity = null;
        teamEntities = [];
        audioSource?.Pause();
        if (BackgroundMusicOutofGame.HasInstance)
        {
            BackgroundMusicOutofGame.instance.ResetPlayback();
        }
    }

    /// <summary>Whether the round is in danger: the leader strictly above the points threshold, or the clock strictly below the seconds one.</summary>
    public static bool IsDanger(fp leaderPercentage, int secondsRemaining, int dangerPointsThreshold, int dangerSecondsRemainingThreshold) =>
        leaderPercentage > fp.FromInt(dangerPointsThreshold) || secondsRemaining < dangerSecondsRemainingThreshold;

    /// <summary>Run after every tick, in the music's place among the presentation's fixed-step work.</summary>
    public void UpdateMusic()
    {
        if (gameClockEntity is not { hasTimer: true } clock || audioSource is null)
        {
            return;
        }

        var leader = Leader();
        var danger = IsDanger(leader?.teamPercentage.Value ?? fp.Zero, TimeUtils.TicksToSeconds(clock.timer.TicksRemaining),
            dangerPointsThreshold, dangerSecondsRemainingThreshold);
        audioSource.Pitch = danger ? dangerAudioPitch : 1;
        if (SimulationController.instance.SimulationState != SimulationState.Started)
        {
            audioSource.Pause();
            return;
        }

        if (IsTrackPlaying() || !audioSource.Enabled || startingTrack)
        {
            return;
        }

        if (!didPlayDrumHit)
        {
            didPlayDrumHit = true;
            StartAfterDrumHitAsync(audioSource, DestroyCancellationToken).Forget();
            return;
        }

        PlayOrResume(audioSource);
    }

    protected override void OnDestroy() => registeredWith?.FixedStepHandlers.Remove(FixedStepStage.Music, UpdateMusic);

    /// <summary>The first team by percentage, the earlier one on a tie.</summary>
    private GameEntity? Leader()
    {
        GameEntity? leader = null;
        foreach (var team in teamEntities)
        {
            if (team.hasTeamPercentage && (leader is null || team.teamPercentage.Value > leader.teamPercentage.Value))
            {
                leader = team;
            }
        }

        return leader;
    }

    // The engine's source still counts as playing while paused; the drum hit is a one-shot and never counts.
    private bool IsTrackPlaying() => audioSource is { IsPlaying: true } source && !source.IsPaused;

    private async Task StartAfterDrumHitAsync(AudioSource source, CancellationToken ct)
    {
        startingTrack = true;
        try
        {
            if (drumHit is not null)
            {
                source.PlayOneShot(drumHit);
                await Frame.Delay(drumHit.Length, ct);
            }

            PlayOrResume(source);
        }
        finally
        {
            startingTrack = false;
        }
    }

    private static void PlayOrResume(AudioSource source)
    {
        if (source.IsPlaying)
        {
            source.UnPause();
        }
        else
        {
            source.Play();
        }
    }
}
