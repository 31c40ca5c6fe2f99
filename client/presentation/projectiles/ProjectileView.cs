using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Tasks;
using Engine.World2D;
using SceneInterop;
using Shell;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Grid;

namespace Views;

/// <summary>
/// A missile in flight. It samples its entity's position in the fixed step, right after the tick, and draws between
/// the last two samples every frame, so it trails the simulation by at most one step. A missile of the local team
/// clears the darkness of every cell it is sampled in. On impact it bursts in its team's colour and goes back to
/// the pool a second later.
/// </summary>
public sealed class ProjectileView : Component, IEventListener
{
    private const float ReturnToPoolSeconds = 1f;

    public SpriteRenderer? spriteRenderer;
    public GameObject? explosionFx;

    private GameEntity? entity;
    private int entityCreationIndex;
    private Vector2 previousPosition;
    private Vector2 currentPosition;
    private float lastFrameTime;
    private Color teamUIColor = Color.White;
    private bool hasBeenDestroyed;
    private Tilemap? darknessMap;
    private bool shouldRevealDarkness;
    private ObjectPool? objectPool;
    private FixedStepHandlers? sampling;
    private Action? sample;

    public void RegisterListeners(Entity e)
    {
        var projectile = (GameEntity)e;
        entity = projectile;
        entityCreationIndex = projectile.creationIndex;
        hasBeenDestroyed = false;
        var trajectory = projectile.trajectory;
        Transform.Rotation = SceneUtils.LookAt2D(trajectory.Origin.AsSceneVector(), trajectory.Destination.AsSceneVector());
        var controller = SimulationController.instance;
        var team = projectile.hasTeamMembership ? projectile.teamMembership.Team : GameTeam.None;
        teamUIColor = TeamColors.instance.GetUIColor(team);
        if (spriteRenderer is not null)
        {
            spriteRenderer.Color = teamUIColor;
        }

        shouldRevealDarkness = team == controller.GetLocalTeam();
        previousPosition = currentPosition = projectile.position.Value.AsSceneVector();
        lastFrameTime = Engine.Time.Time;
        Transform.Position = new Vector3(currentPosition, 0);

        sampling = controller.FixedStepHandlers;
        sample ??= Sample;
        sampling.Add(FixedStepStage.ProjectileSampling, sample);
    }

    /// <summary>Clears the binding; the view then neither samples nor moves.</summary>
    public void UnregisterListeners()
    {
        StopSampling();
        entity = null;
    }

    protected override void Start()
    {
        darknessMap ??= FindDarknessMap();
        objectPool = ObjectPool.instance;
    }

    protected override void Update()
    {
        if (entity is null)
        {
            return;
        }

        var step = Engine.Time.FixedDeltaTime;
        var t = Math.Clamp((Engine.Time.Time - lastFrameTime) / step, 0f, 1f);
        Transform.Position = new Vector3(previousPosition + (currentPosition - previousPosition) * t, 0);
    }

    protected override void OnDestroy() => StopSampling();

    private void Sample()
    {
        if (entity is not { } projectile)
        {
            return;
        }

        // The entity object may already stand for a later entity: a changed creation index means this one is gone.
        var gone = !projectile.isEnabled || projectile.creationIndex != entityCreationIndex || projectile.isDestroyed || !projectile.hasPosition;
        if (gone)
        {
            if (!hasBeenDestroyed)
            {
                hasBeenDestroyed = true;
                Impact();
            }

            return;
        }

        previousPosition = currentPosition;
        currentPosition = projectile.position.Value.AsSceneVector();
        lastFrameTime = Engine.Time.Time;
        if (shouldRevealDarkness && (darknessMap ??= FindDarknessMap()) is { } darkness)
        {
            darkness.SetTile(GridUtils.PositionToCell(projectile.position.Value).AsVector2Int(), null);
        }
    }

    private void Impact()
    {
        if (explosionFx is not null)
        {
            SceneUtils.ColorizeParticleSystem(explosionFx, teamUIColor, recursive: true);
            explosionFx.SetActive(true);
        }

        UnregisterListeners();
        if (GameObject.ActiveInHierarchy)
        {
            StartRoutine(ReturnToPool());
        }
    }

    private IEnumerator ReturnToPool()
    {
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = false;
        }

        yield return new WaitForSeconds(ReturnToPoolSeconds);
        (objectPool ?? ObjectPool.instance).ReturnObjectToPool(GameObject);
        if (spriteRenderer is not null)
        {
            spriteRenderer.Enabled = true;
        }
    }

    private void StopSampling()
    {
        if (sampling is not null && sample is not null)
        {
            sampling.Remove(FixedStepStage.ProjectileSampling, sample);
        }

        sampling = null;
    }

    private Tilemap? FindDarknessMap() => Engine.FindWithTag(AvatarDarknessRevealer.DarknessMapTag)?.GetComponent<Tilemap>();
}
