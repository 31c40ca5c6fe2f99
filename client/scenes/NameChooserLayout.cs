/*
 * Builds the name chooser's objects in the lobby and wires them to the NameChooser component,
 * which gets every control it works with from Build. The pane itself starts inactive under the
 * slot, while the component sits on the slot. A separate canvas carries the Rename button, which
 * shows the pane; the Done button is handed to the chooser as its dismiss button. ThanksModal
 * makes a detached modal template for the chooser to hold.
 */
using System.Numerics;
using Content.Art;
using Content.Catalog;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using Lobby;

namespace Scenes;

/// <summary>
/// Builds the name chooser: its pane in the lobby's slot (the name tag whose face is the hidden button, the name field
/// and the done button that submits and closes), the button that opens it, and the playtester's thanks modal.
/// </summary>
public static class NameChooserLayout
{
    /// <summary>
    /// The catalogue identifier that Build looks up to get the purchasable hat; it must match the
    /// catalogue's entry.
    /// </summary>
    public const string PlaytesterHat = "PlaytesterCap";
    public const int OpenerCanvasSortingOrder = 11;

    public static NameChooser Build(Scene scene, GameObject slot)
    {
        var engine = scene.Engine;
        var art = ArtKit.For(engine);
        var faces = art.Round.Emotes;

        var root = Kit.Fill(slot, "Name Chooser Pane");
        root.SetActive(false);
        // Keeps the scrim's colour but sets its opacity to 0.45 here, whatever KitColors.Scrim
        // has.
        Kit.Backdrop(root, "Scrim", new Color(KitColors.Scrim.R, KitColors.Scrim.G, KitColors.Scrim.B, 0.45f));
        var pane = root.AddComponent<PresentablePane>();
        pane.InhibitMovementWhenOpen = true;
        pane.animator = root.AddComponent<Animator>();
        var panel = Kit.Panel(root, "Panel", KitColors.Night, Kit.Center, new Vector2(1100, 460)).GameObject;
        var look = root.AddComponent<PaneAnimation>();
        // The pane and its animation must share one animator, so it is taken from the pane.
        look.animator = pane.animator;
        look.popTarget = panel.Transform;
        Kit.Label(panel, "Title", "Your name", 52, KitColors.Cream, Kit.TopLeft, new Vector2(800, 80), new Vector2(40, -24), bold: true,
            alignment: TextAnchor.MiddleLeft);

        var tag = Kit.Icon(panel, "Name Tag", faces["Smile"], Kit.Left, new Vector2(150, 150), new Vector2(60, -10));
        // The face has to take pointer hits for the button on it to be pressed.
        tag.RaycastTarget = true;
        var secret = tag.GameObject.AddComponent<Button>();
        secret.TargetGraphic = tag;
        secret.Color = Color.Clear;
        var field = Kit.InputField(panel, "Name Field", "Your name", Kit.Left, new Vector2(760, 110), new Vector2(250, -10));
        field.CharacterLimit = 24;
        var done = MenuWidgets.Button(panel, "Done Button", "Done", art.Ui.AcceptButton, Kit.BottomRight, new Vector2(260, 100), new Vector2(-40, 30),
            fontSize: 40);
        // Escape presses Done, so it takes the same path as a click on it and is not a cancel.
        done.ClosesOnEscape();

        // On the slot, which stays active, so that the field follows the actor's name while the pane is closed.
        var chooser = slot.AddComponent<NameChooser>();
        chooser.motionTarget = panel.Transform;
        chooser.inputField = field;
        chooser.dismissButton = done;
        chooser.secretButton = secret;
        chooser.presentablePane = pane;
        chooser.nametagImage = tag;
        chooser.normalModeSprite = faces["Smile"];
        chooser.secretModeSprite = faces["Wow"];
        chooser.superSecretModeSprite = faces["GG"];
        chooser.playtesterHatPurchasable = GameCatalog.For(engine).GetPurchasableByIdentifier(PlaytesterHat);
        chooser.playtesterThanksModal = ThanksModal();

        var canvas = Kit.Canvas(scene, "Name Canvas", OpenerCanvasSortingOrder);
        // Bound to the pane and not the chooser: opening only needs Show, and this button stays on
        // its own canvas, apart from the pane's slot.
        MenuWidgets.Button(canvas, "Rename Button", "Rename", art.Ui.PrimaryButton, Kit.TopLeft, new Vector2(240, 90), new Vector2(30, -140), fontSize: 34)
            .OnClick.Bind(pane, static p => p.Show());
        return chooser;
    }

    static PlaytesterThanksModal ThanksModal()
    {
        // A title must be passed: the panel gets a "Title" label only when the title is not null,
        // and the header lookup below would otherwise yield null.
        var modal = ModalTemplates.Notice("Playtester Thanks Modal", "Your playtester cap is on the hat board.", "Oink!", PlaytesterThanksModal.HeaderPrefix);
        var thanks = modal.GameObject.AddComponent<PlaytesterThanksModal>();
        thanks.modal = modal;
        thanks.header = modal.GameObject.Transform.Find("Title")?.GameObject.GetComponent<Text>();
        // Made without a sprite, since no picture is known at build time.
        thanks.pigHead = Kit.Icon(modal.GameObject, "Pig Head", null, Kit.TopLeft, new Vector2(120, 120), new Vector2(40, -30));
        return thanks;
    }
}
