/*
 * Checks what the command issuer sends for each player action, which cell it picks, what local
 * feedback it gives, and how desktop keys map to actions. Most tests call Networked for a running
 * round with an avatar at (12.5, 12.5), issue commands, and inspect the messages recorded by the
 * fake connection. PlaySentCommands closes the loop by delivering those messages back as a frame,
 * so that the simulation really changes. One test runs offline instead, where commands enter the
 * local frame and the connection stays empty.
 */
using System.Numerics;
using Client.Tests.Host.Support;
using Engine.Core;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using FixedMath;
using Networking.Messages.ClientToServer;
using SceneInterop;
using Simulation;
using Simulation.Features.Assets;
using Simulation.Features.Buildings;
using Simulation.Features.Commands;
using Simulation.Features.Meta;

namespace Client.Tests.Host;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the simulation
/// contexts are reached through a static shared instance.
/// </summary>
[Collection("Contexts")]
public sealed class CommandIssuerTests
{
    private const int Size = 24;

    [Fact]
    public void Every_command_carries_the_local_actor_and_its_own_components_in_index_order()
    {
        var (round, _) = Networked(localActorId: 1);
        using (round)
        {
            var wall = Building("Wall");
            round.Issuer.Move(new fp2(fp.FromInt(3), fp.FromInt(4)));
            round.Issuer.MakeBuilding(wall);
            round.Issuer.DropBomb(LoadedDataObjects.FindAll<Simulation.Features.Bombs.BombAsset>().First());
            round.Issuer.PickUpBuilding();
            round.Issuer.PickUpItem();

            var commands = round.Connection.SentOf<SimulationCommandMessage>().Select(message => message.Command!).ToList();
            // One row for each call above, in the same order.
            int[][] indices =
            [
                [CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.ActorPosition, CommandComponentsLookup.CommandKind],
                [CommandComponentsLookup.BuildingAsset, CommandComponentsLookup.Cell, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind],
                [CommandComponentsLookup.BombAsset, CommandComponentsLookup.Cell, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind],
                [CommandComponentsLookup.Cell, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind],
                [CommandComponentsLookup.Cell, CommandComponentsLookup.ActorIdentity, CommandComponentsLookup.CommandKind],
            ];
            // Only the expected rows are sorted, so the sent indices must already be in ascending
            // order.
            Assert.Equal(indices.Select(row => row.Order().ToArray()), commands.Select(command => command.Indicies!));
            Assert.Equal(
                [CommandKind.Move, CommandKind.MakeBuilding, CommandKind.DropBomb, CommandKind.DeleteBuilding, CommandKind.PickUpItem],
                commands.Select(command => command.Components!.OfType<CommandKindComponent>().Single().Value));
            Assert.All(commands, command => Assert.Equal(1, command.Components!.OfType<ActorIdentityComponent>().Single().ActorId));
            // A client's command must not carry the Authoritative component.
            Assert.DoesNotContain(commands, command => command.Indicies!.Contains(CommandComponentsLookup.Authoritative));
        }
    }

    /// <summary>
    /// Cell n covers n to n + 1, so 3.2 gives 3 and 4.9 gives 4. A whole number lies on the border
    /// of two cells and goes to the even one: 3.0 gives 2 rather than 3, and 4.0 gives 4 rather
    /// than 3.
    /// </summary>
    [Theory]
    [InlineData(3.0f, 4.0f, 2, 4)]
    [InlineData(3.2f, 4.9f, 3, 4)]
    [InlineData(12.5f, 12.5f, 12, 12)]
    public void The_cell_is_read_from_the_avatar_view_and_a_border_goes_to_the_even_cell(float x, float y, int cellX, int cellY)
    {
        var (round, avatar) = Networked();
        using (round)
        {
            // The view's position is changed after the round has started, so the expected cell can
            // come only from the view and not from the starting place.
            avatar.NonDeterministicPosition = new Vector2(x, y);
            round.Issuer.PickUpItem();

            var command = round.Connection.SentOf<SimulationCommandMessage>().Single().Command!;
            Assert.Equal(new Cell(cellX, cellY), command.Components!.OfType<CellComponent>().Single().Value);
        }
    }

    [Fact]
    public void A_placement_on_a_taken_cell_fails_locally_and_is_sent_all_the_same()
    {
        var (round, _) = Networked();
        using (round)
        {
            var feedback = new List<string>();
            round.Issuer.constructSuccess.AddListener(() => feedback.Add("success"));
            round.Issuer.constructFail.AddListener(() => feedback.Add("fail"));
            var wall = Building("Wall");

            round.Issuer.MakeBuilding(wall);
            // Without this the wall would not stand yet and the second placement would succeed as
            // well. It also empties the sent list, which is why a single message is expected at
            // the end.
            PlaySentCommands(round);
            round.Issuer.MakeBuilding(wall);

            Assert.Equal(["success", "fail"], feedback);
            Assert.Single(round.Connection.SentOf<SimulationCommandMessage>());
        }
    }

    [Fact]
    public void Offline_a_command_goes_into_the_next_local_frame_and_nothing_is_sent()
    {
        using var round = new RoundScene(addToScene: scene => TestAvatar.AddTo(scene, new Vector2(8.5f, 8.5f)));
        round.Controller.ConfigureNonNetworked(SimulationConfiguration.TutorialConfiguration());

        round.Issuer.MakeBuilding(Building("Wall"));
        // The frame is made at the update stage, after this frame's fixed step; the next frame's step plays it.
        round.RunFrames(2);

        Assert.Empty(round.Connection.Sent);
        // The avatar at 8.5, 8.5 stands in cell (8, 8).
        Assert.True(Contexts.sharedInstance.game.GetEntitiesWithCell(new Cell(8, 8)).Count > 0, "the wall stands on the avatar's cell");
    }

