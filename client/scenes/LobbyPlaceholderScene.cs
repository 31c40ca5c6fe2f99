using System.Numerics;
using Content.Art;
using Engine.Core;
using Lobby;
using Shell;

namespace Scenes;

/// <summary>
/// Builds the screen a join by code lands on until the lobby exists: the room's game code and player count, a plain
/// word that the lobby is on its way, and a button that leaves the room for the main menu.
/// </summary>
public static class LobbyPlaceholderScene
{
    public static void Build(Scene scene, SceneReference mainMenu)
    {
        var ui = ArtKit.For(scene.Engine).Ui;
        var canvas = Kit.Canvas(scene, "Lobby Canvas");
        Kit.Backdrop(canvas, "Background", KitColors.Night);
        var placeholder = canvas.AddComponent<LobbyPlaceholder>();
        placeholder.mainMenuScene = mainMenu;

        var panel = Kit.Panel(canvas, "Room Panel", KitColors.Cream, Kit.Center, new Vector2(900, 700)).GameObject;
        Kit.Icon(panel, "Glimmet", MenuArt.For(scene.Engine).Glimmet, Kit.Top, new Vector2(120, 120), new Vector2(0, -30));
        Kit.Label(panel, "Title", "You're in the room!", 56, KitColors.Ink, Kit.Top, new Vector2(800, 80), new Vector2(0, -160), bold: true);
        var code = Kit.Chip(panel, "Code Chip", KitColors.Night, Kit.Top, new Vector2(360, 90), new Vector2(0, -260)).GameObject;
        placeholder.gameCodeText = Kit.Label(code, "Game Code", "…", 52, KitColors.Primary, Kit.Center, new Vector2(340, 80), bold: true);
        placeholder.playersText = Kit.Label(panel, "Players", "", 36, KitColors.InkSoft, Kit.Top, new Vector2(800, 56), new Vector2(0, -366));
        Kit.Label(panel, "Notice", "The lobby with teams and hats is still being built, so rounds with friends can't start from here yet.",
            30, KitColors.InkSoft, Kit.Top, new Vector2(760, 90), new Vector2(0, -420));
        MenuWidgets.Button(panel, "Leave Button", "Leave room", ui.DangerButton, Kit.Bottom, new Vector2(320, 104), new Vector2(0, 36), fontSize: 40)
            .ClosesOnEscape().OnClick.Bind(placeholder, static p => p.Leave());
        ModalTemplates.AddTakeover(scene);
    }
}
