/*
 * Turns the glimmet vision state of the local actor's entity into sight and sound.
 * OnSimulationReady registers this component for the effect's arrival and removal on that entity,
 * and the two callbacks then switch the presentation on and back. OnSimulationTeardown takes the
 * registrations off again. The darkness map is looked up separately in Start, and without it the
 * other parts of the effect still play.
 */
using Engine.Audio;
using Engine.Core;
using SceneInterop;
using Simulation;

namespace Views;

/// <summary>
/// The glimmet vision item's effect for the local player: the darkness turns translucent, a distortion overlay
/// shows, a sound plays and the camera zooms out, until the last overlapping effect ends.
/// </summary>
public sealed class GlimmetVisionEffect : Component, ISimulationReadyListener, IGlimmetVisionEffectListener, IGlimmetVisionEffectRemovedListener
{
    public GameObject? glimmetVisionDistortion;
    public AudioClip? soundEffect;
    public AudioSource? audioSource;
    public CameraController? cameraController;
    public float darknessTargetAlpha = 0.35f;
    public float cameraZoomDuration = 0.8f;
    public float cameraZoomMultiplier = 1.6f;

    private GameEntity? localActorEntity;
    private Engine.World2D.Tilemap? _darknessMap;

    public void OnSimulationReady()
    {
        var contexts = Contexts.sharedInstance;
        // With no entity for the local actor, nothing is registered and the callbacks stay silent
        // for the round.
        localActorEntity = contexts.game.GetEntityWithActorIdentity(SimulationController.instance.LocalActorId);
        localActorEntity?.AddGlimmetVisionEffectListener(this);
        localActorEntity?.AddGlimmetVisionEffectRemovedListener(this);
    }

    public void OnSimulationTeardown()
    {
        // A torn-down round has emptied its contexts: the entity no longer holds the registrations.
        if (localActorEntity is { isEnabled: true, hasGlimmetVisionEffectListener: true })
        {
            // Each registration is checked on its own, because the entity may hold one without the
            // other.
            localActorEntity.RemoveGlimmetVisionEffectListener(this);
        }

        if (localActorEntity is { isEnabled: true, hasGlimmetVisionEffectRemovedListener: true })
        {
            localActorEntity.RemoveGlimmetVisionEffectRemovedListener(this);
        }

        localActorEntity = null;
    }

    public void OnGlimmetVisionEffect(GameEntity entity)
    {
        glimmetVisionDistortion?.SetActive(true);
        Engine.Log.Info("On Glimmet Vision");
        if (audioSource is not null && soundEffect is not null)
        {
            audioSource.PlayOneShot(soundEffect);
        }

        SetDarknessAlpha(darknessTargetAlpha);
        // With the defaults the camera scales by 1.6 over 0.8 seconds; removal uses the same
        // duration with a multiplier of 1.
        cameraController?.ScaleOrthographicSize(cameraZoomMultiplier, cameraZoomDuration);
    }

    public void OnGlimmetVisionEffectRemoved(GameEntity entity)
    {
        glimmetVisionDistortion?.SetActive(false);
        Engine.Log.Info("Off Glimmet Vision");
        // Full opacity is a fixed value, not one remembered from before the effect, so another
        // translucency set on the map would be lost here.
        SetDarknessAlpha(1);
        cameraController?.ScaleOrthographicSize(1, cameraZoomDuration);
    }

    protected override void Start()
    {
        _darknessMap = Engine.FindWithTag(AvatarDarknessRevealer.DarknessMapTag)?.GetComponent<Engine.World2D.Tilemap>();
    }

    private void SetDarknessAlpha(float alpha)
    {
        if (_darknessMap is not null)
        {
            // Only the alpha changes; the map keeps its tint.
            _darknessMap.Color = _darknessMap.Color.WithAlpha(alpha);
        }
    }
}
