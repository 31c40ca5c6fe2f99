using System.Numerics;
using Engine.Core;
using Engine.Data;
using Engine.RaylibBackend;
using Engine.UI;
using Engine.World2D;
using Window.Testing;
using GameObject = Engine.Core.GameObject;

namespace Engine.Raylib.Tests;

/// <summary>
/// A known scene for the window test, in a 1280x720 window with the camera at the origin, 72 pixels a world unit:
/// a procedural sprite, green above and red below, centred at world (-3, 0), 2 units square (screen 352..496, 288..432);
/// blue tiles over cells (2, 0) and (3, 0) (screen 784..928, 288..360); a yellow panel at the canvas's lower-left,
/// 300x150 units (screen 0..200, 620..720); white text along the top. Saved as <see cref="SceneFile"/>.
/// </summary>
public static class WindowScene
{
    public static readonly Color Background = Color.FromBytes(20, 30, 60);
    public static readonly Color Top = Color.FromBytes(40, 200, 60);
    public static readonly Color Bottom = Color.FromBytes(210, 40, 40);
    public static readonly Color Tiles = Color.FromBytes(40, 90, 230);
    public static readonly Color Panel = Color.FromBytes(250, 210, 30);
    public const string SceneFile = "scene.png";

    public static int Run(string folder)
    {
        using var host = new RaylibHost(WindowTest.Options("Window test", folder));
        var engine = host.Engine;
        var texture = engine.CreateTexture("halves", 64, 64, s =>
        {
            s.FillRect(new Rect(0, 0, 64, 32), Top);
            s.FillRect(new Rect(0, 32, 64, 32), Bottom);
        });
        var sprite = new Sprite(texture, pixelsPerUnit: 32);
        engine.Scenes.Register("Scenes/Window", scene => Build(scene, sprite));
        engine.Scenes.LoadPersistent("Scenes/Window");
        var saved = WindowTest.Screenshot(host, 3, Path.Combine(folder, SceneFile));
        Console.WriteLine(host.Graphics.HasTrueTypeFont ? "font: truetype" : "font: fallback");
        return saved ? 0 : 1;
    }

    static void Build(Scene scene, Sprite sprite)
    {
        scene.CreateObject("Camera").AddComponent<Camera2D>().BackgroundColor = Background;

        var halves = scene.CreateObject("Halves");
        halves.Transform.Position = new Vector3(-3, 0, 0);
        halves.AddComponent<SpriteRenderer>().Sprite = sprite;

        var map = scene.CreateObject("Map");
        var tilemap = map.AddComponent<Tilemap>();
        var tile = new Tile { Color = Tiles };
        tilemap.SetTile(new Vector2Int(2, 0), tile);
        tilemap.SetTile(new Vector2Int(3, 0), tile);
        map.AddComponent<TilemapRenderer>();

        var canvas = scene.CreateObject("Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var panel = canvas.CreateChild("Panel", ui: true);
        panel.RectTransform.Anchor(Vector2.Zero, new Vector2(300, 150));
        panel.AddComponent<Image>().Color = Panel;
        var title = canvas.CreateChild("Title", ui: true);
        title.RectTransform.Anchor(new Vector2(0.5f, 1), new Vector2(1200, 120));
        var text = title.AddComponent<Text>();
        text.Value = "Glimmets — Grüße, Ñandú, Łódź";
        text.FontSize = 72;
        text.Color = Color.White;

        // Controls down the right-hand side, drawn with the backend's own look (checked by eye on the screenshot).
        var column = canvas.CreateChild("Controls", ui: true);
        column.RectTransform.Anchor(new Vector2(1, 0), new Vector2(420, 560), new Vector2(-20, 20));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 24;
        GameObject Row(string name, float height)
        {
            var row = column.CreateChild(name, ui: true);
            row.RectTransform.SizeDelta = new Vector2(420, height);
            return row;
        }
        var button = Row("Button", 90);
        button.AddComponent<Image>().Color = Color.FromBytes(90, 160, 250);
        button.GetComponent<Image>()!.CornerRadius = 20;
        button.AddComponent<Button>();
        var label = button.CreateChild("Label", ui: true);
        label.RectTransform.Stretch();
        var labelText = label.AddComponent<Text>();
        labelText.Value = "PLAY SOLO";
        labelText.Bold = true;
        labelText.FontSize = 44;
        var toggle = Row("Toggle", 60).AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(true);
        var slider = Row("Slider", 50).AddComponent<Slider>();
        slider.SetValueWithoutNotify(0.6f);
        slider.Color = Color.FromBytes(250, 160, 60);
        var dropdown = Row("Dropdown", 70).AddComponent<Dropdown>();
        dropdown.Options = ["NorthAmerica", "Europe", "Loopback"];
        dropdown.SetValueWithoutNotify(1);
        var field = Row("Name", 70).AddComponent<InputField>();
        field.Placeholder = "Your name…";
        field.FontSize = 40;
    }
}
