using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;
using FixedMath;
using SceneInterop;
using Shell;
using Simulation;
using Simulation.Ecs;
using Simulation.Features.Buildings;
using Simulation.Features.Grid;
using Simulation.Features.Shared;

namespace Views;

/// <summary>
/// Runs the offline tutorial's script in the round scene: shows one instruction at a time with its advance control,
/// hides the HUD parts the player has not met yet and reveals them as the script goes on, places the glimmets the
/// script needs straight into the simulation, and moves on when the simulation reports what the current
/// instruction waits for. After the last instruction it returns to the main menu; from then on nothing moves it.
/// </summary>
public sealed partial class TutorialInstructor : Component, ITeamMembershipListener
{
    /// <summary>The owner of the enemy glimmet.</summary>
    public const GameTeam OpposingTeam = GameTeam.Red;

    public const string GlimmetAssetKey = "Glimmet";
    public const string WallAssetKey = "Wall";

    /// <summary>From this index on the scoreboard shows; at exactly this index it pulses.</summary>
    public const int ScoreboardIndex = 1;

    /// <summary>Above this index the action cards show.</summary>
    public const int InteractButtonsAfterIndex = 3;

    /// <summary>At this index the enemy glimmet and its walls appear.</summary>
    public const int EnemyGlimmetIndex = 6;

    public static readonly Cell UnclaimedGlimmetCell = new(3, 3);
    public static readonly Cell EnemyGlimmetCell = new(7, 7);

    /// <summary>Health of the enemy glimmet: it must outlast every missile of the tutorial.</summary>
    public static readonly fp EnemyGlimmetHealth = fp.FromInt(10000);

    /// <summary>Where the tutorial ends.</summary>
    public SceneReference MainMenuScene;

    /// <summary>The kind of building whose construction an <see cref="TransitionTrigger.OnMakeMissileLauncher"/> step waits for.</summary>
    public string MissileLauncherAssetKey = "MissileLauncher";

    public Text? instructionText;
    public Text? advanceText;

    /// <summary>The advance control, bound to <see cref="AdvanceToNextInstruction"/>; shown only while the current step waits for it.</summary>
    public Button? advanceButton;

    public List<TutorialInstruction> instructions = new();

    public float bucketAnimationDuration = 0.5f;
    public Vector3 bucketAnimationScale = new(1.5f, 1.5f, 1.5f);

    private string defaultAdvanceText = "";
    private GlimmetRevealEffects? glimmetRevealEffects;
    private IGroup<GameEntity>? buildings;
    private GroupChanged<GameEntity>? onBuildingEntityAdded;
    private GroupChanged<GameEntity>? onBuildingEntityRemoved;
    private Tween? drawAttentionToScoreboard;
    private bool enemyGlimmetSpawned;

    /// <summary>The current instruction; the script is over once it reaches the number of instructions.</summary>
    public int InstructionIndex { get; private set; }

    public bool IsFinished => InstructionIndex >= instructions.Count;

    public TutorialInstruction CurrentInstruction => instructions[InstructionIndex];

    /// <summary>The advance control's press: moves on only from a step that waits for it.</summary>
    public void AdvanceToNextInstruction()
    {
        if (IsFinished || CurrentInstruction.TransitionTrigger != TransitionTrigger.Manual)
        {
            return;
        }

        NextInstruction();
    }

    /// <summary>
    /// A glimmet the instructor listens to changed hands (inside a tick). Only a capture by the local team counts:
    /// the first one brings the script to the step after the unclaimed-glimmet capture, a later one to the
    /// enemy-glimmet step, and from there each capture moves one step on. Each call uses up one registration.
    /// </summary>
    public void OnTeamMembership(GameEntity entity, GameTeam newTeam)
    {
        if (IsFinished || newTeam != SimulationController.instance.GetLocalTeam())
        {
            return;
        }

        var unclaimed = IndexOfFirst(TransitionTrigger.OnUnclaimedGlimmetCaptured) + 1;
        var enemy = IndexOfFirst(TransitionTrigger.OnEnemyGlimmetCaptured);
        if (InstructionIndex < unclaimed)
        {
            InstructionIndex = unclaimed;
            Render();
        }
        else if (InstructionIndex < enemy)
        {
            InstructionIndex = enemy;
            Render();
        }
        else
        {
            NextInstruction();
        }

        if (entity.hasTeamMembershipListener)
        {
            entity.RemoveTeamMembershipListener(this);
        }
    }

