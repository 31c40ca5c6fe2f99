using Engine.Tasks;
using Networking;
using Networking.Messages.ClientToServer;
using Simulation;

namespace SceneInterop;

public sealed partial class SimulationController
{
    /// <summary>
    /// The presentation's fixed-step work, run after this step's tick (or after the step found none), also when the
    /// tick failed.
    /// </summary>
    public FixedStepHandlers FixedStepHandlers { get; } = new();

    protected override void FixedUpdate()
    {
        try
        {
            TickOnce();
        }
        finally
        {
            FixedStepHandlers.Run(Engine.Log);
        }
    }

    /// <summary>
    /// At most one tick per fixed step: a client that falls behind catches up by running the steps six times as
    /// often, never by looping here, and sends no checksums until it has.
    /// </summary>
    private void TickOnce()
    {
        if (state != SimulationState.Started)
        {
            return;
        }

        var queue = frameQueue!;
        var length = queue.Length;
        var dilated = length > MAX_FRAME_QUEUE_LENGTH;
        TimeDilationChanged?.Invoke(dilated ? length : 0);
        if (dilated != isTimeDilationEnabled)
        {
            Engine.Time.FixedDeltaTime = dilated ? tickDurationFloat / 6f : tickDurationFloat;
            isTimeDilationEnabled = dilated;
        }

        if (isTimeDilationEnabled)
        {
            SqueezedFrameCount++;
        }

        bool ticked;
        try
        {
            ticked = systems!.TryTick();
        }
        catch (Exception exception)
        {
            HandleTickFailure(exception);
            // The frame loop logs it and goes on; this client has left the round.
            throw;
        }

        if (!ticked)
        {
            StarvedFrameCount++;
            return;
        }

        if (isTimeDilationEnabled)
        {
            return;
        }

        var tick = TimeUtils.CurrentTick;
        if (tick % 10 == 0 && queue is NetworkFrameQueue)
        {
            SendChecksum(tick);
        }
    }

    private void SendChecksum(int tick)
    {
        var message = new SimulationChecksumMessage
        {
            Checksum = new FrameChecksum { FrameNumber = tick, ActorId = LocalActorId, Hash = systems!.CalculateChecksum() },
        };
        RequireConnection().SendVelstrandMessage(message).Forget();
    }
}
