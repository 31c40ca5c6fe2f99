using Engine.Core;
using Engine.UI;
using Scenes;
using Shell;

namespace Client.Tests.App;

public sealed class ClientStartTests
{
    static Button ButtonNamed(ShellHost host, string name) =>
        host.Engine.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{name}'.");

    [Fact]
    public void The_app_starts_into_the_welcome_screen_asks_and_switches_behind_the_overlay()
    {
        using var host = new ShellHost();
        host.AddStep("start the app", () => ClientScenes.Start(host.Engine));
        host.AddUntilStep("the welcome screen is active", () => host.Engine.Scenes.ActiveScene.Path == ScenePaths.Welcome);
        host.AddAssert("the persistent scene stays loaded",
            () => host.Engine.Scenes.LoadedScenes.Select(s => s.Path).SequenceEqual([ScenePaths.Persistent, ScenePaths.Welcome]));
        host.AddAssert("the overlay is hidden", () => !GetReadyScreen.instance.IsShowing);
        host.AddUntilStep("pooled glimmers twinkle",
            () => host.Engine.Find("Glimmers")!.Transform.Children.Any(c => c.GameObject.ActiveSelf));

        host.AddStep("ask the question", () =>
        {
            host.Click(ButtonNamed(host, "Ask Button"));
            host.RunFrames(1);
        });
        host.AddStep("answer yes", () => host.Click(ButtonNamed(host, "Affirmative Button")));
        host.AddAssert("the answer shows", () => host.Engine.Find("Answer")!.GetComponent<Text>()!.Value == "You said yes.");

        var welcome = host.Engine.Scenes.ActiveScene;
        host.AddStep("switch scene", () => host.Click(ButtonNamed(host, "Switch Button")));
        host.AddAssert("the overlay covers the switch", () => GetReadyScreen.instance.IsShowing);
        host.AddUntilStep("a fresh welcome screen is active",
            () => host.Engine.Scenes.ActiveScene != welcome && host.Engine.Scenes.ActiveScene.Path == ScenePaths.Welcome);
        host.AddAssert("the overlay is hidden again", () => !GetReadyScreen.instance.IsShowing);
    }
}
