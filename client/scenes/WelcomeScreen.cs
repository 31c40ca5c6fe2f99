using Engine.Core;
using Engine.Tasks;
using Shell;

namespace Scenes;

/// <summary>
/// The controls of the welcome screen: start an offline round, open the store, each behind the get-ready overlay.
/// </summary>
public sealed class WelcomeScreen : Component
{
    public SceneReference roundScene;
    public SceneReference storeScene;

    public void PlayOfflineRound() =>
        RoundScreen.StartOfflineAsync(roundScene, OfflineRound.Configuration(Engine.Random.Range(0, int.MaxValue))).Forget();

    public void OpenStore() => SceneSwitch.BehindOverlayAsync(storeScene).Forget();
}
