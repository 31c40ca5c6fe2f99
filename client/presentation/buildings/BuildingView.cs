/*
 * Binds one pooled scene object to one simulation entity and redraws it as that entity's events
 * arrive. RegisterListeners has to run first: it stores the entity, resets what the previous
 * building left behind and draws once. The entity callbacks then check IsBound, because the object
 * outlives its building, and update fields such as constructed and previouslyRelevantTeam. Several
 * of them call Render, which works out colours, sprite, position and name afresh from the entity.
 * OnDestroyed starts Destruction, which unbinds the view and later hands the object back to
 * ObjectPool.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Content.Art;
using Engine.Audio;
using Engine.Core;
using Engine.Data;
using Engine.Tasks;
using Engine.World2D;
using FixedMath;
using R3;
using SceneInterop;
using Shell;
using Shell.Settings;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Buildings.Launchers;

namespace Views;

/// <summary>
/// Shows one wall, missile launcher or glimmet: coloured by its team, its construction look until it is finished, a
/// health bar while damaged, hit, launch and destruction sounds and bursts, an owned glimmet's crumbs, and the
/// capture bursts of the local team. Pooled: two seconds after its building is destroyed it goes back to the pool.
/// </summary>
public sealed class BuildingView : Component, IEventListener, IConstructedListener, IDestroyedListener, IHealthListener, ILaunchingThisFrameListener, IGlimmetBuildingListener, ITeamMembershipListener, IPreviouslyRelevantTeamListener
{
    public const string GlimmetBuildingTag = "GlimmetBuilding";
    public const string UntaggedTag = "Untagged";

    private const float ReturnToPoolSeconds = 2f;
    /// <summary>
    /// Half a unit on each axis. The view stands at its cell's coordinates, so for cell (3, 4) an
    /// effect appears at (3.5, 4.5, 0.5).
    /// </summary>
    private static readonly Vector3 EffectOffset = new(0.5f, 0.5f, 0.5f);
    private static readonly Color Cleared = new(0, 0, 0, 0);

    public SpriteRenderer? teamBanner;
    public GameObject? glimmetCaptureGuide;
    public GameObject? capturedFx;
    public ParticleSystemColorizer? destroyedFx;
    public StolenParticleEffect? stolenFx;
    public AudioClip? capturedSound;
    public GameObject? glimmetShooter;
    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? colorBlindPatternSpriteRenderer;
    public AudioClip? hitSound;
    public AudioClip? launchSound;
    public AudioClip? destroySound;

    private GameEntity? entity;
    /// <summary>
    /// Stored beside the reference because IsBound compares both; a matching reference alone does
    /// not prove that it is still the same building.
    /// </summary>
    private int entityCreationIndex;
    private BuildingAsset? asset;
    private HealthBar? healthBar;
    private AudioSource? audioSource;
    private float healthPercentage = 1;
    /// <summary>
    /// Last value delivered by OnPreviouslyRelevantTeam. PlayCaptureEffects compares it with the
    /// new owner to choose between the stolen and the plain burst.
    /// </summary>
    private GameTeam previouslyRelevantTeam;
    private bool constructed;
    private IDisposable? _colorBlindModeChangedListener;
    /// <summary>
    /// Stays true across pool reuse, so the StateChanged subscription made at the first binding is
    /// kept until OnDestroy removes it.
    /// </summary>
    private bool listensToStateChanges;

    public float HealthPercentage => healthPercentage;

    public HealthBar? HealthBar => healthBar;

    public bool ShowsConstructionLook => !constructed;

    /// <summary>
    /// Runs again for each building the pooled object stands for, so every per-building field is
    /// set here before the closing Render reads them.
    /// </summary>
    public void RegisterListeners(Entity e)
    {
        var building = (GameEntity)e;
        entity = building;
        entityCreationIndex = building.creationIndex;
        building.AddConstructedListener(this);
        building.AddDestroyedListener(this);
        building.AddLaunchingThisFrameListener(this);
        building.AddHealthListener(this);
        building.AddGlimmetBuildingListener(this);
        building.AddTeamMembershipListener(this);
        building.AddPreviouslyRelevantTeamListener(this);
        // Cleared so that a team remembered from the earlier building cannot turn this one's first
        // capture into a stolen burst.
        previouslyRelevantTeam = GameTeam.None;
        asset = building.buildingAsset.Asset;
        // Read from the entity directly, so a building that is already finished when bound shows
        // its finished sprite without waiting for OnConstructed.
        constructed = building.isConstructed;
        healthPercentage = 1;

        // One subscription per view, not per binding: each call would only hide the guide again.
        if (!listensToStateChanges)
        {
            listensToStateChanges = true;
            SimulationController.instance.StateChanged += OnSimulationStateChanged;
        }

        // The subscription of an earlier binding is dropped first, otherwise a reused view would
        // hold two. The new one stays null when there is no settings manager or no mode to follow.
        _colorBlindModeChangedListener?.Dispose();
        _colorBlindModeChangedListener = AccessibilitySettingsManager.HasInstance && AccessibilitySettingsManager.instance.ColorBlindMode is { } mode
            ? mode.Subscribe(this, static (on, view) => view.SetPatternShown(on))
            : null;
        if (colorBlindPatternSpriteRenderer is not null)
        {
            colorBlindPatternSpriteRenderer.Sprite = TeamColors.instance.ColorBlindPatterns[OwnerTeam(building)];
        }

        Render();
    }

    public void OnConstructed(GameEntity e)
    {
        if (!IsBound(e))
        {
            return;
        }

        constructed = true;
        Render();
    }

    public void OnHealth(GameEntity e, fp currentPoints, fp maxPoints)
    {
        if (!IsBound(e))
        {
            return;
        }

        // A maximum of zero counts as empty instead of dividing by it. Otherwise 30 of 40 points
        // gives 0.75.
        healthPercentage = maxPoints == fp.Zero ? 0 : (currentPoints / maxPoints).ToFloat();
        if (spriteRenderer is not null)
        {
            spriteRenderer.Transform.LocalScale = Vector3.One;
        }

        if (healthBar is not null)
        {
            healthBar.SetPercentage(healthPercentage);
            // The bar needs both damage and an owner: at 0.75 it shows for a blue building and
            // stays hidden for one without a team.
            healthBar.GameObject.SetActive(healthPercentage < 1 && OwnerTeam(e) != GameTeam.None);
        }

        // A report at full health, such as 40 of 40, makes no hit sound, and a glimmet makes none
        // at any health.
        if (healthPercentage < 1 && !e.isGlimmetBuilding)
        {
            Play(hitSound);
        }
    }

    public void OnLaunchingThisFrame(GameEntity e)
    {
        if (IsBound(e))
        {
            Play(launchSound);
        }
    }

    public void OnGlimmetBuilding(GameEntity e)
    {
        if (!IsBound(e))
        {
            return;
        }

        Render();
        GameObject.Tag = GlimmetBuildingTag;
        // The guide stays up until the next simulation state change or the building's destruction
        // hides it.
        glimmetCaptureGuide?.SetActive(true);
    }

    public void OnTeamMembership(GameEntity e, GameTeam team)
    {
        if (!IsBound(e))
        {
            return;
        }

        var colors = TeamColors.instance;
        // Only a capture by the local team is celebrated. PlayCaptureEffects reads
        // previouslyRelevantTeam as it stands at this moment, so the order in which the two team
        // events arrive decides which burst is chosen.
        if (e.isGlimmetBuilding && team == SimulationController.instance.GetLocalTeam())
        {
            PlayCaptureEffects(team);
        }

        // An unowned glimmet, or a building that is not a glimmet, gets its shooter switched off
        // here, which also covers a glimmet that loses its owner.
        var shoots = e.isGlimmetBuilding && team != GameTeam.None;
        if (glimmetShooter is not null)
        {
            glimmetShooter.SetActive(shoots);
            if (shoots)
            {
                // Inactive children are included so that emitters switched off at the moment also
                // carry the new team's material when they are enabled later.
                foreach (var system in glimmetShooter.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
                {
                    system.Material = colors.CrumbMaterials[team];
                }
            }
        }

        if (colorBlindPatternSpriteRenderer is not null)
        {
            colorBlindPatternSpriteRenderer.Sprite = colors.ColorBlindPatterns[team];
        }

        // The guide may be hidden when the owner changes, so its sprite is looked up among
        // inactive objects too.
        if (glimmetCaptureGuide?.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } guide)
        {
            guide.Color = colors.GetUIColor(team);
        }

        Render();
    }

    public void OnPreviouslyRelevantTeam(GameEntity e, GameTeam value)
    {
        if (IsBound(e))
        {
            previouslyRelevantTeam = value;
        }
    }

    public void OnDestroyed(GameEntity e)
    {
        // A second destroyed event finds the view unbound once Destruction has cleared entity, so
        // the burst and the return to the pool are not started twice.
        if (IsBound(e) && GameObject.ActiveInHierarchy)
        {
            StartRoutine(Destruction(e));
        }
    }

    protected override void OnCreated()
    {
        // The bar is inactive on an undamaged building, so a search of active children alone could
        // miss it.
        healthBar = GetComponentInChildren<HealthBar>(includeInactive: true);
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        _colorBlindModeChangedListener?.Dispose();
        // HasInstance is checked because the controller may already be gone when the view is
        // destroyed, and then there is nothing to unsubscribe from.
        if (listensToStateChanges && SimulationController.HasInstance)
        {
            SimulationController.instance.StateChanged -= OnSimulationStateChanged;
        }
    }

    /// <summary>
    /// Draws from the bound entity and the constructed flag alone, so it can be called at any time
    /// and in any order. With no entity it does nothing, which keeps a destroyed view blank.
    /// </summary>
    private void Render()
    {
        if (entity is not { } building)
        {
            return;
        }

        var colors = TeamColors.instance;
        var team = OwnerTeam(building);
        var color = colors.GetUIColor(team);
        var isGlimmet = building.isGlimmetBuilding;
        if (teamBanner is not null)
        {
            teamBanner.Color = color;
        }

        if (spriteRenderer is not null)
        {
            spriteRenderer.Sprite = isGlimmet ? colors.GetGlimmetSprite(team) : BuildingSprite();
            // A glimmet's sprite is already picked by team, so white leaves its colours as drawn;
            // the other sprites are tinted with the team colour.
            spriteRenderer.Color = isGlimmet ? Color.White : color;
        }

        if (colorBlindPatternSpriteRenderer is not null)
        {
            // For launchers and glimmets the pattern is sorted one step below UnderDarkness, for
            // the rest at the building detail order. A missing asset counts as not a launcher.
            var behindSprite = asset?.BehaviorBuilding is LauncherBehavior || isGlimmet;
            colorBlindPatternSpriteRenderer.SortingOrder = behindSprite ? DrawOrder.UnderDarkness - 1 : DrawOrder.BuildingDetail;
        }

        var cell = building.cell.Value;
        Transform.Position = new Vector3(cell.AsVector2(), 0);
        if (healthBar is not null)
        {
            // Render only ever hides the bar. Showing it is left to OnHealth, which has the
            // percentage at hand.
            if (team == GameTeam.None)
            {
                healthBar.GameObject.SetActive(false);
            }

            healthBar.SetRemainingColor(color);
            healthBar.SetTotalColor(Color.Black);
        }

        // Gives names such as "Unclaimed", the asset's name and "(3, 4)", in the invariant culture
        // so that they read the same on any machine.
        GameObject.Name = string.Format(CultureInfo.InvariantCulture, "{0} {1} ({2}, {3})", TeamName(team), asset?.Name, cell.x, cell.y);
    }

    /// <summary>The asset's constructed sprite once finished, its plan while under construction.</summary>
    private Sprite? BuildingSprite()
    {
        var art = ArtKit.For(Engine).Round;
        var name = asset?.ConstructedSprite ?? "";
        // While under construction the plan sprite is used, and a kind without one falls back to
        // its finished sprite.
        return constructed ? art.BuildingSprite(name) : art.ConstructionSprite(name) ?? art.BuildingSprite(name);
    }

    private void PlayCaptureEffects(GameTeam newOwner)
    {
        Play(capturedSound);
        var pool = ObjectPool.instance;
        // If Red was the previous team and Blue captures, the stolen burst plays. With None, or
        // Blue again, the plain one does. The else belongs to this test, so a stolen burst that
        // cannot be had from the pool is not replaced by the plain one.
        if (previouslyRelevantTeam != GameTeam.None && previouslyRelevantTeam != newOwner)
        {
            if (stolenFx is not null && pool.GetObjectFromPool(stolenFx.GameObject) is { } stolen)
            {
                stolen.GetComponent<StolenParticleEffect>()!.Colorize(newOwner, previouslyRelevantTeam);
                Show(stolen);
            }
        }
        else if (capturedFx is not null && pool.GetObjectFromPool(capturedFx) is { } captured)
        {
            SceneUtils.ColorizeParticleSystem(captured, TeamColors.instance.GetUIColor(newOwner), recursive: false);
            Show(captured);
        }
    }

    /// <summary>
    /// Works from its parameter rather than the entity field, because that field is cleared before
    /// the wait while the burst still needs the owner's colour.
    /// </summary>
    private IEnumerator Destruction(GameEntity e)
    {
        if (!e.isGlimmetBuilding)
        {
            if (destroyedFx is not null && ObjectPool.instance.GetObjectFromPool(destroyedFx.GameObject) is { } burst)
            {
                burst.GetComponent<ParticleSystemColorizer>()!.Colorize(OwnerTeam(e));
                Show(burst);
            }

            Play(destroySound);
        }

        glimmetShooter?.SetActive(false);
        GameObject.Tag = UntaggedTag;
        // Ended before the pattern is disabled below, so that a settings change during the wait
        // cannot switch it on again.
        _colorBlindModeChangedListener?.Dispose();
        _colorBlindModeChangedListener = null;
        if (spriteRenderer is not null)
        {
            // The colour is made transparent and the renderer stays enabled, so the next binding's
            // Render brings it back simply by writing a colour.
            spriteRenderer.Color = Cleared;
        }

        if (teamBanner is not null)
        {
            teamBanner.Color = Cleared;
        }

        if (colorBlindPatternSpriteRenderer is not null)
        {
            colorBlindPatternSpriteRenderer.Enabled = false;
        }

        healthBar?.GameObject.SetActive(false);
        glimmetCaptureGuide?.SetActive(false);
        // From here IsBound fails and Render returns early, so late events cannot redraw the
        // blanked view while it waits for the pool.
        entity = null;
        // The destruction sound plays on this object's own audio source, so the object is kept out
        // of the pool for a while after it starts.
        yield return new WaitForSeconds(ReturnToPoolSeconds);
        ObjectPool.instance.ReturnObjectToPool(GameObject);
    }

    /// <summary>
    /// Expects an effect that is already coloured: it is placed first and activated last, so it
    /// does not appear at its former position.
    /// </summary>
    private void Show(GameObject effect)
    {
        effect.Transform.Position = Transform.Position + EffectOffset;
        effect.SetActive(true);
    }

    private void OnSimulationStateChanged(SimulationState state) => glimmetCaptureGuide?.SetActive(false);

    private void SetPatternShown(bool on)
    {
        if (colorBlindPatternSpriteRenderer is not null)
        {
            colorBlindPatternSpriteRenderer.Enabled = on;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (audioSource is not null && clip is not null)
        {
            audioSource.PlayOneShot(clip);
        }
    }

    /// <summary>A late event of an earlier building, or of the same object standing for a later entity, is dropped.</summary>
    private bool IsBound(GameEntity e) => IsAlive && ReferenceEquals(e, entity) && e.creationIndex == entityCreationIndex;

    /// <summary>
    /// A building without team membership counts as None, which spares the callers a check before
    /// they read the component.
    /// </summary>
    private static GameTeam OwnerTeam(GameEntity e) => e.hasTeamMembership ? e.teamMembership.Team : GameTeam.None;

    /// <summary>
    /// Named teams appear by name, and any other value as its number, so an unexpected team is
    /// still recognisable in the object's name.
    /// </summary>
    private static string TeamName(GameTeam team) => team switch
    {
        GameTeam.None => "Unclaimed",
        GameTeam.Blue or GameTeam.Red or GameTeam.Yellow or GameTeam.Green or GameTeam.Pink or GameTeam.Orange or GameTeam.Purple or GameTeam.Black => team.ToString(),
        _ => ((int)team).ToString(CultureInfo.InvariantCulture),
    };
}
