using System.Numerics;
using Engine.Core;
using Shell;
using Shell.Store;

namespace Scenes;

/// <summary>
/// The first content scene until the main menu exists: a plain screen whose buttons present a confirmation modal and
/// a notice over the scrim and switch scenes behind the get-ready overlay, with pooled glimmers twinkling behind.
/// </summary>
public static class WelcomeScene
{
    public const int GlimmerPoolKey = 1;

    public static void Build(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Welcome Canvas", 0);
        UiKit.Fill(canvas, "Background", Palette.Night);
        BuildGlimmers(canvas);

        UiKit.Label(canvas, "Title", "Glimmets", 150, Palette.Glimmet, new Vector2(0.5f, 1), new Vector2(1400, 200), new Vector2(0, -90), bold: true);
        UiKit.Label(canvas, "Subtitle", "Welcome! The main menu is on its way.", 48, Palette.Cream, new Vector2(0.5f, 1), new Vector2(1400, 80), new Vector2(0, -300));
        var answer = UiKit.Label(canvas, "Answer", "", 44, Palette.Leaf, new Vector2(0.5f, 0), new Vector2(1200, 80), new Vector2(0, 90), bold: true);

        var screen = canvas.AddComponent<WelcomeScreen>();
        screen.answerText = answer;
        screen.nextScene = new SceneReference(ScenePaths.Welcome);
        screen.question = ModalTemplates.Confirmation("Question Modal", "Ready to capture some glimmets?", "Yes", "No");

        var size = new Vector2(560, 110);
        UiKit.Button(canvas, "Ask Button", "Ask a question", Palette.Button, UiKit.Center, size, new Vector2(0, 40))
            .OnClick.Bind(screen, s => s.AskQuestion());
        var noticeButton = UiKit.Button(canvas, "Notice Button", "Show a notice", Palette.Button, UiKit.Center, size, new Vector2(0, -100));
        var presenter = noticeButton.GameObject.AddComponent<PresentModalOnClick>();
        presenter.modal = ModalTemplates.Notice("Notice Modal", "Close all four sides of a glimmet's cell to capture it.", "Got it");
        noticeButton.OnClick.Bind(presenter, p => p.PresentModal());
        UiKit.Button(canvas, "Switch Button", "Switch scene", Palette.Button, UiKit.Center, size, new Vector2(0, -240))
            .OnClick.Bind(screen, s => s.SwitchScene());

        var store = UiKit.Button(canvas, "Store Button", "Store", Palette.Button, new Vector2(1, 1), new Vector2(260, 100), new Vector2(-40, -40));
        var toStore = store.GameObject.AddComponent<SceneChanger>();
        toStore.TargetScene = new SceneReference(StoreScreen.ScenePath);
        store.OnClick.Bind(toStore, c => c.ChangeToScene());

        BuildModalTakeover(scene);
    }

    static void BuildGlimmers(GameObject canvas)
    {
        var template = new GameObject("Glimmer", ui: true);
        template.RectTransform.Anchor(UiKit.Center, new Vector2(28, 28));
        var dot = template.AddComponent<Engine.UI.Image>();
        dot.Color = Palette.Glimmet.WithAlpha(0.8f);
        dot.CornerRadius = 14;
        dot.RaycastTarget = false;
        template.AddComponent<PooledObject>().PoolKey = GlimmerPoolKey;

        var area = canvas.CreateChild("Glimmers", ui: true);
        area.RectTransform.Stretch();
        area.AddComponent<ObjectPool>().itemsToPool =
            [new PoolItem { objectToPool = template, initialPoolSize = 8, shouldExpand = true }];
        area.AddComponent<GlimmerShower>().glimmer = template;
    }

    static void BuildModalTakeover(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Modal Canvas", 100);
        var scrim = UiKit.Fill(canvas, "Scrim", Palette.Scrim).GameObject;
        scrim.SetActive(false);
        canvas.AddComponent<ModalTakeover>().scrim = scrim;
    }
}
