/*
 * Checks the two sources of simulation frames. NetworkFrameQueue takes frames from the connection
 * and releases each one after a short delay, while LocalFrameQueue makes its own from engine time
 * and fills them with the commands issued since the last one. The tests run a headless engine with
 * a chosen frame time, so it can be worked out which engine frame makes a simulation frame
 * available.
 */
using Client.Tests.Host.Support;
using Engine.Testing;
using Networking.Messages.ServerToClient;
using SceneInterop;
using Simulation.Features.Commands;
using Simulation.Features.Meta;

namespace Client.Tests.Host;

public sealed class FrameQueueTests
{
    [Fact]
    public void A_network_frame_is_held_back_a_tenth_of_a_second_from_its_arrival()
    {
        // Binary fractions keep the clock exact: frames of 1/32 s.
        using var host = new HeadlessHost(frameTime: 1f / 32f);
        var connection = new FakeRoundConnection();
        using var queue = new NetworkFrameQueue(connection, host.Engine);
        // 320 frames of 1/32 s put the clock at exactly 10 s, the arrival time checked below.
        host.RunFrames(320);
        var frame = new SimulationFrame { Number = 7, Commands = [] };

        connection.Deliver(new SimulationFrameMessage { SimulationFrame = frame });
        Assert.Equal(10f, frame.TimeReceived);
        // Three frames make 0.09375 s of waiting, just under a tenth; the fourth makes 0.125 s and
        // releases the frame.
        host.RunFrames(3);
        Assert.False(queue.IsNextFrameAvailable(), "at 10.09375");
        // Asking too early gives null and leaves the frame in the queue, unlike the empty local
        // queue, which throws.
        Assert.Null(queue.Dequeue());
        Assert.Equal(1, queue.Length);

        host.RunFrames(1);
        Assert.True(queue.IsNextFrameAvailable(), "at 10.125");
        Assert.Same(frame, queue.Dequeue());
        Assert.Equal(0, queue.Length);
    }

    [Fact]
    public void A_disposed_network_queue_takes_no_more_frames()
    {
        using var host = new HeadlessHost();
        var connection = new FakeRoundConnection();
        var queue = new NetworkFrameQueue(connection, host.Engine);
        connection.Deliver(new SimulationFrameMessage { SimulationFrame = new SimulationFrame { Number = 0, Commands = [] } });

        queue.Dispose();
        connection.Deliver(new SimulationFrameMessage { SimulationFrame = new SimulationFrame { Number = 1, Commands = [] } });

        // Disposing ends the subscription but keeps the frame that had already arrived.
        Assert.Equal(1, queue.Length);
        Assert.Equal(0, connection.Live(nameof(SimulationFrameMessage)));
    }

    /// <summary>
    /// At 0.03 s a frame is due on every second engine frame and the extra 0.01 s is dropped, so
    /// ten make 5, although 0.3 s would hold 6 ticks. At 0.2 s each engine frame makes one, not
    /// four.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 10, 5)]
    [InlineData(0.2f, 4, 4)]
    [InlineData(0.05f, 6, 6)]
    public void The_local_queue_makes_at_most_one_frame_per_engine_frame_and_drops_the_excess(float frameTime, int frames, int made)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        // Raised so that the engine does not cut the 0.2 s frames short.
        host.Engine.Time.MaximumDeltaTime = 1f;
        host.StartWith("Scenes/Round", _ => { });
        var queue = LocalFrameQueue.Instantiate();

        host.RunFrames(frames);

        Assert.Equal(made, queue.Length);
        Assert.Equal("SceneInterop.LocalFrameQueue", queue.Name);
        // The numbers run from 0 without gaps: dropped time skips no number.
        Assert.Equal(Enumerable.Range(0, made), Enumerable.Range(0, made).Select(_ => queue.Dequeue().Number));
    }

    [Fact]
    public void Commands_issued_between_local_frames_go_into_the_next_one_in_issue_order()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        host.StartWith("Scenes/Round", _ => { });
        var queue = LocalFrameQueue.Instantiate();
        var first = Command(CommandKind.Move);
        var second = Command(CommandKind.PickUpItem);

        queue.AddSerializedCommand(first);
        queue.AddSerializedCommand(second);
        host.RunFrames(2);

        // Both commands land in the first frame, and the second is empty, so commands are handed
        // over once and not repeated.
        Assert.Equal([first, second], queue.Dequeue().Commands!);
        Assert.Empty(queue.Dequeue().Commands!);
        Assert.False(queue.IsNextFrameAvailable());
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
    }

    /// <summary>
    /// Builds a command with a single component; the index and the component at the same position
    /// of the two arrays belong together.
    /// </summary>
    private static SerializedCommand Command(CommandKind kind) =>
        new([CommandComponentsLookup.CommandKind], [new CommandKindComponent { Value = kind }]);
}
