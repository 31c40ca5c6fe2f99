/*
 * Tests two things a client learns before it enters a room: which region to prefer and which
 * public rooms exist. The region tests set the server's ping behaviour first and then add a
 * GeoRegionManager, whose PreferredGeoRegion stays null until its probe has ended. The room list
 * tests subscribe to a database query for Europe, collect what it reports in lists, and compare
 * those lists as clients create, join and leave rooms. Where nothing should arrive, they note the
 * list's length, let time pass and compare it again.
 */
using Backend;
using Backend.Database;
using EndToEnd.Tests.Support;
using Networking;
using Networking.Messages.ServerToClient;
using R3;

namespace EndToEnd.Tests;

public sealed class RegionAndRoomListTests
{
    /// <summary>
    /// Adding the component is all it takes to set the probe going, so the server's switches must
    /// be set before this call.
    /// </summary>
    static GeoRegionManager AddRegionManager(GameClient client) => client.Do(() =>
        client.Host.Engine.Scenes.PersistentScene!.CreateObject("Regions").AddComponent<GeoRegionManager>());

    [Fact]
    public void The_probe_prefers_the_region_that_answers_first_and_a_forced_region_overrides_it()
    {
        using var world = new World();
        // Holding back one region's pong by 400 ms makes the order of the answers certain, so
        // Europe has to come first.
        world.Server.Switches.Game.SetPongDelay("NorthAmerica", TimeSpan.FromMilliseconds(400));
        var client = world.AddClient("Ada");
        var regions = AddRegionManager(client);

        world.Until(() => client.Do(() => regions.PreferredGeoRegion) is not null, "the probe ended");

        Assert.Equal("Europe", client.Do(() => regions.PreferredGeoRegion));
        // The space after the name picks out the lines that give a region's measurement; their
        // order in the log shows which was reported first.
        var lines = client.Host.Infos.Where(l => l.StartsWith("Europe ", StringComparison.Ordinal) || l.StartsWith("NorthAmerica ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Europe ", lines[0]);
        // Every probe socket is closed once measured.
        world.Until(() => world.Server.Connections.Count == 0, "the probe sockets closed");

        // The forced region need not be one of the two that were probed. It is kept in the
        // preferences, and clearing it removes the key and brings the measured Europe back at
        // once, with no wait for another probe.
        client.Do(() => regions.SetRegionByUserPreference("Loopback"));
        Assert.Equal("Loopback", client.Do(() => regions.PreferredGeoRegion));
        Assert.Equal("Loopback", client.Do(() => client.Host.Engine.Preferences.GetString(GeoRegionManager.PreferenceKey)));
        client.Do(() => regions.ClearRegionByUserPreference());
        Assert.Equal("Europe", client.Do(() => regions.PreferredGeoRegion));
        Assert.False(client.Do(() => client.Host.Engine.Preferences.HasKey(GeoRegionManager.PreferenceKey)));
    }

    [Fact]
    public void A_probe_whose_pings_go_unanswered_ranks_every_candidate_last_and_closes_its_sockets()
    {
        using var world = new World();
        world.Server.Switches.Game.PingReply = new Server.Switches.ReplySwitch(Withhold: true);
        var client = world.AddClient("Ada");
        var regions = AddRegionManager(client);
        // Both sockets must be open before the frame time is raised, so that the test covers
        // unanswered pings and not connections that never came about.
        world.Until(() => world.Server.Connections.Count == 2, "both candidates are connected");
        client.Host.FastFrameTime = 0.25f;

        world.Until(() => client.Do(() => regions.PreferredGeoRegion) is not null, "the probe ended");

        // Both candidates carry the same failed measurement, so this is the outcome of a tie: the
        // probe still names a region and does not stay null.
        Assert.Equal("NorthAmerica", client.Do(() => regions.PreferredGeoRegion));
        Assert.Contains("NorthAmerica " + GeoRegionManager.FailedMeasurement, client.Host.Infos);
        Assert.Contains("Europe " + GeoRegionManager.FailedMeasurement, client.Host.Infos);
        world.Until(() => world.Server.Connections.Count == 0, "the failed probe sockets closed");
    }

    [Fact]
    public void The_public_room_list_follows_creation_joins_and_leaves_and_catches_up_after_going_offline()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        var events = new List<(string Kind, string Key, long Actors)>();
        var database = host.Do(() => new RealtimeDatabase(world.Server.BaseUrl + "db/", host.Host.Engine.Log));
        var query = database.GetReference("PublicRooms").Child("Europe").OrderByChild("OrderKey").LimitToFirst(20);
        // Turns an event into a tuple, which Contains can match by value, such as ("changed", key,
        // 2) after a join. A count that is missing or not a long becomes -1.
        void Record(string kind, ChildChangedEventArgs e) =>
            events.Add((kind, e.Snapshot.Key!, e.Snapshot.Child("ActorCount").Value is long n ? n : -1));
        host.Do(() =>
        {
            query.ChildAddedAsObservable().Subscribe(e => Record("added", e));
            query.ChildChangedAsObservable().Subscribe(e => Record("changed", e));
            query.ChildRemovedAsObservable().Subscribe(e => Record("removed", e));
        });

        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var key = host.Room!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        world.Until(() => events.Contains(("added", key, 1)), "the new room is listed");

        Assert.Equal(VelstrandServerError.NoError, world.Await(guest, () => guest.Client.JoinGameWithCodeAsync(host.Client.GameCode.CurrentValue, CancellationToken.None)));
        world.Until(() => events.Contains(("changed", key, 2)), "the join is listed");

        host.Do(database.GoOffline);
        // Counted after going offline: the guest's leave must add nothing during the pause, and
        // Skip(seen) below then accepts only what arrives after going online.
        var seen = events.Count;
        world.Await(guest, () => guest.Client.LeaveRoomAndDisconnectFromServerAsync());
        world.Settle(TimeSpan.FromMilliseconds(300));
        Assert.Equal(seen, events.Count);
        host.Do(database.GoOnline);
        world.Until(() => events.Skip(seen).Contains(("changed", key, 1)), "the leave arrives after going online");

        world.Await(host, () => host.Client.LeaveRoomAndDisconnectFromServerAsync());
        // Only kind and key are matched, since the actor count of a removed room does not matter
        // here.
        world.Until(() => events.Any(e => e.Kind == "removed" && e.Key == key), "the empty room is unlisted");
    }

