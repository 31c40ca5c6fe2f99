using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using R3;

namespace MainMenu;

/// <summary>Opens the game's page on an outside chat service when its button is pressed.</summary>
public sealed class DiscordButton : Component
{
    public string DiscordURL = "";
    public Button? button;

    protected override void Start() =>
        button?.OnClickAsObservable().Subscribe(this, static (_, b) => b.OpenDiscord()).AddTo(this);

    public void OpenDiscord() => Engine.OpenUrl(DiscordURL);
}
