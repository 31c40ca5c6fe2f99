using Shell;

namespace Scenes;

/// <summary>The app's screen change: the scene controller's switch, covered by the get-ready overlay.</summary>
public static class SceneSwitch
{
    /// <summary>False when the controller refused the switch (another one was under way).</summary>
    public static async Task<bool> BehindOverlayAsync(SceneReference scene)
    {
        var overlay = GetReadyScreen.instance;
        overlay.Show();
        try
        {
            return await SceneController.instance.SwitchToSceneAsync(scene);
        }
        finally
        {
            overlay.Hide();
        }
    }
}
