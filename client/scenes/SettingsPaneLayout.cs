using System.Numerics;
using Content.Art;
using Engine.Core;
using Engine.UI;
using MainMenu;
using Networking;
using SceneInterop;
using Shell;
using Shell.Settings;
using Shell.Store;
using Views;

namespace Scenes;

/// <summary>
/// Builds the main menu's settings pane: the music and sound-effect volumes, colour-blind patterns, the performance
/// overlay, desync recording, the server region and the reset of all progress behind its question. Each control's own
/// component reads the stored setting when the pane first opens and stores every change at once.
/// </summary>
public static class SettingsPaneLayout
{
    public const string RegionAutomatic = "Automatic";

    /// <summary>The region dropdown's captions, in the order of the region table.</summary>
    public static readonly IReadOnlyList<string> RegionOptions = [RegionAutomatic, "North America", "Europe", "Loopback"];

    static readonly Vector2 PanelSize = new(1120, 900);
    const float RowHeight = 100;

    public static MenuPane Build(Scene scene)
    {
        var ui = ArtKit.For(scene.Engine).Ui;
        MenuWidgets.HiddenLayer(scene, "Settings Canvas", 50, out var content);
        var panel = Kit.Panel(content, "Settings Panel", KitColors.Cream, Kit.Center, PanelSize).GameObject;
        var pane = content.Transform.Parent!.GameObject.AddComponent<MenuPane>();
        pane.content = content;
        pane.popTarget = panel.Transform;

        Kit.Icon(panel, "Cog", MenuArt.For(scene.Engine).Cog, Kit.TopLeft, new Vector2(64, 64), new Vector2(70, -48));
        Kit.Label(panel, "Title", "Settings", 60, KitColors.Ink, Kit.TopLeft, new Vector2(600, 90), new Vector2(150, -36), bold: true,
            alignment: TextAnchor.MiddleLeft);
        MenuWidgets.Button(panel, "Done Button", "Done", ui.PrimaryButton, Kit.TopRight, new Vector2(220, 96), new Vector2(-50, -36))
            .ClosesOnEscape().OnClick.Bind(pane, static p => p.Close());

        var rows = Kit.Node(panel, "Rows", Kit.Top, new Vector2(980, 7 * RowHeight), new Vector2(0, -150));
        var sound = rows.AddComponent<SoundSettings>();
        sound.musicVolumeSlider = VolumeSlider(Row(rows, "Music", 0), "Music Slider");
        sound.musicVolumeSlider.OnValueChanged.Bind(sound, static (s, v) => s.SetMusicVolume(v));
        sound.soundEffectsVolumeSlider = VolumeSlider(Row(rows, "Sound effects", 1), "Sound Effects Slider");
        sound.soundEffectsVolumeSlider.OnValueChanged.Bind(sound, static (s, v) => s.SetSoundEffectsVolume(v));

        var colorBlind = MenuWidgets.Switch(Row(rows, "Colour-blind patterns", 2), "Colour-blind Switch", Kit.Right);
        rows.AddComponent<AccessibilitySettingsController>().toggle = colorBlind;
        var perf = MenuWidgets.Switch(Row(rows, "Performance overlay", 3), "Performance Overlay Switch", Kit.Right);
        rows.AddComponent<TogglePerfStats>().toggle = perf;
        var desync = MenuWidgets.Switch(Row(rows, "Record desync snapshots", 4), "Desync Recording Switch", Kit.Right);
        rows.AddComponent<ToggleGameSyncDebugger>().toggle = desync;
        rows.AddComponent<ForcePreferredRegion>().dropdown = RegionDropdown(Row(rows, "Server region", 5));

        var resetRow = Row(rows, "Coins, gems and items", 6);
        var reset = MenuWidgets.Button(resetRow, "Reset Button", "Reset all progress", ui.DangerButton, Kit.Right, new Vector2(420, 96), fontSize: 36);
        var resetter = reset.GameObject.AddComponent<ResetAllProgressButton>();
        resetter.confirmationModal = ModalTemplates.Confirmation("Reset Progress Modal",
            "Your coins, gems and items will be gone for good.", "Reset", "Keep", title: "Reset all progress?", destructive: true);
        reset.OnClick.Bind(resetter, static r => r.PresentConfirmationModal());
        return pane;
    }

    static GameObject Row(GameObject rows, string caption, int index)
    {
        var row = Kit.Node(rows, caption + " Row", Kit.Top, new Vector2(980, RowHeight), new Vector2(0, -index * RowHeight));
        Kit.Label(row, "Label", caption, 40, KitColors.Ink, Kit.Left, new Vector2(560, 80), bold: true, alignment: TextAnchor.MiddleLeft);
        return row;
    }

    static Slider VolumeSlider(GameObject row, string name)
    {
        var slider = Kit.Slider(row, name, KitColors.Primary, Kit.Right, new Vector2(440, 56), new Vector2(-10, 0));
        // Above zero: a level of 0 would ask the mixer for minus infinity decibels.
        slider.MinValue = 0.001f;
        slider.MaxValue = 1f;
        return slider;
    }

    static Dropdown RegionDropdown(GameObject row)
    {
        var frame = Kit.Sliced(row, "Region Dropdown", ArtKit.For(row.Engine!).Ui.InputField, Color.White, Kit.Right, new Vector2(440, 76));
        var dropdown = Kit.Fill(frame.GameObject, "Dropdown").AddComponent<Dropdown>();
        // The frame is the look; the control draws its caption, its arrow and its open list.
        dropdown.Color = Color.Clear;
        dropdown.Options = [.. RegionOptions];
        return dropdown;
    }
}
