/*
 * Joins rooms from the main menu by typed code and checks the modals, the join button and the
 * scene for success and for each refusal. Start makes the app under test, MakeRoom has a second
 * client create a real room and stay in it, and TypeCode enters the code. Refusals are forced
 * through switches on the fixture's server. Those switches outlive a test, so Dispose puts them
 * back.
 */
using Client.Tests.Online.Support;
using Engine.Core;
using Engine.UI;
using Networking;
using Networking.Messages.ServerToClient;
using Scenes;
using Server.Switches;

namespace Client.Tests.Menu;

/// <summary>Joining a room by its game code from the main menu, against the stand-in server in this process.</summary>
public sealed class JoinByCodeTests(ServerFixture fixture) : IClassFixture<ServerFixture>, IDisposable
{
    readonly string _folder = OnlineHost.NewDataFolder();
    /// <summary>
    /// Keeps the room owners alive until Dispose, so that their rooms still exist while the app
    /// joins.
    /// </summary>
    readonly List<OnlineHost> _owners = new();

    MenuApp Start() => new(_folder, fixture.Server.FunctionsUrl);

    /// <summary>
    /// The newline is the Enter that submits the field, and the single step lets the app handle it.
    /// Callers can therefore check the state at the very start of the join.
    /// </summary>
    static void TypeCode(MenuApp app, string code)
    {
        app.Click("Code Field");
        app.Input.Type(code + "\n");
        app.Step();
    }

    /// <summary>
    /// A modal is recognised by a name that starts with the error's name, such as "RoomFull Modal";
    /// null means that it is not up.
    /// </summary>
    static GameObject? ShownModal(MenuApp app, VelstrandServerError error) =>
        app.Modals().FirstOrDefault(m => m.Name.StartsWith(error + " Modal", StringComparison.Ordinal));

    /// <summary>A room made by another client, which stays in it for the rest of the test.</summary>
    string MakeRoom()
    {
        // The owner goes into the list before anything can fail, so Dispose closes it in any case.
        var owner = new OnlineHost();
        _owners.Add(owner);
        VelstrandClient client = null!;
        // The same build as the app's, so the server lets the app into this client's room.
        owner.Do(() => BuildResources.Register(owner.Engine.Resources));
        // The owner is no whole app: three components are enough to create a room, with the
        // functions pointed at the same server as the app.
        owner.StartWith("Scenes/Persistent", scene =>
        {
            scene.CreateObject("Functions").AddComponent<VelstrandFunctions>().urlRoot = fixture.Server.FunctionsUrl;
            scene.CreateObject("Simulation Version").AddComponent<VelstrandSimulationVersionProvider>();
            client = scene.CreateObject("Client").AddComponent<VelstrandClient>();
        });
        Assert.Equal(VelstrandServerError.NoError, owner.Await(owner.Do(() => client.CreateGameAsync("Europe", CancellationToken.None))));
        // Until the code is known it may be null, empty or "????", and the app could not join with
        // any of these.
        owner.Until(() => owner.Do(() => client.GameCode.CurrentValue) is { Length: > 0 } c && c != "????", "the room has its code");
        return owner.Do(() => client.GameCode.CurrentValue!);
    }

    [Fact]
    public void Enter_in_the_code_field_joins_and_an_unknown_code_shows_its_modal_over_the_joining_modal()
    {
        using var app = Start();
        // The canvas's first child is the modal itself. It is hidden until a join runs, so the
        // search includes inactive objects.
        var joining = app.Engine.FindObjectsByType<Canvas>(includeInactive: true).Single(c => c.Name == "Joining Canvas").Transform.GetChild(0).GameObject;
        var join = app.Get<Button>("Join Button");

        TypeCode(app, "NOPE42");
        Assert.Contains("CodeEntry SetRoomCode NOPE42", app.Infos);
        Assert.True(joining.ActiveSelf, "the joining modal is up while the join runs");
        Assert.False(join.Interactable, "the join button is off while the join runs");

        // The refusal comes from the server, so the modal is awaited, while the two checks above
        // look at the moments before the answer.
        app.Until(() => ShownModal(app, VelstrandServerError.RoomDoesNotExist) is not null, "the no-such-room modal is shown");
        var modal = ShownModal(app, VelstrandServerError.RoomDoesNotExist)!;
        Assert.Equal(PersistentScene.JoinErrorTexts[VelstrandServerError.RoomDoesNotExist].Title, app.TextOf(modal, "Title"));
        // The join is not over while its error is on screen, which is why the button stays off
        // too.
        Assert.True(joining.ActiveSelf, "the joining modal waits for the error modal to close");
        Assert.False(join.Interactable);

        app.Click(modal.Transform.Find("Close Button")!.GameObject.GetComponent<Button>()!);
        Assert.False(joining.ActiveSelf, "the joining modal is gone once the error modal is closed");
        Assert.True(join.Interactable);
        Assert.Equal(ScenePaths.MainMenu, app.Engine.Scenes.ActiveScene.Path);
        Assert.Empty(app.Problems);
    }

