using System.Numerics;
using Content.Art;
using Content.Tutorial;
using Engine.Core;
using Engine.UI;
using Shell;
using Views;

namespace Scenes;

/// <summary>
/// Builds the tutorial's instructor template: a canvas over the round's HUD with the instruction panel (the text and
/// the advance button), and the instructor with the shipped script. The main menu copies it into the round scene
/// once the tutorial's offline round has started there.
/// </summary>
public static class TutorialScene
{
    public const string InstructorName = "Tutorial Instructor";
    public const string PanelName = "Instruction Panel";
    public const string TextName = "Instruction Text";
    public const string AdvanceButtonName = "Advance Button";

    /// <summary>Above the round's HUD, under the modals.</summary>
    public const int SortingOrder = 20;

    public static readonly Vector2 PanelSize = new(1000, 210);

    /// <summary>Under the scoreboard and right of the weapons panel, above the pig in the middle of the screen.</summary>
    public static readonly Vector2 PanelPosition = new(60, -150);

    /// <summary>A detached template: it draws the kit's art, so the engine must be current.</summary>
    public static GameObject BuildInstructorTemplate(SceneReference mainMenu, string missileLauncherAssetKey, TutorialScript script)
    {
        var root = new GameObject(InstructorName, ui: true);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var panelImage = Kit.Panel(root, PanelName, KitColors.Cream, Kit.Top, PanelSize, PanelPosition);
        // Only the button takes the pointer: the keys work while it rests on the rest of the panel.
        panelImage.RaycastTarget = false;
        var panel = panelImage.GameObject;
        var text = Kit.Label(panel, TextName, "", 36, KitColors.Ink, Kit.Left, new Vector2(PanelSize.X - 330, PanelSize.Y - 30),
            new Vector2(30, 0), alignment: TextAnchor.MiddleLeft);

        var ui = ArtKit.For(GameEngine.Current ?? throw new InvalidOperationException("The tutorial's template is built on the engine's main thread.")).Ui;
        var advance = MenuWidgets.Button(panel, AdvanceButtonName, script.DefaultAdvanceText, ui.PrimaryButton, Kit.Right, new Vector2(260, 110),
            new Vector2(-30, 0), fontSize: 40);

        var instructor = root.AddComponent<TutorialInstructor>();
        instructor.MainMenuScene = mainMenu;
        instructor.MissileLauncherAssetKey = missileLauncherAssetKey;
        instructor.instructionText = text;
        instructor.advanceText = advance.GetComponentInChildren<Text>(includeInactive: true);
        instructor.advanceButton = advance;
        advance.OnClick.Bind(instructor, static i => i.AdvanceToNextInstruction());
        instructor.instructions = script.Instructions.ToList();
        return root;
    }
}