    protected override void Start()
    {
        InstructionIndex = 0;
        if (instructions.Count == 0)
        {
            throw new InvalidOperationException("The tutorial has no instructions.");
        }

        // It writes simulated state between ticks, which only a round nobody else simulates can take.
        if (SimulationController.instance.IsNetworked)
        {
            Engine.Log.Error("[TutorialInstructor] The tutorial runs only in an offline round; leaving this one alone.", this);
            Engine.Destroy(GameObject);
            return;
        }

        FindHudParts();
        glimmetRevealEffects = Engine.FindFirstObjectByType<GlimmetRevealEffects>();
        if (glimmetRevealEffects is not null)
        {
            glimmetRevealEffects.OnNewGlimmetSeen += OnNewGlimmetSeen;
        }

        defaultAdvanceText = advanceText?.Value ?? "";
        HideUIElements();
        SpawnGlimmet();
        Render();
        AvatarView.GetLocalAvatarView().GetComponentInChildren<AvatarRenderer>(includeInactive: true)?.SetName("");
        buildings = Contexts.sharedInstance.game.GetGroup(GameMatcher.AllOf(GameMatcher.Building, GameMatcher.BuildingAsset));
        onBuildingEntityAdded = OnBuildingEntityAdded;
        onBuildingEntityRemoved = OnBuildingEntityRemoved;
    }

    protected override void OnDestroy()
    {
        drawAttentionToScoreboard?.Kill();
        if (glimmetRevealEffects is { IsAlive: true })
        {
            glimmetRevealEffects.OnNewGlimmetSeen -= OnNewGlimmetSeen;
        }

        StopWaitingForBuildings();
    }

    private void NextInstruction()
    {
        Engine.Log.Info("Next instruction!", this);
        InstructionIndex++;
        if (IsFinished)
        {
            StopWaitingForBuildings();
            ExitTutorial();
            return;
        }

        Render();
        switch (CurrentInstruction.TransitionTrigger)
        {
            case TransitionTrigger.OnFriendlyBuildingDestroyed:
                buildings!.OnEntityRemoved -= onBuildingEntityRemoved;
                buildings.OnEntityRemoved += onBuildingEntityRemoved;
                break;
            case TransitionTrigger.OnMakeMissileLauncher:
                buildings!.OnEntityAdded -= onBuildingEntityAdded;
                buildings.OnEntityAdded += onBuildingEntityAdded;
                break;
        }
    }

    private void ExitTutorial() => SceneController.instance.SwitchToSceneAsync(MainMenuScene).Forget();

    /// <summary>
    /// Shows the current instruction and the HUD that goes with its index. Only the first render of the enemy step
    /// places the enemy glimmet: a step reached twice must not wall in a second one.
    /// </summary>
    private void Render()
    {
        var instruction = CurrentInstruction;
        if (instructionText is not null)
        {
            instructionText.Value = instruction.Text.Replace('\u2019', '\'');
        }

        if (InstructionIndex >= ScoreboardIndex)
        {
            ShowScoreboard();
            if (InstructionIndex == ScoreboardIndex)
            {
                drawAttentionToScoreboard ??= PulseScoreboard();
            }
            else
            {
                EndScoreboardPulse();
            }

            if (InstructionIndex > InteractButtonsAfterIndex)
            {
                ShowInteractButtons();
            }

            if (InstructionIndex == EnemyGlimmetIndex && !enemyGlimmetSpawned)
            {
                SpawnEnemyGlimmetWithWalls();
            }
        }

        if (advanceText is not null)
        {
            advanceText.Value = string.IsNullOrEmpty(instruction.OverrideAdvanceText) ? defaultAdvanceText : instruction.OverrideAdvanceText;
        }

        advanceButton?.GameObject.SetActive(instruction.TransitionTrigger == TransitionTrigger.Manual);
    }

