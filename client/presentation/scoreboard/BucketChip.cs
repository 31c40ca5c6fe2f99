using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;
using FixedMath;
using SceneInterop;
using Simulation;
using Simulation.Features.Teams;

namespace Views;

/// <summary>
/// One team's chip on the scoreboard: its percentage, a label ("YOU" on the local team's chip, "(left)" once one of its
/// players has left), its colour and pattern, and crumbs that fall faster and thicker the more glimmets it owns. A
/// move glides it into another chip's place along <see cref="AnimationCurve"/>.
/// </summary>
public sealed class BucketChip : Component, ISimulationReadyListener, IGlimmetCountListener, ITeamPercentageListener
{
    public const string LocalTeamLabel = "YOU";

    /// <summary>Curve time per second of a move.</summary>
    public float AnimationSpeed = 2f;

    /// <summary>The fraction of the way covered over curve time; a move ends when it reaches 1.</summary>
    public AnimationCurve AnimationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public GameTeam Team;

    public Text? percentageText;
    public Text? labelText;
    public GameObject? labelTextContainer;
    public UIElement? backgroundImage;
    public Image? colorBlindPatternImage;
    public ChipCrumbs? fallingCrumbs;

    private Vector2 originPosition;
    private Vector2 destinationPosition;
    private int destinationSiblingIndex;
    private float timeElapsed;
    private GameEntity? teamEntity;

    /// <summary>The value shown, and the one the reordering compares.</summary>
    public float Points { get; set; }

    public bool IsMoving { get; set; }

    /// <summary>The percentage as a number to show: itself between 0 and 1 (exclusive), else its whole part.</summary>
    public static float TeamPercentageAsFloatForText(fp value)
    {
        var v = value.ToFloat();
        return v > 0 && v < 1 ? v : MathF.Floor(v);
    }

    public void SetLabelText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            labelTextContainer?.SetActive(false);
            return;
        }

        labelTextContainer?.SetActive(true);
        if (labelText is not null)
        {
            labelText.Value = text;
        }
    }

    /// <summary>
    /// Glides into the place <paramref name="other"/> has now; completes when the move has ended, or is cancelled when
    /// the chip goes first (a chip destroyed mid-move would otherwise be waited for every frame for ever).
    /// </summary>
    public Task MoveTo(BucketChip other)
    {
        timeElapsed = 0;
        IsMoving = true;
        var here = Transform.LocalPosition;
        var there = other.Transform.LocalPosition;
        originPosition = new Vector2(here.X, here.Y);
        destinationPosition = new Vector2(there.X, there.Y);
        destinationSiblingIndex = other.Transform.GetSiblingIndex();
        return Frame.WaitUntil(() => !IsMoving, DestroyCancellationToken);
    }

    public void OnSimulationReady()
    {
        // Also here: the chip's first frame may come before the round is configured, when no local team is known yet.
        ShowLocalTeamLabel();
        teamEntity = TeamUtils.GetTeamEntity(Team);
        if (teamEntity is null)
        {
            return;
        }

        teamEntity.AddGlimmetCountListener(this);
        teamEntity.AddTeamPercentageListener(this);
    }

    public void OnSimulationTeardown()
    {
        if (teamEntity is { hasGlimmetCountListener: true } entity)
        {
            entity.RemoveGlimmetCountListener(this);
            if (entity.hasTeamPercentageListener)
            {
                entity.RemoveTeamPercentageListener(this);
            }
        }

        teamEntity = null;
    }

    public void OnGlimmetCount(GameEntity entity, int value) => SetCrumbIntensity(value);

    public void OnTeamPercentage(GameEntity entity, fp value)
    {
        Points = TeamPercentageAsFloatForText(value);
        Render();
    }

    protected override void Start()
    {
        ShowLocalTeamLabel();
        var colors = TeamColors.instance;
        if (backgroundImage is not null)
        {
            backgroundImage.Color = colors.GetUIColor(Team);
        }

        if (colorBlindPatternImage is not null)
        {
            colorBlindPatternImage.Sprite = colors.ColorBlindPatterns[Team];
        }

        SetCrumbIntensity(0);
        Render();
        ColorBlindModeFollower.Follow(this, colorBlindPatternImage);
    }

    protected override void OnPreUIDraw()
    {
        if (!IsMoving)
        {
            return;
        }

        timeElapsed += Engine.Time.DeltaTime * AnimationSpeed;
        var c = AnimationCurve.Evaluate(timeElapsed);
        var position = originPosition + Math.Clamp(c, 0, 1) * (destinationPosition - originPosition);
        Transform.LocalPosition = new Vector3(position, 0);
        if (c >= 1)
        {
            IsMoving = false;
            Transform.SetSiblingIndex(destinationSiblingIndex);
        }
    }

    private void ShowLocalTeamLabel()
    {
        var controller = SimulationController.HasInstance ? SimulationController.instance : null;
        var isLocalTeam = controller?.SimulationConfiguration is not null && controller.GetDataForActorId(controller.LocalActorId)?.Team == Team;
        SetLabelText(isLocalTeam ? LocalTeamLabel : null);
    }

    private void SetCrumbIntensity(int glimmets)
    {
        if (fallingCrumbs is not null)
        {
            fallingCrumbs.SimulationSpeed = 1 + 0.25f * glimmets;
            fallingCrumbs.RateOverTime = 0.5f * glimmets;
        }
    }

    private void Render()
    {
        if (percentageText is null)
        {
            return;
        }

        percentageText.GameObject.SetActive(Points != 0);
        percentageText.Value = Points.ToString("F0", CultureInfo.InvariantCulture) + "%";
    }
}