    [Theory]
    [InlineData(VelstrandServerError.UnknownError)]
    [InlineData(VelstrandServerError.AlreadyStarted)]
    [InlineData(VelstrandServerError.RoomFull)]
    [InlineData(VelstrandServerError.VersionMismatch)]
    public void Each_refusal_of_a_join_shows_its_own_modal_and_Escape_closes_it(VelstrandServerError refusal)
    {
        using var app = Start();
        string code;
        if (refusal == VelstrandServerError.UnknownError)
        {
            // This error needs no room: the lookup of the code is made to fail with status 500, so
            // any code will do.
            fixture.Server.Switches.Http.Override("GetGameInfo", new FunctionOverride(Status: 500));
            code = "ABCD";
        }
        else
        {
            // The room is made first and the refusal switched on afterwards, so that the switch
            // cannot touch the owner's own entry.
            code = MakeRoom();
            fixture.Server.Switches.Game.JoinResult = refusal;
        }

        TypeCode(app, code);
        app.Until(() => ShownModal(app, refusal) is not null, $"the {refusal} modal is shown");
        var modal = ShownModal(app, refusal)!;
        var (title, message) = PersistentScene.JoinErrorTexts[refusal];
        Assert.Equal(title, app.TextOf(modal, "Title"));
        Assert.Equal(message, app.TextOf(modal, "Message"));
        // No second, more general error modal may appear beside the specific one.
        Assert.Single(app.Modals());

        app.Press(Engine.Input.Key.Escape);
        Assert.Empty(app.Modals());
        Assert.True(app.Get<Button>("Join Button").Interactable);
        Assert.Equal(ScenePaths.MainMenu, app.Engine.Scenes.ActiveScene.Path);
    }

    [Fact]
    public void Clicking_Join_while_typing_joins_once_though_the_click_also_ends_the_edit()
    {
        using var app = Start();
        app.Click("Code Field");
        // No newline here: the edit is still open when the button is clicked, so the click ends
        // the edit and presses the button at once.
        app.Input.Type("NOPE42");
        app.Step();
        app.Click("Join Button");
        app.Until(() => ShownModal(app, VelstrandServerError.RoomDoesNotExist) is not null, "the no-such-room modal is shown");
        // A second join would show up late, so 30 frames pass before the log lines and modals are
        // counted.
        app.RunFrames(30);
        Assert.Single(app.Infos, line => line == "CodeEntry SetRoomCode NOPE42");
        Assert.Single(app.Modals());
    }

    /// <summary>
    /// The rows sit on both sides of the limit: one character is dropped, two are sent, and 20 are
    /// sent as well.
    /// </summary>
    [Theory]
    [InlineData("A", false)]
    [InlineData("AB", true)]
    [InlineData("ABCDEFGHIJKLMNOPQRST", true)]
    public void Codes_shorter_than_two_characters_are_ignored_without_a_word(string code, bool sent)
    {
        using var app = Start();
        // Sets the text directly and calls JoinRoom itself, so that the test holds the task and
        // can see it end.
        app.Get<InputField>("Code Field").Text = code;
        var join = global::MainMenu.MainMenuScreen.instance.JoinRoom();
        Assert.Equal(sent, app.Infos.Contains("CodeEntry SetRoomCode " + code));
        // An ignored code ends the task without a modal. A sent one names no room, and its join
        // stays open until the error modal is closed, so the modal has to count as an end too.
        app.Until(() => join.IsCompleted || app.Modals().Any(), "the join ends or shows its modal");
        Assert.Equal(sent, app.Modals().Any());
    }

    [Fact]
    public void A_join_that_succeeds_lands_in_the_room_and_leaving_returns_to_the_menu()
    {
        using var app = Start();
        var code = MakeRoom();
        TypeCode(app, code);
        // A modal also ends the wait, so a refused join fails at the next line, which lists the
        // modals' names, and not by running out of time.
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.Lobby || app.Modals().Any(), "the join ends");
        Assert.Empty(app.Modals().Select(m => m.Name));
        // The null checks cover the frames in which the lobby's code label does not exist yet.
        app.Until(() => app.Engine.Find("Code")?.GetComponent<Text>()?.Value == code, "the room's code is shown");
        app.Until(() => app.Do(() => global::Lobby.LobbyScreen.instance.Avatars.Count) == 2, "both pigs of the room stand in the lobby");
        Assert.Equal(ConnectionStatus.Connected, app.Do(() => VelstrandClient.instance.Status.CurrentValue));

        app.Click("Leave Button");
        app.Until(() => app.Engine.Scenes.ActiveScene.Path == ScenePaths.MainMenu, "leaving returns to the menu");
        Assert.Equal(ConnectionStatus.Disconnected, app.Do(() => VelstrandClient.instance.Status.CurrentValue));
        // Leaving must clear the room as well as the connection; a room left behind would still be
        // read as the current one.
        Assert.Null(app.Do(() => VelstrandClient.instance.Room.CurrentValue));
        Assert.Empty(app.Problems);
    }

    /// <summary>
    /// The server is shared by the tests of this class, so a switch left on would refuse the joins
    /// of the next test.
    /// </summary>
    public void Dispose()
    {
        foreach (var owner in _owners) owner.Dispose();
        fixture.Server.Switches.Game.JoinResult = null;
        fixture.Server.Switches.Http.ClearOverride("GetGameInfo");
    }
}