    [Fact]
    public void The_value_of_the_room_list_follows_every_change_and_no_room_moves_while_the_order_holds()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        var guest = world.AddClient("Bo");
        var database = host.Do(() => new RealtimeDatabase(world.Server.BaseUrl + "db/", host.Host.Engine.Log));
        var query = database.GetReference("PublicRooms").Child("Europe").OrderByChild("OrderKey").LimitToFirst(20);
        var values = new List<string>();
        var moves = new List<string>();
        // Each value becomes one line of key:count pairs in query order, for example
        // "first:1,second:1", so a single comparison checks members, counts and order.
        var valueSubscription = host.Do(() => query.ValueChangedAsObservable()
            .Subscribe(e => values.Add(string.Join(",", e.Snapshot.Children.Select(c => c.Key + ":" + c.Child("ActorCount").Value)))));
        host.Do(() => query.ChildMovedAsObservable().Subscribe(e => moves.Add(e.Snapshot.Key!)));
        // The first value has to arrive before a room is created; otherwise the list's first entry
        // might already hold a room, and the check of values[0] at the end would fail.
        world.Until(() => values.Count == 1, "the empty list is told");

        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var first = host.Room!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Looks at the latest value only, because a change may be told in more than one step.
        world.Until(() => values[^1] == first + ":1", "the new room is in the value");
        Assert.Equal(VelstrandServerError.NoError, world.Await(guest, () => guest.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var second = guest.Room!.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        world.Until(() => values[^1] == first + ":1," + second + ":1", "the second room follows the first");

        valueSubscription.Dispose();
        // The guest's leave changes the list after the subscription is disposed, so an unchanged
        // length shows that disposing ended the delivery.
        var seen = values.Count;
        world.Await(guest, () => guest.Client.LeaveRoomAndDisconnectFromServerAsync());
        world.Settle(TimeSpan.FromMilliseconds(300));

        Assert.Equal("", values[0]);
        Assert.Equal(seen, values.Count);
        // This subscription stayed open throughout: rooms that are added or removed at the end of
        // the order must not count as moves.
        Assert.Empty(moves);
    }

    [Fact]
    public void A_late_subscriber_is_told_about_the_rooms_already_listed_and_a_read_counts_them()
    {
        using var world = new World();
        var host = world.AddClient("Ada");
        Assert.Equal(VelstrandServerError.NoError, world.Await(host, () => host.Client.CreateGameAsync("Europe", CancellationToken.None)));
        var database = host.Do(() => new RealtimeDatabase(world.Server.BaseUrl + "db/", host.Host.Engine.Log));
        var query = database.GetReference("PublicRooms").Child("Europe").OrderByChild("OrderKey").LimitToFirst(20);
        var first = new List<string>();
        var second = new List<string>();
        var firstSubscription = host.Do(() => query.ChildAddedAsObservable().Subscribe(e => first.Add(e.Snapshot.Key!)));
        world.Until(() => first.Count == 1, "the first subscriber heard the room");

        // Subscribes to the same query object once it already holds the room, so the existing
        // child has to be replayed to the newcomer and not just new ones announced.
        host.Do(() => query.ChildAddedAsObservable().Subscribe(e => second.Add(e.Snapshot.Key!)));
        var snapshot = world.Await(host, () => query.GetValueAsync());

        Assert.Equal(first, second);
        Assert.Equal(1, snapshot.ChildrenCount);
        Assert.Equal("Ada's house", snapshot.Children.Single().Child("RoomName").Value);

        // Ending one subscription must leave the other on the same query alive: the second room
        // brings second to 2 entries while first stays at 1.
        firstSubscription.Dispose();
        var other = world.AddClient("Bo");
        Assert.Equal(VelstrandServerError.NoError, world.Await(other, () => other.Client.CreateGameAsync("Europe", CancellationToken.None)));
        world.Until(() => second.Count == 2, "the remaining subscriber heard the second room");
        Assert.Single(first);
    }
}
