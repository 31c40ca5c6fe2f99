using Engine.Core;
using Engine.Tasks;
using Engine.UI;
using Shell;

namespace Scenes;

/// <summary>
/// The controls of the welcome screen: ask a question in a confirmation modal and show the answer, and switch to a
/// fresh copy of the screen behind the get-ready overlay.
/// </summary>
public sealed class WelcomeScreen : Component
{
    public UIConfirmationModal? question;
    public Text? answerText;
    public SceneReference nextScene;

    public void AskQuestion() => AskQuestionAsync().Forget();

    public void SwitchScene() => SwitchSceneAsync().Forget();

    async Task AskQuestionAsync()
    {
        var yes = await Required(question).PresentModal();
        Required(answerText).Value = yes ? "You said yes." : "You said no.";
    }

    async Task SwitchSceneAsync()
    {
        var overlay = GetReadyScreen.instance;
        overlay.Show();
        try
        {
            await SceneController.instance.SwitchToSceneAsync(nextScene);
        }
        finally
        {
            overlay.Hide();
        }
    }

    T Required<T>(T? value) where T : class => value ?? throw new InvalidOperationException($"'{Name}' is missing a {typeof(T).Name}.");
}
