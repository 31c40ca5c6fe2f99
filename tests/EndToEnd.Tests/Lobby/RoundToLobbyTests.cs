using Client.Tests.Host.Support;
using EndToEnd.Tests.Rounds;

namespace EndToEnd.Tests.Lobby;

/// <summary>
/// Three copies of the app play a short round from the lobby to its end and come back: the server returns the room
/// to the lobby, each counts down, lands in the lobby with the coins-earned modal, and is credited once it closes.
/// </summary>
[Collection("Rounds")]
public sealed class RoundToLobbyTests
{
    // The round scene's amounts: 10 for the round, 5 for each other player, 15 for a win with others.
    private const int TiedWinnerOfThree = 10 + 2 * 5 + 15;

    [Fact]
    public void Three_players_play_a_round_to_its_end_count_down_and_are_credited_in_the_lobby()
    {
        using var world = new RoundWorld(frameIntervalMs: 5, o => o.EndPauseSeconds = 0.2);
        // One minute that nobody scores in: every team ends at 0 % and all of them win.
        var shortRound = AssetFolders.CopyWith("Systems/GameClockAndWinnersSystem.json", "RoundDurationMinutes", "1");
        dynamic host = world.AddLobbyBot("Rosie", shortRound);
        dynamic[] guests = [world.AddLobbyBot("Bramble", shortRound), world.AddLobbyBot("Clover", shortRound)];
        dynamic[] players = [host, .. guests];

        host.Create();
        world.Until(() => (bool)host.OperationDone && (string?)host.GameCode is { } code && code != "????", "the room is created");
        foreach (var guest in guests)
        {
            guest.Join((string)host.GameCode);
            world.Until(() => guest.OperationDone, "a guest joins");
        }

        world.Until(() => players.All(p => (int)p.LobbyPigs == 3), "every lobby shows three pigs");
        for (var i = 0; i < players.Length; i++)
        {
            players[i].SetTeam(i + 1);
        }

        world.Until(() => ((string)host.PigOf((int)guests[1].LocalActorId)).StartsWith("Yellow/", StringComparison.Ordinal), "the teams are taken");
        int[] coinsBefore = players.Select(p => (int)p.Coins).ToArray();
        host.PressStart();
        world.Until(() => players.All(p => (string)p.SimulationState == "Started"), "every round starts");
        world.FastFrames = true;
        world.Until(() => players.All(p => (string)p.SimulationState == "Ended"), "the clock runs out");
        world.FastFrames = false;
        Assert.True(players.Skip(1).All(p => ((string[])p.TickChecksums).SequenceEqual((string[])host.TickChecksums)), "every client computed the same ticks");

        world.Until(() => players.All(p => (bool)p.CountingDownToLobby), "each client counts down once the room is back in the lobby");
        world.Until(() => players.All(p => (string)p.ActiveScene == "Scenes/Lobby" && (bool)p.CoinsModalShown), "each is in the lobby with its coins");
        Assert.Equal(coinsBefore, players.Select(p => (int)p.Coins));

        foreach (var player in players)
        {
            player.CloseCoinsModal();
        }

        world.Until(() => players.Select((p, i) => (int)p.Coins - coinsBefore[i]).All(gain => gain == TiedWinnerOfThree), "each is credited the reward");
        foreach (var player in players)
        {
            Assert.Empty((string[])player.Errors);
        }
    }
}
