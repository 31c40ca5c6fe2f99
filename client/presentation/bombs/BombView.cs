/*
 * RegisterListeners binds the view to its entity, subscribes to the entity's destroyed event,
 * colours the parts and starts the Flash routine. OnDestroyed later sets isDestroyed, which Flash
 * checks in order to stop, and starts Explode, which swaps the bomb's visuals for the explosion
 * and finally destroys the object. OnCreated fetches the sprite renderer and audio source that
 * Explode uses.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using Engine.World2D;
using SceneInterop;
using Shell;
using Simulation;
using Simulation.Ecs;

namespace Views;

/// <summary>
/// A dropped bomb: its team's bandana and a light that flashes faster and faster until it explodes; then the
/// explosion, with a camera shake when the bomb is on screen, and the object goes two seconds later.
/// </summary>
public sealed class BombView : Component, IEventListener, IDestroyedListener
{
    private const float RemoveAfterSeconds = 2f;

    public GameObject? particles;
    public GameObject? explosionParticles;
    public AudioClip? explosionSound;
    public Light2D? flashLight;
    public SpriteRenderer? teamBandana;
    public float flashIntensityLow = 0.2f;
    public float flashIntensityHigh = 1.4f;
    /// <summary>
    /// Factor applied to the delay after each flash change: starting from 0.5 seconds, 0.8 gives
    /// waits of 0.5, 0.4 and 0.32. Only a value below 1 speeds the flashing up.
    /// </summary>
    public float delayModifier = 0.8f;
    /// <summary>
    /// A divisor, not a time: the first delay is the detonation time divided by this, so 3 seconds
    /// gives 0.5. Zero or less makes the first delay the whole detonation time.
    /// </summary>
    public int initialFlashDelay = 6;

    private SpriteRenderer? spriteRenderer;
    private AudioSource? audioSource;
    private GameEntity? entity;
    private bool isDestroyed;

    public bool IsDestroyed => isDestroyed;

    public void RegisterListeners(Entity e)
    {
        entity = (GameEntity)e;
        entity.AddDestroyedListener(this);
        var team = entity.hasTeamMembership ? entity.teamMembership.Team : GameTeam.None;
        var color = TeamColors.instance.GetUIColor(team);
        if (teamBandana is not null)
        {
            teamBandana.Color = color;
        }

        if (particles is not null)
        {
            SceneUtils.ColorizeParticleSystem(particles, color, recursive: false);
        }

        Transform.Position = new Vector3(entity.cell.Value.AsVector2(), 0);
        // Without an asset the detonation time is 0, and so is each flash delay derived from it.
        var detonation = entity.bombAsset.Asset?.DetonationSeconds.ToFloat() ?? 0;
        StartRoutine(Flash(initialFlashDelay > 0 ? detonation / initialFlashDelay : detonation));
    }

    public void OnDestroyed(GameEntity e)
    {
        // Drops an event that reaches a view already gone, and a repeated one, so the explosion
        // starts at most once.
        if (!IsAlive || isDestroyed)
        {
            return;
        }

        isDestroyed = true;
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(Explode());
        }
    }

    protected override void OnCreated()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        audioSource = GetComponent<AudioSource>();
    }

    private IEnumerator Flash(float firstDelay)
    {
        var delay = firstDelay;
        SetLight(flashIntensityLow);
        while (!isDestroyed)
        {
            yield return new WaitForSeconds(delay);
            // The bomb may have exploded during the wait, so the flag is checked again before the
            // light changes.
            if (isDestroyed)
            {
                yield break;
            }

            // The light's own intensity tells which phase it is in: at or below the low value it
            // goes high, otherwise back to low. As the routine starts at low, the first change is
            // a bright one.
            SetLight(flashLight is not null && flashLight.Intensity <= flashIntensityLow ? flashIntensityHigh : flashIntensityLow);
            delay *= delayModifier;
        }
    }

    private IEnumerator Explode()
    {
        if (flashLight is not null)
        {
            flashLight.Enabled = false;
        }

        if (teamBandana is not null)
        {
            teamBandana.Enabled = false;
        }

        if (IsOnScreen())
        {
            CameraController.ExplosionShake();
        }

        explosionParticles?.SetActive(true);
        particles?.SetActive(false);
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = new Color(0, 0, 0, 0);
        }

        if (audioSource is not null)
        {
            audioSource.Stop();
            if (explosionSound is not null)
            {
                audioSource.PlayOneShot(explosionSound);
            }
        }

        // The object has to outlive the explosion's particles and sound, which sit on it;
        // destroying it at once would cut them off.
        yield return new WaitForSeconds(RemoveAfterSeconds);
        Engine.Destroy(GameObject);
    }

    private void SetLight(float intensity)
    {
        if (flashLight is not null)
        {
            flashLight.Intensity = intensity;
        }
    }

    /// <summary>Whether the bomb's cell is in the view of the world's camera.</summary>
    private bool IsOnScreen()
    {
        if (Engine.FindFirstObjectByType<Camera2D>() is not { } camera)
        {
            // Without a camera the bomb counts as off screen, so no shake follows.
            return false;
        }

        var position = Transform.Position;
        var screen = new Vector2(Engine.Screen.Width, Engine.Screen.Height);
        return camera.IsVisible(new Rect(position.X, position.Y, 1, 1), screen);
    }
}
