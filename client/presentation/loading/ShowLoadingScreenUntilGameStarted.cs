using Engine.Audio;
using Engine.Core;
using Engine.Tasks;
using Networking;
using R3;
using SceneInterop;
using Shell;

namespace Views;

/// <summary>
/// Keeps the get-ready overlay up in an online round until the game server starts the room; a start slower than
/// <see cref="secondsBeforeShowingGetReadyScreen"/> shows every player's head with its loading dots and plays a loop.
/// The component removes itself once the room starts, and at once in an offline round.
/// </summary>
public sealed class ShowLoadingScreenUntilGameStarted : Component
{
    public float secondsBeforeShowingGetReadyScreen = 2f;
    public PlayersLoadingUI? playersLoadingUI;
    public AudioSource? audioSource;

    private GetReadyScreen? loadingScreen;
    private IRoundConnection? connection;
    private IDisposable? subscription;

    protected override void OnCreated() => loadingScreen = GetReadyScreen.HasInstance ? GetReadyScreen.instance : null;

    protected override void Start() => WaitForSlowStart(DestroyCancellationToken).Forget();

    protected override void OnDestroy()
    {
        subscription?.Dispose();
        subscription = null;
    }

    private async Task WaitForSlowStart(CancellationToken cancellation)
    {
        var controller = SimulationController.HasInstance ? SimulationController.instance : null;
        try
        {
            // Whoever switched into the round configures it right after the switch, which may be after this frame.
            if (controller is not null)
            {
                await Frame.WaitUntil(() => controller.SimulationConfiguration is not null, cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (controller is not { IsNetworked: true } || controller.AvailableConnection is not { } available)
        {
            Engine.Destroy(GameObject);
            return;
        }

        connection = available;
        subscription = available.Room.Subscribe(this, static (room, self) => self.OnRoom(room));
        try
        {
            await Frame.Delay(secondsBeforeShowingGetReadyScreen, cancellation);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (cancellation.IsCancellationRequested || connection.CurrentRoom is not { } room || room.State == RoomState.Started)
        {
            return;
        }

        playersLoadingUI?.Render(room);
        loadingScreen?.SetLoadingText(string.Empty);
        playersLoadingUI?.SetVisible(true);
        audioSource?.Play();
    }

    private void OnRoom(Room? room)
    {
        if (room is null)
        {
            return;
        }

        playersLoadingUI?.Render(room);
        if (room.State != RoomState.Started)
        {
            return;
        }

        loadingScreen?.Hide();
        audioSource?.Stop();
        playersLoadingUI?.GameObject.SetActive(false);
        subscription?.Dispose();
        subscription = null;
        Engine.Destroy(GameObject);
    }
}
