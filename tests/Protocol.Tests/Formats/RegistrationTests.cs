/*
 * Checks that RegisterMessagePack.Initialize installs the protocol's options as the serializer's
 * process-wide defaults, once, even when called again or by several threads together. These tests
 * read and set MessagePackSerializer.DefaultOptions, so the class joins the Contexts collection,
 * which does not run in parallel with other tests.
 */
using MessagePack;
using Networking.Messages;
using Networking.Messages.ClientToServer;
using Serialization;
using static Protocol.Tests.Wire;

namespace Protocol.Tests.Formats;

[Collection("Contexts")]
public sealed class RegistrationTests
{
    [Fact]
    public void After_initialisation_the_default_options_speak_the_protocol()
    {
        RegisterMessagePack.Initialize();

        // No options are passed here or below, so the defaults are used. The expected bytes are
        // the union array, key 7 as a full 32-bit integer, and a map with Team set to 2.
        var bytes = MessagePackSerializer.Serialize<IVelstrandMessage>(new SetTeamMessage { Team = Simulation.GameTeam.Red });

        AssertBytes("92 d2 00 00 00 07 81 a4 \"Team\" 02", bytes);
        Assert.IsType<SetTeamMessage>(MessagePackSerializer.Deserialize<IVelstrandMessage>(bytes));
    }

    [Fact]
    public void Initialising_again_leaves_the_default_options_as_they_are()
    {
        RegisterMessagePack.Initialize();
        var installed = MessagePackSerializer.DefaultOptions;

        RegisterMessagePack.Initialize();

        Assert.Same(installed, MessagePackSerializer.DefaultOptions);
    }

    [Fact]
    public void Racing_initialisations_install_one_set_of_options()
    {
        // The barrier holds the eight threads until the last one arrives, so that the calls to
        // Initialize overlap as closely as possible.
        using var start = new Barrier(8);
        var seen = new MessagePackSerializerOptions[8];

        var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            RegisterMessagePack.Initialize();
            // Each thread writes its own slot, and the joins below finish before the array is
            // read, so no lock is needed.
            seen[i] = MessagePackSerializer.DefaultOptions;
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.All(seen, options => Assert.Same(MessagePackSerializer.DefaultOptions, options));
    }

    [Fact]
    public void The_options_keep_the_standard_compression_but_limit_nesting()
    {
        var options = RegisterMessagePack.CreateOptions();

        Assert.Equal(MessagePackCompression.None, options.Compression);
        Assert.Equal(RegisterMessagePack.MaximumObjectGraphDepth, options.Security.MaximumObjectGraphDepth);
        Assert.InRange(RegisterMessagePack.MaximumObjectGraphDepth, 9, 64);
    }
}
