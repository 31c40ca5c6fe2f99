using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Data;
using Engine.Testing;
using Engine.World2D;

namespace Bench.World;

/// <summary>
/// The engine's side of drawing a round's world, headless: one frame of a 28 by 28 map in two tile layers and walking
/// sprites (sorting, the draw list, the darkness's changed cells), without the GPU. The window's frame time is measured
/// by the client's <c>--scene world-bench --frame-stats</c>.
/// </summary>
[MemoryDiagnoser]
public class WorldFrameBenchmarks
{
    HeadlessHost host = null!;

    [Params(300, 1000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new EngineOptions { LogSink = null });
        host.StartWith("Scenes/Bench", Build);
        host.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    void Build(Scene scene)
    {
        var texture = scene.Engine.CreateTexture("square", 64, 64, _ => { });
        var sprite = new Sprite(texture, pixelsPerUnit: 64);
        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(14, 14, 0);
        camera.AddComponent<Camera2D>().OrthographicSize = 15;
        var tile = new Tile { Sprite = sprite };
        Tilemap Layer(string name, int order)
        {
            var go = scene.CreateObject(name);
            go.AddComponent<TilemapRenderer>().SortingOrder = order;
            var map = go.AddComponent<Tilemap>();
            for (var x = 0; x < 28; x++)
                for (var y = 0; y < 28; y++) map.SetTile(new Vector2Int(x, y), tile);
            return map;
        }
        Layer("Ground", -10);
        var darkness = Layer("Darkness", 0);
        var walkers = scene.CreateObject("Walkers");
        for (var i = 0; i < Sprites; i++)
        {
            var go = walkers.CreateChild("Walker");
            go.Transform.Position = new Vector3(i * 7 % 28, i * 13 % 28, 0);
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = i % 10 == 0 ? 10 : -1;
        }
        walkers.AddComponent<Walk>().Darkness = darkness;
    }

    /// <summary>Moves every sprite a little (so the y order keeps changing) and toggles one darkness cell a frame.</summary>
    sealed class Walk : Component
    {
        public Tilemap? Darkness;
        Tile? tile;
        int frame;

        protected override void Update()
        {
            var children = Transform.Children;
            for (var i = 0; i < children.Count; i++)
            {
                var t = children[i];
                var angle = frame * 0.05f + i;
                t.LocalPosition += new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * 0.02f;
            }
            var cell = new Vector2Int(frame % 28, frame / 28 % 28);
            tile ??= Darkness!.GetTile(new Vector2Int(0, 0));
            Darkness!.SetTile(cell, Darkness.HasTile(cell) ? null : tile);
            frame++;
        }
    }
}