    /// <summary>The pulse ends with its current step: stopped, then scaled back, and the scale-back is held instead.</summary>
    private void EndScoreboardPulse()
    {
        if (drawAttentionToScoreboard is not { IsActive: true, Loops: < 0 } pulse || ScoreboardTransform is not { } scoreboard)
        {
            return;
        }

        pulse.Kill();
        drawAttentionToScoreboard = scoreboard.ScaleTo(Vector3.One, bucketAnimationDuration);
    }

    private Tween? PulseScoreboard() =>
        ScoreboardTransform?.ScaleTo(bucketAnimationScale, bucketAnimationDuration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    private void SpawnGlimmet()
    {
        var glimmet = BuildingUtils.MakeBuilding(GameTeam.None, UnclaimedGlimmetCell, GlimmetAssetKey, ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
    }

    private void SpawnEnemyGlimmetWithWalls()
    {
        enemyGlimmetSpawned = true;
        var glimmet = BuildingUtils.MakeBuilding(OpposingTeam, EnemyGlimmetCell, GlimmetAssetKey, ConstructionDirection.North);
        glimmet.isGlimmetBuilding = true;
        glimmet.AddTeamMembershipListener(this);
        glimmet.ReplaceHealth(EnemyGlimmetHealth, EnemyGlimmetHealth);
        foreach (var cell in new[] { EnemyGlimmetCell.Above(), EnemyGlimmetCell.Below(), EnemyGlimmetCell.Left(), EnemyGlimmetCell.Right() })
        {
            BuildingUtils.MakeBuilding(OpposingTeam, cell, WallAssetKey, ConstructionDirection.North);
        }
    }

    /// <summary>
    /// A sighting brings the script to the step after the first glimmet-seen step, unless it is already past it, and
    /// in every case lets the instructor hear when that glimmet changes hands.
    /// </summary>
    private void OnNewGlimmetSeen(Cell cell)
    {
        if (IsFinished)
        {
            return;
        }

        var seen = IndexOfFirst(TransitionTrigger.OnGlimmetSeen);
        if (InstructionIndex < seen + 1)
        {
            InstructionIndex = seen + 1;
            Render();
        }

        BuildingUtils.GetBuildingAt(cell)?.AddTeamMembershipListener(this);
    }

    /// <summary>
    /// Inside a tick. The wait ends with the launcher, or quietly once the script has moved past the step by other
    /// means; any other building leaves it open.
    /// </summary>
    private void OnBuildingEntityAdded(IGroup<GameEntity> group, GameEntity entity, int index, IComponent component)
    {
        if (IsFinished || CurrentInstruction.TransitionTrigger != TransitionTrigger.OnMakeMissileLauncher)
        {
            group.OnEntityAdded -= onBuildingEntityAdded;
            return;
        }

        if (entity.buildingAsset.AssetKey != MissileLauncherAssetKey)
        {
            return;
        }

        group.OnEntityAdded -= onBuildingEntityAdded;
        NextInstruction();
    }

    /// <summary>Inside a tick. As for the launcher: only a destroyed building of the local team ends the wait.</summary>
    private void OnBuildingEntityRemoved(IGroup<GameEntity> group, GameEntity entity, int index, IComponent component)
    {
        if (IsFinished || CurrentInstruction.TransitionTrigger != TransitionTrigger.OnFriendlyBuildingDestroyed)
        {
            group.OnEntityRemoved -= onBuildingEntityRemoved;
            return;
        }

        // Only a building that play destroyed: emptying the round at its end removes every building unflagged.
        if (!entity.isDestroyed || !entity.hasTeamMembership || entity.teamMembership.Team != SimulationController.instance.GetLocalTeam())
        {
            return;
        }

        group.OnEntityRemoved -= onBuildingEntityRemoved;
        NextInstruction();
    }

    private void StopWaitingForBuildings()
    {
        if (buildings is null)
        {
            return;
        }

        buildings.OnEntityAdded -= onBuildingEntityAdded;
        buildings.OnEntityRemoved -= onBuildingEntityRemoved;
    }

    private int IndexOfFirst(TransitionTrigger trigger) => instructions.FindIndex(i => i.TransitionTrigger == trigger);
}
