/*
 * Starts an offline round with one Blue and one Red pig and checks that each pig's emote updater
 * holds its own actor and team.
 */
using Client.Tests.Presentation;
using Simulation;
using Views;

namespace Client.Tests.Emotes;

public sealed class RoundAvatarEmoteTests
{
    [Fact]
    public void Every_pig_of_a_round_shows_the_emotes_of_its_own_actor_in_its_teams_colour()
    {
        using var round = new ViewRound();
        round.StartOffline(GameTeam.Blue, GameTeam.Red);
        round.RunFrames(2);
        var bound = round.Engine.FindObjectsByType<AvatarView>()
            .Select(v => (v.ActorId, Updater: v.GetComponent<AvatarEmoteUpdater>()!))
            .OrderBy(p => p.ActorId)
            .Select(p => (p.ActorId, p.Updater.ActorId, p.Updater.gameTeam))
            .ToList();
        // Each entry pairs the view's actor id with the updater's, so swapped updaters would show.
        Assert.Equal([(0, 0, GameTeam.Blue), (1, 1, GameTeam.Red)], bound);
        Assert.Empty(round.Problems);
    }
}
