/*
 * Checks that the host validates its options before it runs: one setting at a time is spoiled, and
 * the start has to fail with an ArgumentException that names it.
 */
using Server.Hosting;

namespace Server.Tests;

public sealed class OptionsTests
{
    /// <summary>
    /// The first value must equal the ParamName of the exception, so renaming an option means
    /// changing its row too.
    /// </summary>
    public static TheoryData<string, Action<GameServerOptions>> Unusable() => new()
    {
        { "Port", o => o.Port = 70000 },
        { "FrameIntervalMs", o => o.FrameIntervalMs = 0 },
        { "EndPauseSeconds", o => o.EndPauseSeconds = double.NaN },
        { "EmptyRoomGraceSeconds", o => o.EmptyRoomGraceSeconds = -1 },
        { "DesyncCollectMs", o => o.DesyncCollectMs = -5 },
        { "LoadingTimeoutSeconds", o => o.LoadingTimeoutSeconds = 0 },
        { "CommandsPerActorPerFrame", o => o.CommandsPerActorPerFrame = 0 },
        { "CommandBytesPerActorPerFrame", o => o.CommandBytesPerActorPerFrame = 1 << 20 },
        { "OutgoingQueueLimitBytes", o => o.OutgoingQueueLimitBytes = 4096 },
        { "RedemptionTokens", o => o.RedemptionTokens.Add(new RedemptionTokenOptions { Token = "", Category = "Hats" }) },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public async Task A_server_does_not_start_with_a_setting_it_cannot_run_with(string setting, Action<GameServerOptions> spoil)
    {
        // Port 0 lets the system pick a free port, so the spoiled setting is the one cause of
        // failure.
        var options = new GameServerOptions { Port = 0 };
        spoil(options);

        var failure = await Assert.ThrowsAsync<ArgumentException>(() => GameServerHost.StartAsync(options));

        Assert.Equal(setting, failure.ParamName);
    }
}
