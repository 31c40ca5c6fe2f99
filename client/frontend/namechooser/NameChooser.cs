using Engine.Core;
using Engine.Data;
using Engine.Motion;
using Engine.Tasks;
using Engine.UI;
using Networking;
using Networking.Messages.ClientToServer;
using R3;
using Shell.Backend;
using Shell.Store;

namespace Lobby;

/// <summary>
/// The lobby's pane for renaming the local player: a submitted name is stored, sent to the server and recorded. The
/// same field takes the four cheat names of the setting (<see cref="NameChooserCheats"/>), and taps on the hidden
/// button switch to the secret mode (nothing yet) and the super-secret one, where the typed text is redeemed as a
/// playtester token; the token itself is never written to the log.
/// </summary>
public sealed class NameChooser : Component
{
    public const string NameKey = "Name";
    public const string PlaytesterCategory = "playtester";
    public const int CoinsCheatAmount = 5000;
    public const int GemsCheatAmount = 300;

    /// <summary>Taps on the hidden button before the one that switches: to secret, to super-secret, and back to normal.</summary>
    public const int SecretTaps = 4;
    public const int SuperSecretTaps = 9;
    public const int ResetTaps = 14;

    public InputField? inputField;
    public Button? dismissButton;
    public Button? secretButton;
    public PresentablePane? presentablePane;
    public Purchasable? playtesterHatPurchasable;
    public PlaytesterThanksModal? playtesterThanksModal;
    public int shakeVibrato = 10;

    /// <summary>What shakes at a refusal and spins at a redemption: the pane's panel; by default this object.</summary>
    public Transform? motionTarget;
    public Image? nametagImage;
    public Sprite? normalModeSprite;
    public Sprite? secretModeSprite;
    public Sprite? superSecretModeSprite;

    /// <summary>The cheat names; by default read from the setting at the first frame.</summary>
    public NameChooserCheats? cheats;

    int secretClickCount;
    NameChooserMode nameChooserMode = NameChooserMode.Normal;
    CancellationToken lifetime;

    public NameChooserMode Mode => nameChooserMode;

    public int SecretClickCount => secretClickCount;

    protected override void Start()
    {
        lifetime = DestroyCancellationToken;
        cheats ??= NameChooserCheats.Load(Engine);
        SetMode(nameChooserMode);
        VelstrandClient.instance.LocalActor.Subscribe(this, static (actor, chooser) => chooser.OnLocalActor(actor)).AddTo(this);
        if (inputField is { } field)
        {
            Observable.FromEvent<string>(h => field.OnSubmit.AddListener(h), h => field.OnSubmit.RemoveListener(h))
                .SubscribeAwait(async (text, _) => await OnNameChanged(text), AwaitOperation.Sequential, configureAwait: true)
                .AddTo(this);
        }
        dismissButton?.OnClickAsObservable()
            .SubscribeAwait(async (_, _) => await SaveNameAndHide(), AwaitOperation.Sequential, configureAwait: true)
            .AddTo(this);
        secretButton?.OnClickAsObservable().Subscribe(this, static (_, chooser) => chooser.OnSecretButtonClicked()).AddTo(this);
    }

    void OnLocalActor(RoomActor? actor)
    {
        // While the pane is open the player's edit stays; while it is closed the field follows the actor's name.
        if (actor is null || inputField is null || presentablePane is { IsVisible: true }) return;
        inputField.SetTextWithoutNotify(actor.Name ?? "");
    }

    public void SetMode(NameChooserMode mode)
    {
        nameChooserMode = mode;
        if (nametagImage is null) return;
        nametagImage.Sprite = mode switch
        {
            NameChooserMode.Secret => secretModeSprite,
            NameChooserMode.SuperSecret => superSecretModeSprite,
            _ => normalModeSprite,
        };
    }

    void OnSecretButtonClicked()
    {
        var before = secretClickCount++;
        switch (before)
        {
            case SecretTaps:
                SetMode(NameChooserMode.Secret);
                break;
            case SuperSecretTaps:
                SetMode(NameChooserMode.SuperSecret);
                break;
            case ResetTaps:
                secretClickCount = 0;
                SetMode(NameChooserMode.Normal);
                break;
        }
    }

