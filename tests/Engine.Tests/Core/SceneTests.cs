/*
 * Checks when scene loads and unloads take effect, which scene receives new objects, and how
 * failures reach the caller. A shared helper registers one working and one throwing scene builder,
 * then starts a host on a persistent scene. Each test requests an operation, looks at its task
 * before any frame has run, and steps the host to let the work happen. Requests only queue work,
 * so assertions placed before and after a step are what pin down the timing.
 */
using Engine.Core;
using Engine.Testing;

namespace Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The throwing builder is harmless until a test loads its scene. The caller disposes the host.
    /// </summary>
    static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("Scenes/Menu", s => s.CreateObject("MenuRoot"));
        host.Engine.Scenes.Register("Scenes/Broken", _ => throw new InvalidOperationException("builder failed"));
        host.StartWith("Scenes/Persistent", s => s.CreateObject("Controller"));
        return host;
    }

    [Fact]
    public void A_load_completes_on_a_later_frame_never_inside_the_call()
    {
        using var host = Host();
        var load = host.Engine.Scenes.LoadSceneAsync("Scenes/Menu");
        Assert.False(load.IsCompleted);
        Assert.Null(host.Engine.Find("MenuRoot"));
        host.Step();
        Assert.True(load.IsCompletedSuccessfully);
        Assert.NotNull(host.Engine.Find("MenuRoot"));
        Assert.Equal(["Scenes/Persistent", "Scenes/Menu"], host.Engine.Scenes.LoadedScenes.Select(s => s.Path));
        Assert.Equal("Menu", host.Engine.Scenes.LoadedScenes[1].Name);
        // Loading adds a scene beside the others and does not make it active; that takes a
        // separate SetActiveScene call.
        Assert.Equal("Scenes/Persistent", host.Engine.Scenes.ActiveScene.Path);
    }

    [Fact]
    public void An_unload_destroys_at_the_end_of_the_frame_and_completes_at_the_next_update()
    {
        using var host = Host();
        host.Engine.Scenes.LoadSceneAsync("Scenes/Menu");
        host.Step();
        var menu = host.Engine.Scenes.GetSceneByPath("Scenes/Menu")!;
        // Making the menu active first lets the test see that the persistent scene takes over when
        // the active one is unloaded.
        host.Engine.Scenes.SetActiveScene(menu);
        var root = host.Engine.Find("MenuRoot")!;
        var unload = host.Engine.Scenes.UnloadSceneAsync(menu);
        Assert.True(root.IsAlive);
        // The first step destroys the objects and drops the scene, yet the task stays open; only
        // the second step completes it. Awaiting code therefore resumes when the old scene is
        // already gone.
        host.Step();
        Assert.False(root.IsAlive);
        Assert.False(menu.IsLoaded);
        Assert.False(unload.IsCompleted);
        Assert.Equal("Scenes/Persistent", host.Engine.Scenes.ActiveScene.Path);
        host.Step();
        Assert.True(unload.IsCompletedSuccessfully);
    }

    [Fact]
    public void New_objects_and_instances_go_into_the_active_scene()
    {
        using var host = Host();
        host.Engine.Scenes.LoadSceneAsync("Scenes/Menu");
        host.Step();
        var menu = host.Engine.Scenes.GetSceneByPath("Scenes/Menu")!;
        Assert.True(host.Engine.Scenes.SetActiveScene(menu));
        Assert.Same(menu, host.Engine.CreateObject("made").Scene);
        // The template is built directly with new, and it is the copy whose scene is checked.
        Assert.Same(menu, host.Engine.Instantiate(new GameObject("template")).Scene);
    }

    [Fact]
    public void Failures_reach_the_awaiting_caller()
    {
        using var host = Host();
        var unknown = host.Engine.Scenes.LoadSceneAsync("Scenes/Nowhere");
        var broken = host.Engine.Scenes.LoadSceneAsync("Scenes/Broken");
        // The persistent scene may not be unloaded, and that refusal also arrives through the task
        // instead of being thrown at the call.
        var persistent = host.Engine.Scenes.UnloadSceneAsync(host.Engine.Scenes.PersistentScene!);
        host.Step();
        // Task.Exception wraps the cause in an AggregateException, so the real error is its
        // InnerException.
        Assert.IsType<ArgumentException>(unknown.Exception!.InnerException);
        Assert.Equal("builder failed", broken.Exception!.InnerException!.Message);
        Assert.IsType<InvalidOperationException>(persistent.Exception!.InnerException);
        Assert.Single(host.Engine.Scenes.LoadedScenes);
    }

    [Fact]
    public void A_switch_awaiting_unload_then_load_lands_on_the_new_scene()
    {
        using var host = Host();
        host.Engine.Scenes.Register("Scenes/Lobby", s => s.CreateObject("LobbyRoot"));
        var scenes = host.Engine.Scenes;
        // Unloads before loading, so the second request is made only when the first await resumes
        // in a later frame. The active scene is read when the call starts.
        async Task Switch(string path)
        {
            await scenes.UnloadSceneAsync(scenes.ActiveScene);
            var loaded = await scenes.LoadSceneAsync(path);
            scenes.SetActiveScene(loaded);
        }
        async Task First()
        {
            var loaded = await scenes.LoadSceneAsync("Scenes/Menu");
            scenes.SetActiveScene(loaded);
        }
        // This load has to finish first: until the menu is active, Switch would try to unload the
        // persistent scene, which fails.
        var first = First();
        host.Step();
        Assert.True(first.IsCompletedSuccessfully);
        var task = Switch("Scenes/Lobby");
        // The limit of ten frames turns a stuck switch into a failed assertion instead of an
        // endless loop. A faulted task also counts as completed, so the checks below are what
        // prove success.
        Assert.True(host.RunUntil(() => task.IsCompleted, 10));
        Assert.Equal(["Scenes/Persistent", "Scenes/Lobby"], scenes.LoadedScenes.Select(s => s.Path));
        Assert.Equal("Scenes/Lobby", scenes.ActiveScene.Path);
    }
}
