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
/// 300x150 units (screen 0..200, 620..720); white text along the top.
/// The world kit: a darkness layer over cells x -2..1, y -5..-3 (screen 496..784, 504..720) whose cell (-2, -4) is
/// removed after frame 1 and cell (1, -4) turned red after frame 2, so the cached picture must redraw them; a sprite
/// under it (order -1) at (0.5, -4.5) and one over it (order 10) at (-0.5, -3.5); an orange square at (-6, 3)
/// (screen 172..244, 108..180) with a white outline 0.1 units wide and, following it in a world canvas, a lime name tag
/// 1.2 units below, and another lime tag in a world canvas sorted at order -1 at (-1.5, -4.5), under the darkness; an additive yellow light of radius 1 at (-7, -1) (screen 136, 432); a cyan square particle of half a
/// unit standing at (4.5, 2.5) (screen 946..982, 162..198); a sprite drawn at start as white at half alpha, at (6.5, 3)
/// (screen 1072..1144, 108..180), which must blend half and half with the background; the halves sprite as the tile of
/// cell (-5, -4) (screen 280..352, 576..648), the right way up. Saved as <see cref="SceneFile"/>.
/// </summary>
public static class WindowScene
{
    public static readonly Color Background = Color.FromBytes(20, 30, 60);
    public static readonly Color Top = Color.FromBytes(40, 200, 60);
    public static readonly Color Bottom = Color.FromBytes(210, 40, 40);
    public static readonly Color Tiles = Color.FromBytes(40, 90, 230);
    public static readonly Color Panel = Color.FromBytes(250, 210, 30);
    public static readonly Color Darkness = Color.FromBytes(16, 18, 34);
    public static readonly Color Revealed = Color.FromBytes(200, 40, 40);
    public static readonly Color Hidden = Color.FromBytes(40, 220, 80);
    public static readonly Color Above = Color.FromBytes(230, 60, 220);
    public static readonly Color Prop = Color.FromBytes(250, 150, 40);
    public static readonly Color Tag = Color.FromBytes(170, 240, 60);
    public static readonly Color Spark = Color.FromBytes(40, 230, 240);
    public const string SceneFile = "scene.png";

    public static int Run(string folder)
    {
        using var host = new RaylibHost(WindowTest.Options("Window test", folder));
        var engine = host.Engine;
        // Atlas pages: 200 textures nearly fill the first page; the scene's own textures join them there, and the
        // red ones after them, cleared in their own regions only, run over onto the next page.
        for (var i = 0; i < 200; i++) engine.CreateTexture($"filler {i}", 128, 128, s => s.Clear(Color.Red));
        var texture = engine.CreateTexture("halves", 64, 64, s =>
        {
            s.FillRect(new Rect(0, 0, 64, 32), Top);
            s.FillRect(new Rect(0, 32, 64, 32), Bottom);
        });
        var sprite = new Sprite(texture, pixelsPerUnit: 32);
        var square = engine.CreateTexture("square", 32, 32, s => s.Clear(Color.White));
        var glass = engine.CreateTexture("glass", 32, 32, s => s.FillRect(new Rect(0, 0, 32, 32), Color.White.WithAlpha(0.5f)));
        for (var i = 0; i < 40; i++) engine.CreateTexture($"late filler {i}", 128, 128, s => s.Clear(Color.Red));
        engine.Scenes.Register("Scenes/Window", scene =>
        {
            Build(scene, sprite);
            BuildWorldKit(scene, new Sprite(square, pixelsPerUnit: 32));
            var ground = scene.CreateObject("Ground");
            ground.AddComponent<TilemapRenderer>();
            ground.AddComponent<Tilemap>().SetTile(new Vector2Int(-5, -4), new Tile { Sprite = sprite });
            var pane = scene.CreateObject("Glass");
            pane.Transform.Position = new Vector3(6.5f, 3, 0);
            pane.AddComponent<SpriteRenderer>().Sprite = new Sprite(glass, pixelsPerUnit: 32);
        });
        engine.Scenes.LoadPersistent("Scenes/Window");
        var darkness = engine.Find("Darkness")!.GetComponent<Tilemap>()!;
        host.RunFrames(new FrameRun(3, WindowTest.FrameTime)
        {
            Screenshots = new Dictionary<int, string> { [3] = Path.Combine(folder, SceneFile) },
            AfterFrame = frame =>
            {
                if (frame == 1) darkness.SetTile(new Vector2Int(-2, -4), null);
                if (frame == 2) darkness.SetColor(new Vector2Int(1, -4), Revealed);
            },
        });
        var redraws = darkness.GetComponent<TilemapRenderer>()!;
        Console.WriteLine($"tiles: {redraws.FullRedraws} full, {redraws.CellsRedrawn} cells");
        Console.WriteLine(host.Graphics.HasTrueTypeFont ? "font: truetype" : "font: fallback");
        return host.Graphics.ScreenshotSaved ? 0 : 1;
    }

