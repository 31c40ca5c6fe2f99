/*
 * Builds the welcome screen in a single call to Build: backdrop and glimmers first, then the
 * titles, then three buttons. Two buttons call into a WelcomeScreen component that holds the scene
 * references; the third opens a notice through its own presenter. The glimmers rest on one
 * template object, which BuildGlimmers hands to both an ObjectPool and a GlimmerShower under the
 * same parent.
 */
using System.Numerics;
using Engine.Core;
using Shell;

namespace Scenes;

/// <summary>
/// The first content scene until the main menu exists: a plain screen that starts an offline round, opens the store
/// and shows how to play in a notice over the scrim, with pooled glimmers twinkling behind.
/// </summary>
public static class WelcomeScene
{
    public const int GlimmerPoolKey = 1;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Welcome Canvas", 0);
        UiKit.Fill(canvas, "Background", Palette.Night);
        // Made between the background and the text, so the glimmers lie over the one and behind
        // the other.
        BuildGlimmers(canvas);

        UiKit.Label(canvas, "Title", "Glimmets", 150, Palette.Glimmet, new Vector2(0.5f, 1), new Vector2(1400, 200), new Vector2(0, -90), bold: true);
        UiKit.Label(canvas, "Subtitle", "Welcome! The main menu is on its way.", 48, Palette.Cream, new Vector2(0.5f, 1), new Vector2(1400, 80), new Vector2(0, -300));

        var screen = canvas.AddComponent<WelcomeScreen>();
        screen.roundScene = new SceneReference(ScenePaths.Round);
        screen.storeScene = new SceneReference(ScenePaths.Store);

        // The buttons are 110 high and their middles 140 apart (40, -100, -240), which leaves gaps
        // of 30.
        var size = new Vector2(560, 110);
        UiKit.Button(canvas, "Play Button", "Play offline round", Palette.Button, UiKit.Center, size, new Vector2(0, 40))
            .OnClick.Bind(screen, s => s.PlayOfflineRound());
        UiKit.Button(canvas, "Store Button", "Store", Palette.Button, UiKit.Center, size, new Vector2(0, -100))
            .OnClick.Bind(screen, s => s.OpenStore());
        var noticeButton = UiKit.Button(canvas, "How To Play Button", "How to play", Palette.Button, UiKit.Center, size, new Vector2(0, -240));
        var presenter = noticeButton.GameObject.AddComponent<PresentModalOnClick>();
        presenter.modal = ModalTemplates.Notice("How To Play Modal", "Arrows or WASD move, Space builds a wall, Shift a launcher, E picks up.", "Got it");
        noticeButton.OnClick.Bind(presenter, p => p.PresentModal());

        ModalTemplates.AddTakeover(scene);
    }

    static void BuildGlimmers(GameObject canvas)
    {
        // Created outside the scene's canvas, because it is only the pattern the pool is filled
        // from.
        var template = new GameObject("Glimmer", ui: true);
        template.RectTransform.Anchor(UiKit.Center, new Vector2(28, 28));
        var dot = template.AddComponent<Engine.UI.Image>();
        dot.Color = Palette.Glimmet.WithAlpha(0.8f);
        // Half of the 28-unit side, which makes the square a round dot.
        dot.CornerRadius = 14;
        dot.RaycastTarget = false;
        template.AddComponent<PooledObject>().PoolKey = GlimmerPoolKey;

        var area = canvas.CreateChild("Glimmers", ui: true);
        area.RectTransform.Stretch();
        area.AddComponent<ObjectPool>().itemsToPool =
            [new PoolItem { objectToPool = template, initialPoolSize = 8, shouldExpand = true }];
        area.AddComponent<GlimmerShower>().glimmer = template;
    }
}
