using System.Numerics;
using Content.Art;
using Content.Audio;
using Engine.Core;
using Engine.UI;
using Shell;
using Shell.Widgets;

namespace Scenes;

/// <summary>
/// Detached modal panels in the kit's look, for a <see cref="UIModal"/> to present copies of, and the takeover they
/// appear under. Escape presses a notice's close button and a question's negative one.
/// </summary>
public static class ModalTemplates
{
    static readonly Vector2 Size = new(900, 500);
    static readonly Vector2 ButtonSize = new(320, 110);

    /// <summary>A question with an affirmative and a negative button; a <paramref name="destructive"/> yes is red.</summary>
    public static UIConfirmationModal Confirmation(string name, string question, string yes, string no, string? title = null, bool destructive = false)
    {
        var panel = Panel(name, title, question);
        var modal = panel.AddComponent<UIConfirmationModal>();
        var yesLook = destructive ? Ui(panel).DangerButton : Ui(panel).AcceptButton;
        modal.affirmativeButton = ModalButton(panel, "Affirmative Button", yes, yesLook, new Vector2(180, 50));
        modal.negativeButton = ModalButton(panel, "Negative Button", no, Ui(panel).NeutralButton, new Vector2(-180, 50));
        panel.AddComponent<EscapeButton>().button = modal.negativeButton;
        return modal;
    }

    /// <summary>A notice the user closes with its one button.</summary>
    public static UIModal Notice(string name, string message, string close, string? title = null)
    {
        var panel = Panel(name, title, message);
        var modal = panel.AddComponent<UIModal>();
        var button = ModalButton(panel, "Close Button", close, Ui(panel).PrimaryButton, new Vector2(0, 50));
        button.OnClick.Bind(modal, static m => m.Destroy());
        panel.AddComponent<EscapeButton>().button = button;
        return modal;
    }

    /// <summary>The canvas that presented modals go under, with the scrim it shows behind them.</summary>
    public static ModalTakeover AddTakeover(Scene scene)
    {
        var canvas = Kit.Canvas(scene, "Modal Canvas", 100);
        var scrim = Kit.Backdrop(canvas, "Scrim", KitColors.Scrim).GameObject;
        scrim.SetActive(false);
        var takeover = canvas.AddComponent<ModalTakeover>();
        takeover.scrim = scrim;
        return takeover;
    }

    static UiSprites Ui(GameObject panel) => ArtKit.For(Engine(panel)).Ui;

    static GameEngine Engine(GameObject panel) => panel.Engine ?? GameEngine.Current
        ?? throw new InvalidOperationException("Modal templates are built on the engine's main thread.");

    static Button ModalButton(GameObject panel, string name, string caption, ButtonSprites look, Vector2 position)
    {
        var button = Kit.Button(panel, name, caption, look, Kit.Bottom, ButtonSize, position, fontSize: 40);
        var click = button.GameObject.AddComponent<ButtonSound>();
        click.button = button;
        click.clip = SoundKit.For(Engine(panel)).Click;
        return button;
    }

    static GameObject Panel(string name, string? title, string message)
    {
        var panel = new GameObject(name, ui: true);
        panel.RectTransform.Anchor(Kit.Center, Size);
        SlicedImage.Add(panel, Ui(panel).Panel, KitColors.Cream);
        panel.AddComponent<PlaySoundOnEnable>().clip = SoundKit.For(Engine(panel)).Open;
        if (title is not null)
        {
            Kit.Label(panel, "Title", title, 52, KitColors.Ink, Kit.Top, new Vector2(800, 90), new Vector2(0, -40), bold: true);
            Kit.Label(panel, "Message", message, 38, KitColors.InkSoft, Kit.Top, new Vector2(780, 190), new Vector2(0, -140));
        }
        else
        {
            Kit.Label(panel, "Message", message, 44, KitColors.Ink, Kit.Top, new Vector2(800, 260), new Vector2(0, -50), bold: true);
        }
        return panel;
    }
}