    public Task SaveNameAndHide() => OnNameChanged(inputField?.Text ?? "");

    /// <summary>The whole handling of a submitted text, by mode.</summary>
    public async Task OnNameChanged(string newName)
    {
        switch (nameChooserMode)
        {
            case NameChooserMode.Secret:
                Engine.Log.Info("Not implemented yet!", this);
                ResetInputToCurrentNameAndHide();
                return;
            case NameChooserMode.SuperSecret:
                await RedeemPlaytesterToken(newName);
                return;
        }

        var cheat = cheats ?? NameChooserCheats.Load(Engine);
        if (NameChooserCheats.Is(newName, cheat.CoinsCheat))
        {
            PurchasableStore.instance.GrantCoins(CoinsCheatAmount);
        }
        else if (NameChooserCheats.Is(newName, cheat.GemsCheat))
        {
            PurchasableStore.instance.GrantGems(GemsCheatAmount);
        }
        else if (NameChooserCheats.Is(newName, cheat.PreferencesCheat))
        {
            Engine.Preferences.DeleteAll();
        }
        else if (NameChooserCheats.Is(newName, cheat.DisconnectCheat))
        {
            await VelstrandClient.instance.Socket.DisconnectAsync();
        }
        else
        {
            await Rename(newName);
            return;
        }
        ResetInputToCurrentNameAndHide();
    }

    async Task Rename(string newName)
    {
        Engine.Preferences.SetString(NameKey, newName);
        if (inputField is not null) inputField.Interactable = false;
        try
        {
            await VelstrandClient.instance.Socket.SendVelstrandMessage(new SetAvatarNameMessage { Name = newName }, lifetime,
                ReactiveVelstrandSocket.SendTimeoutSeconds);
        }
        finally
        {
            // A send that failed ends the submission, but the player can type again at once.
            if (inputField is { IsAlive: true } field) field.Interactable = true;
        }
        if (BackendServices.HasInstance) BackendServices.instance.NameChanged(newName);
        SetMode(NameChooserMode.Normal);
        secretClickCount = 0;
        presentablePane?.Hide().Forget();
    }

    async Task RedeemPlaytesterToken(string token)
    {
        ExclusivePurchasableRedemptionResponse? response;
        try
        {
            response = await VelstrandFunctions.instance.RedeemExclusivePurchasableToken(token, PlaytesterCategory, lifetime);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The failure's kind only: its text might quote the request.
            Engine.Log.Warning("[NameChooser] The playtester redemption failed: " + e.GetType().Name, this);
            return;
        }
        Engine.Log.Info($"[NameChooser] Playtester redemption answered {response?.Result.ToString() ?? "nothing"} for {response?.Username ?? "nobody"}", this);

        if (response is not { Result: ExclusivePurchasableRedemptionResult.Success })
        {
            await (motionTarget ?? Transform).PunchPosition(new System.Numerics.Vector3(100, 0, 0), 0.5f, shakeVibrato, 1f).AwaitCompletion();
            if (inputField is { IsAlive: true } field) field.SetTextWithoutNotify(LocalActorName());
            return;
        }

        // A second redemption must not buy the hat again: the player owns it already.
        var store = PurchasableStore.instance;
        if (playtesterHatPurchasable is { } hat && !store.IsPurchasableUnlocked(hat)) store.PurchaseItem(hat);
        await (motionTarget ?? Transform).RotateBy(360f, 1.5f).AwaitCompletion();
        ResetInputToCurrentNameAndHide();
        if (playtesterHatPurchasable is { } worn && LobbyScreen.HasInstance) LobbyScreen.instance.SetHat(worn.Identifier);
        if (playtesterThanksModal is not null) await playtesterThanksModal.Thank(response.Username);
    }

    public void ResetInputToCurrentNameAndHide()
    {
        inputField?.SetTextWithoutNotify(LocalActorName());
        SetMode(NameChooserMode.Normal);
        presentablePane?.Hide().Forget();
        secretClickCount = 0;
    }

    static string LocalActorName() => VelstrandClient.HasInstance ? VelstrandClient.instance.LocalActor.CurrentValue?.Name ?? "" : "";
}