    /// <summary>
    /// Space wins when Shift is pressed in the same frame, so only the primary building is made. E
    /// is one action but yields two commands, a building pick-up followed by an item pick-up, both
    /// on the avatar's cell.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Space, Key.LeftShift }, false, "MakeBuilding Wall")]
    [InlineData(new[] { Key.LeftShift }, false, "MakeBuilding MissileLauncher")]
    [InlineData(new[] { Key.E }, false, "DeleteBuilding (12, 12); PickUpItem (12, 12)")]
    [InlineData(new[] { Key.Space }, true, "")]
    public void Desktop_keys_issue_one_action_a_frame_unless_the_pointer_is_over_the_interface(Key[] keys, bool pointerOverUi, string expected)
    {
        var (round, _) = Networked(addToScene: scene =>
        {
            var canvas = scene.CreateObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var blocker = canvas.CreateChild("Blocker", ui: true);
            blocker.RectTransform.Stretch();
            blocker.AddComponent<Image>();
            // The blocker fills the canvas and is always built; whether the pointer is over the
            // interface depends only on the canvas being active.
            canvas.SetActive(pointerOverUi);
        });
        using (round)
        {
            var controls = round.Engine.CreateObject("Keyboard").AddComponent<SimulationKeyboardControls>();
            controls.primaryBuildingAsset = Building("Wall");
            controls.secondaryBuildingAsset = Building("MissileLauncher");
            // A first step lets the controls start up, and whatever was sent until then is
            // dropped, so only the keys below are counted.
            round.Step();
            round.Connection.Sent.Clear();

            round.Host.Input.MoveMouse(new Vector2(100, 100));
            foreach (var key in keys)
            {
                round.Host.Input.Press(key);
            }

            // Exactly one step, as the expected text is what a single frame issues.
            round.Step();

            Assert.Equal(expected, string.Join("; ", round.Connection.SentOf<SimulationCommandMessage>().Select(message => Describe(message.Command!))));
        }
    }

    [Fact]
    public void On_a_phone_the_keyboard_controls_remove_themselves()
    {
        using var round = new RoundScene();
        var controls = round.Engine.CreateObject("Keyboard").AddComponent<SimulationKeyboardControls>();
        Assert.False(round.Engine.Platform.IsMobilePlatform);
        round.Step();
        Assert.True(controls.IsAlive, "a desktop keeps them");

        // The platform is fixed when an engine is created, so the phone needs a host of its own
        // beside the desktop round.
        using var phone = new Engine.Testing.HeadlessHost(new EngineOptions { Platform = PlatformInfo.Android(Path.GetTempPath()), LogSink = null });
        SimulationKeyboardControls? onPhone = null;
        phone.StartWith("Scenes/Round", scene => onPhone = scene.CreateObject("Keyboard").AddComponent<SimulationKeyboardControls>());
        phone.Step();
        Assert.False(onPhone!.IsAlive);
    }

    /// <summary>
    /// Starts a two-player round, Blue and Red, with the avatar in the middle of the board. The
    /// avatar is assigned inside the scene callback, and extra objects are added after it. The
    /// caller must dispose the returned round.
    /// </summary>
    private static (RoundScene Round, TestAvatar Avatar) Networked(byte localActorId = 0, Action<Scene>? addToScene = null)
    {
        TestAvatar avatar = null!;
        var round = new RoundScene(addToScene: scene =>
        {
            avatar = TestAvatar.AddTo(scene, new Vector2(12.5f, 12.5f));
            addToScene?.Invoke(scene);
        });
        round.StartNetworked(RoundScene.Configuration([GameTeam.Blue, GameTeam.Red], localActorId: localActorId, size: Size));
        return (round, avatar);
    }

    /// <summary>
    /// Searches the data objects already loaded, so the tests call it only once a round exists. It
    /// throws unless exactly one asset has the key.
    /// </summary>
    private static BuildingAsset Building(string key) => LoadedDataObjects.FindAll<BuildingAsset>().Single(asset => asset.AssetKey == key);

    /// <summary>Plays what was sent as the next frame, as the server would echo it.</summary>
    private static void PlaySentCommands(RoundScene round)
    {
        // The commands are copied to an array before the list is cleared; a lazy query would find
        // nothing left to deliver.
        var commands = round.Connection.SentOf<SimulationCommandMessage>().Select(message => message.Command).ToArray();
        round.Connection.Sent.Clear();
        round.DeliverFrame(commands);
        round.RunFrames(3);
    }

    /// <summary>
    /// Writes the kind, then the building's key, then the cell, as in "DeleteBuilding (12, 12)".
    /// The cell is left out for MakeBuilding, which reads "MakeBuilding Wall".
    /// </summary>
    private static string Describe(SerializedCommand command)
    {
        var kind = command.Components!.OfType<CommandKindComponent>().Single().Value;
        var detail = command.Components!.OfType<BuildingAssetComponent>().Select(asset => asset.AssetKey)
            .Concat(command.Components!.OfType<CellComponent>().Where(_ => kind != CommandKind.MakeBuilding).Select(cell => $"({cell.Value.x}, {cell.Value.y})"));
        return string.Join(" ", new[] { kind.ToString() }.Concat(detail));
    }
}