    static void BuildWorldKit(Scene scene, Sprite square)
    {
        SpriteRenderer Square(string name, Vector2 at, Color color, int order, float scale = 1)
        {
            var go = scene.CreateObject(name);
            go.Transform.Position = new Vector3(at, 0);
            go.Transform.LocalScale = new Vector3(scale, scale, 1);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = square;
            r.Color = color;
            r.SortingOrder = order;
            return r;
        }

        var go = scene.CreateObject("Darkness");
        go.AddComponent<TilemapRenderer>().SortingOrder = 5;
        var map = go.AddComponent<Tilemap>();
        var fog = new Tile { Sprite = square, Color = Darkness };
        for (var x = -2; x <= 1; x++)
            for (var y = -5; y <= -3; y++) map.SetTile(new Vector2Int(x, y), fog);
        Square("Hidden", new Vector2(0.5f, -4.5f), Hidden, -1);
        Square("Above", new Vector2(-0.5f, -3.5f), Above, 10);

        var prop = Square("Prop", new Vector2(-6, 3), Prop, 0);
        var outline = new Material("Outline");
        outline.SetFloat(MaterialKeys.OutlineEnabled, 1);
        prop.Material = outline;
        prop.OutlineWidth = 0.1f;
        var canvas = scene.CreateObject("CanvasWorld", ui: true);
        canvas.Tag = "CanvasWorld";
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        canvas.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var tag = canvas.CreateChild("Name Tag", ui: true);
        tag.RectTransform.SizeDelta = new Vector2(100, 30);
        tag.AddComponent<Image>().Color = Tag;
        var follower = tag.AddComponent<WorldFollower>();
        follower.Target = prop.Transform;
        follower.Offset = new Vector2(0, -1.2f);

        // A second tag in a canvas sorted at order -1, over a darkness cell: hidden under it.
        var hiddenCanvas = scene.CreateObject("Hidden Tag Canvas", ui: true);
        hiddenCanvas.Transform.Position = new Vector3(-1.5f, -4.5f, 0);
        hiddenCanvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        hiddenCanvas.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        hiddenCanvas.AddComponent<WorldCanvasSorting>().SortingOrder = -1;
        var hiddenTag = hiddenCanvas.CreateChild("Hidden Tag", ui: true);
        hiddenTag.RectTransform.SizeDelta = new Vector2(60, 60);
        hiddenTag.AddComponent<Image>().Color = Tag;

        var lamp = scene.CreateObject("Light");
        lamp.Transform.Position = new Vector3(-7, -1, 0);
        var light = lamp.AddComponent<Light2D>();
        light.Color = Color.Yellow;
        light.Radius = 1;
        light.SortingOrder = 20;

        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(4.5f, 2.5f, 0);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.Shape = ParticleShape.Square;
        emitter.Speed = 0;
        emitter.Size = 0.5f;
        emitter.Lifetime = 100;
        emitter.StartColor = Spark;
        emitter.Emit(1);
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
