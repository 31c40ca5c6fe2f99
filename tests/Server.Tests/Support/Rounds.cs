using Networking;
using Networking.Messages.ClientToServer;
using Networking.Messages.ServerToClient;
using Simulation.Features.Meta;

namespace Server.Tests.Support;

/// <summary>Playing rounds the way the clients' simulation hosts do.</summary>
internal static class Rounds
{
    /// <summary>The host starts; everyone loads; returns once every client has seen the Started room.</summary>
    public static async Task StartAsync(TestClient host, IReadOnlyList<TestClient> everyone)
    {
        await host.SendAsync(new StartGameMessage());
        foreach (TestClient client in everyone) await client.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Starting);
        foreach (TestClient client in everyone) await client.SendAsync(new SetLoadingFinishedMessage());
        foreach (TestClient client in everyone) await client.WaitForAsync<RoomUpdatedMessage>(u => u.Room!.State == RoomState.Started);
    }

    /// <summary>The next frame, with its bytes; only frames may come meanwhile (and room updates, which are skipped).</summary>
    public static async Task<(SimulationFrame Frame, byte[] Bytes)> NextFrameAsync(TestClient client)
    {
        while (true)
        {
            TestClient.Received next = await client.NextReceivedAsync();
            if (next.Message is RoomUpdatedMessage) continue;
            var message = Assert.IsType<SimulationFrameMessage>(next.Message);
            return (message.SimulationFrame!, next.Bytes);
        }
    }

    /// <summary>Frames from the next one on, until one that satisfies <paramref name="last"/>.</summary>
    public static async Task<List<(SimulationFrame Frame, byte[] Bytes)>> FramesUntilAsync(TestClient client, Func<SimulationFrame, bool> last)
    {
        var frames = new List<(SimulationFrame, byte[])>();
        while (true)
        {
            var frame = await NextFrameAsync(client);
            frames.Add(frame);
            if (last(frame.Frame)) return frames;
        }
    }

    public static FrameChecksum Checksum(int frame, string hash, int claimedActor = 0) =>
        new() { FrameNumber = frame, ActorId = claimedActor, Hash = hash };
}
