using System.Numerics;
using Engine.Core;
using Engine.Tasks;
using SceneInterop;
using Simulation;
using Simulation.Features.Teams;

namespace Views;

/// <summary>
/// The row of team chips. Once a second (plus the time the moves take) each chip in turn takes the place of the
/// leftmost chip with fewer points than it, the chips from there to its old place shifting one place right, so that
/// teams with more points stand further left.
/// </summary>
public sealed class BucketScoreboard : Component, ISimulationReadyListener
{
    public const float RearrangeIntervalSeconds = 1f;

    /// <summary>Keep the chips of teams that are not in the round.</summary>
    public bool showCardsForNonExistentPlayers;

    private readonly List<Task> pendingMoves = new();
    private readonly List<Vector3> slots = new();
    private BucketChip[] scoreChips = [];
    private bool rearranging;

    public IReadOnlyList<BucketChip> ScoreChips => scoreChips;

    public void OnSimulationReady()
    {
        CollectChips(TeamUtils.GetTeams());
        if (!rearranging)
        {
            rearranging = true;
            RearrangeChipsPeriodically(RearrangeIntervalSeconds);
        }
    }

    /// <summary>
    /// Fixes the row for a round of <paramref name="roundTeams"/>: the chips of those teams (or every active chip, when
    /// absent teams keep theirs) take part, closed up from the left.
    /// </summary>
    public void CollectChips(IEnumerable<GameTeam> roundTeams)
    {
        var teams = roundTeams.ToHashSet();
        scoreChips = ActiveChips();
        pendingMoves.Clear();
        foreach (var chip in scoreChips)
        {
            chip.GameObject.SetActive(teams.Contains(chip.Team) || showCardsForNonExistentPlayers);
        }

        scoreChips = ActiveChips();
        PackIntoSlots();
    }

    /// <summary>The reordering goes on with the scoreboard itself.</summary>
    public void OnSimulationTeardown()
    {
    }

    public BucketChip? GetChipForTeam(GameTeam team) => scoreChips.FirstOrDefault(chip => chip.Team == team);

    public void RearrangeChipsPeriodically(float seconds) => RearrangeAsync(seconds, DestroyCancellationToken).Forget();

    /// <summary>One reordering step for <paramref name="chip"/>; completes when its moves have ended.</summary>
    public Task RearrangeChipsFor(BucketChip chip)
    {
        var list = scoreChips.OrderBy(c => c.Transform.Position.X).ToList();
        var a = list.IndexOf(chip);
        var k = list.FindIndex(c => c.Points < chip.Points);
        if (k < 0)
        {
            return Task.CompletedTask;
        }

        pendingMoves.Clear();
        for (var j = k; j < a; j++)
        {
            pendingMoves.Add(list[j].MoveTo(list[j + 1]));
        }

        if (k < a)
        {
            pendingMoves.Add(chip.MoveTo(list[k]));
        }

        return Task.WhenAll(pendingMoves);
    }

    /// <summary>
    /// Debug, for the buttons of a test scene only: one more point for a team, changed in the local simulation alone.
    /// No scene of the game offers it, and in a networked round, which it would desynchronise, it is refused.
    /// </summary>
    public void GivePointToRed() => GivePointTo(GameTeam.Red);

    public void GivePointToBlue() => GivePointTo(GameTeam.Blue);

    public void GivePointToYellow() => GivePointTo(GameTeam.Yellow);

    /// <summary>Debug: swaps the Red and Yellow chips with two moves at once.</summary>
    public void MoveRedToYellow()
    {
        if (GetChipForTeam(GameTeam.Red) is { } red && GetChipForTeam(GameTeam.Yellow) is { } yellow)
        {
            red.MoveTo(yellow).Forget();
            yellow.MoveTo(red).Forget();
        }
    }

    private void GivePointTo(GameTeam team)
    {
        if (SimulationController.HasInstance && SimulationController.instance.IsNetworked)
        {
            Engine.Log.Warning("[BucketScoreboard] Debug points are for offline rounds only; a networked round would fall out of step.", this);
            return;
        }

        if (TeamUtils.GetTeamEntity(team) is { hasTeamPercentage: true } entity)
        {
            entity.ReplaceTeamPercentage(entity.teamPercentage.Value + FixedMath.fp.One);
        }
    }

    private async Task RearrangeAsync(float seconds, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            foreach (var chip in scoreChips)
            {
                await RearrangeChipsFor(chip);
            }

            await Frame.Delay(seconds, ct);
        }
    }

    /// <summary>The places of the row, one per chip as built, left to right.</summary>
    protected override void OnCreated()
    {
        foreach (var chip in GetComponentsInChildren<BucketChip>(includeInactive: true).OrderBy(c => c.Transform.LocalPosition.X))
        {
            slots.Add(chip.Transform.LocalPosition);
        }
    }

    /// <summary>The chips of the round close up from the left, in their order, so that absent teams leave no gaps.</summary>
    private void PackIntoSlots()
    {
        var chips = scoreChips.OrderBy(c => c.Transform.LocalPosition.X).ToList();
        for (var i = 0; i < chips.Count && i < slots.Count; i++)
        {
            chips[i].Transform.LocalPosition = slots[i];
        }
    }

    private BucketChip[] ActiveChips() => GetComponentsInChildren<BucketChip>().ToArray();
}
