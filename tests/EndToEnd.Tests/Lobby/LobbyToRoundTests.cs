/*
 * Drives two bots in one world step by step: a command goes to one bot, then world.Until waits for
 * its effect, usually in the other bot, before the next command. The bots are dynamic, so values
 * read from them are converted to plain types for the assertions. Teams, hats and names chosen in
 * the lobby must reappear in the round's configuration line.
 */
using EndToEnd.Tests.Rounds;

namespace EndToEnd.Tests.Lobby;

/// <summary>
/// Two copies of the app meet in the lobby through the stand-in server, see each other's team, hat and walk, and go
/// into the same round when the host starts it.
/// </summary>
[Collection("Rounds")]
public sealed class LobbyToRoundTests
{
    [Fact]
    public void Two_players_see_each_other_in_the_lobby_and_the_host_starts_one_round_for_both()
    {
        using var world = new RoundWorld(frameIntervalMs: 20);
        dynamic host = world.AddLobbyBot("Rosie");
        dynamic guest = world.AddLobbyBot("Bramble");

        host.Create();
        world.Until(() => host.OperationDone, "the room is created");
        Assert.Equal("NoError", (string)host.OperationResult);
        // The pattern turns down null as well as "????", so the guest is not sent to join before a
        // real code exists.
        world.Until(() => host.GameCode is string code && code != "????" && (int)host.LobbyPigs == 1, "the host is in its lobby");
        Assert.Equal("PLAY SOLO", (string)host.StartLabel);

        guest.Join((string)host.GameCode);
        world.Until(() => guest.OperationDone, "the guest joins");
        Assert.Equal("NoError", (string)guest.OperationResult);
        world.Until(() => (int)host.LobbyPigs == 2 && (int)guest.LobbyPigs == 2, "both lobbies show both pigs");
        Assert.Equal("START", (string)host.StartLabel);
        // StartShown is also false without a lobby screen, but the wait for two pigs has already
        // shown that the guest has one.
        Assert.False((bool)guest.StartShown);
        int hostId = host.LocalActorId;
        int guestId = guest.LocalActorId;

        host.SetTeam(7);
        host.SetHat("Crown");
        guest.SetTeam(4);
        guest.SetHat("Wizard");
        world.Until(() => ((string)guest.PigOf(hostId)).StartsWith("Purple/", StringComparison.Ordinal)
            && ((string)host.PigOf(guestId)).StartsWith("Green/", StringComparison.Ordinal), "each sees the other's team");
        world.Until(() => ((string)guest.PigOf(hostId)).Contains("/Crown/", StringComparison.Ordinal)
            && ((string)host.PigOf(guestId)).Contains("/Wizard/", StringComparison.Ordinal), "each sees the other's hat");

        guest.PlaceLocalPig(3.5f, -1.25f);
        host.PlaceLocalPig(-2f, 2.5f);
        // PigOf rounds to two decimals and formats invariantly, so (3.5, -1.25) ends in
        // "/3.5,-1.25"; the leading slash keeps 13.5 from matching.
        world.Until(() => ((string)host.PigOf(guestId)).EndsWith("/3.5,-1.25", StringComparison.Ordinal)
            && ((string)guest.PigOf(hostId)).EndsWith("/-2,2.5", StringComparison.Ordinal), "each sees the other walk there");

        host.PressStart();
        world.Until(() => (string)host.SimulationState == "Started" && (string)guest.SimulationState == "Started", "both rounds start");
        string configuration = host.Configuration;
        Assert.Equal(configuration, (string)guest.Configuration);
        // The s and i numbers are RawValue, not plain seconds or a plain factor. The literal stops
        // before the seed, which only the equality above covers.
        Assert.StartsWith("28x28 g6 s150323855360 i5153960756 ", configuration, StringComparison.Ordinal);
        Assert.Contains($"[{hostId}/Purple/Crown/Rosie;{guestId}/Green/Wizard/Bramble]", configuration, StringComparison.Ordinal);

        world.FastFrames = true;
        world.Until(() => (int)host.LastTick >= 200 && (int)guest.LastTick >= 200, "200 ticks are played");
        // Checksums sit at the index of their tick, so LastTick 200 means 201 entries, ticks 0 to
        // 200. Either client may have run further, hence the cut.
        Assert.Equal(((string[])host.TickChecksums).Take(201), ((string[])guest.TickChecksums).Take(201));
        Assert.Empty((string[])host.Errors);
        Assert.Empty((string[])guest.Errors);
    }
}
