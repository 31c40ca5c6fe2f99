using System.Numerics;
using Engine.Core;
using Shell;

namespace Scenes;

/// <summary>Detached modal panels in the app's look, for a <see cref="UIModal"/> to present copies of, and the takeover they appear under.</summary>
public static class ModalTemplates
{
    static readonly Vector2 Size = new(960, 520);

    /// <summary>A question with an affirmative and a negative button.</summary>
    public static UIConfirmationModal Confirmation(string name, string question, string yes, string no)
    {
        var panel = Panel(name, question);
        var modal = panel.AddComponent<UIConfirmationModal>();
        modal.affirmativeButton = UiKit.Button(panel, "Affirmative Button", yes, Palette.Button, new Vector2(0.5f, 0), new Vector2(340, 100), new Vector2(190, 60));
        modal.negativeButton = UiKit.Button(panel, "Negative Button", no, Palette.ButtonNegative, new Vector2(0.5f, 0), new Vector2(340, 100), new Vector2(-190, 60));
        return modal;
    }

    /// <summary>A notice the user closes with its one button.</summary>
    public static UIModal Notice(string name, string message, string close)
    {
        var panel = Panel(name, message);
        var modal = panel.AddComponent<UIModal>();
        var button = UiKit.Button(panel, "Close Button", close, Palette.Button, new Vector2(0.5f, 0), new Vector2(340, 100), new Vector2(0, 60));
        button.OnClick.Bind(modal, m => m.Destroy());
        return modal;
    }

    /// <summary>The canvas that presented modals go under, with the scrim it shows behind them.</summary>
    public static ModalTakeover AddTakeover(Scene scene)
    {
        var canvas = UiKit.Canvas(scene, "Modal Canvas", 100);
        var scrim = UiKit.Fill(canvas, "Scrim", Palette.Scrim).GameObject;
        scrim.SetActive(false);
        var takeover = canvas.AddComponent<ModalTakeover>();
        takeover.scrim = scrim;
        return takeover;
    }

    static GameObject Panel(string name, string message)
    {
        var panel = new GameObject(name, ui: true);
        panel.RectTransform.Anchor(UiKit.Center, Size);
        var background = UiKit.Fill(panel, "Background", Palette.Cream);
        background.CornerRadius = 32;
        UiKit.Label(panel, "Message", message, 52, Palette.Ink, new Vector2(0.5f, 1), new Vector2(860, 260), new Vector2(0, -60));
        return panel;
    }
}
