using Engine.Core;
using Engine.Tasks;
using FixedMath;
using Networking.Messages.ClientToServer;
using Shell;
using Simulation;
using Simulation.Features.Bombs;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Grid;
using Simulation.Features.Meta;
using Views;

namespace SceneInterop;

/// <summary>
/// Where presentation turns the player's intents into commands for the local actor at the local avatar's cell. A
/// command takes effect only when it comes back inside a frame; the entity made here stays inert (it is not
/// authoritative) until the next command cleanup destroys it.
/// </summary>
public sealed class SimulationCommandIssuer : SingletonComponent<SimulationCommandIssuer>, ISimulationReadyListener
{
    public const string LocalAvatarTag = "LocalAvatar";

    /// <summary>A building command passed the local check; only feedback, the command goes out either way.</summary>
    public SceneEvent constructSuccess = new();

    public SceneEvent constructFail = new();

    private int localActorId;
    private IAvatarPositionProvider? localAvatar;
    private bool issueCommandOverNetwork;
    private IRoundConnection? socket;

    public void OnSimulationReady()
    {
        localAvatar = Engine.FindWithTag(LocalAvatarTag)?.GetComponent<IAvatarPositionProvider>();
        var controller = SimulationController.instance;
        localActorId = controller.LocalActorId;
        issueCommandOverNetwork = controller.IsNetworked;
        socket = controller.AvailableConnection;
    }

    public void OnSimulationTeardown()
    {
    }

    public void Move(fp2 position)
    {
        var command = NewCommand(CommandKind.Move);
        command.AddActorPosition(position);
        Issue(command);
    }

    public void MakeBuilding(BuildingAsset buildingAsset)
    {
        var command = NewCommand(CommandKind.MakeBuilding);
        command.AddCell(CurrentCell());
        command.AddBuildingAsset(buildingAsset.AssetKey);
        if (MakeBuildingCommandSystem.ValidateCommand(command) == MakeBuildingCommandResult.Success)
        {
            constructSuccess.Invoke();
        }
        else
        {
            constructFail.Invoke();
        }

        Issue(command);
    }

    public void DropBomb(BombAsset bombAsset)
    {
        var command = NewCommand(CommandKind.DropBomb);
        command.AddCell(CurrentCell());
        command.AddBombAsset(bombAsset.AssetKey);
        Issue(command);
    }

    /// <summary>Removes the local team's building at the avatar's cell.</summary>
    public void PickUpBuilding()
    {
        var command = NewCommand(CommandKind.DeleteBuilding);
        command.AddCell(CurrentCell());
        Issue(command);
    }

    public void PickUpItem()
    {
        var command = NewCommand(CommandKind.PickUpItem);
        command.AddCell(CurrentCell());
        Issue(command);
    }

    /// <summary>Taken from the view at the moment of the call, not from the simulation.</summary>
    private Cell CurrentCell()
    {
        var avatar = localAvatar ?? throw new InvalidOperationException("The round has no local avatar to issue commands at.");
        return GridUtils.PositionToCell(avatar.NonDeterministicPosition.ToFp2());
    }

    private CommandEntity NewCommand(CommandKind kind)
    {
        var command = Contexts.sharedInstance.command.CreateEntity();
        command.AddCommandKind(kind);
        command.AddActorIdentity(localActorId);
        return command;
    }

    private void Issue(CommandEntity command)
    {
        var serialized = new SerializedCommand(command);
        if (!issueCommandOverNetwork)
        {
            LocalFrameQueue.instance.AddSerializedCommand(serialized);
            return;
        }

        var connection = socket ?? throw new InvalidOperationException("A networked round has no connection to send commands on.");
        connection.SendVelstrandMessage(new SimulationCommandMessage { Command = serialized }).Forget();
    }
}
