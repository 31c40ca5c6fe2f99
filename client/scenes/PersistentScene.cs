using System.Numerics;
using Engine.Core;
using Shell;
using Shell.Store;

namespace Scenes;

/// <summary>
/// The scene loaded at launch and never unloaded: the scene controller, which loads the first content scene, and the
/// get-ready overlay, drawn above everything else.
/// </summary>
public static class PersistentScene
{
    /// <summary>The overlay's canvas order: above every content scene's canvases and modals.</summary>
    public const int OverlaySortingOrder = 30000;

    public static void Build(Scene scene, SceneReference initialScene)
    {
        scene.CreateObject("Scene Controller").AddComponent<SceneController>().InitialScene = initialScene;
        StoreServices.AddTo(scene);
        BuildGetReadyScreen(scene);
    }

    static void BuildGetReadyScreen(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Get Ready Screen", OverlaySortingOrder);
        var screen = canvas.AddComponent<GetReadyScreen>();
        var content = UiKit.Fill(canvas, "Content", Palette.Overlay).GameObject;
        screen.child = content;
        screen.loadingText = UiKit.Label(content, "Loading Text", "Get ready!", 72, Palette.Cream, UiKit.Center, new Vector2(1200, 120), bold: true);
        content.SetActive(false);
    }
}
