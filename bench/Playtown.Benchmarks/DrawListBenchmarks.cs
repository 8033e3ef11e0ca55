/*
 * Times DrawList.Build over a still scene of sprites, writing into one buffer that is reused from
 * call to call. Setup makes the runtime, the camera and the sprites from a fixed seed, so runs of
 * one size compare the same scene, and then builds once untimed so that first-call work stays out
 * of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Benchmarks;

/// <summary>
/// Building the world's draw list (cull, sort, write quads, batch) for a scene of sprites, a fifth of them out
/// of view, spread over a few sorting layers and orders and two atlas textures.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private readonly DrawBuffer _buffer = new();
    private readonly DrawList _list = new();
    private Runtime _runtime = null!;
    private Camera _camera = null!;

    [Params(500, 5_000, 20_000)]
    public int Sprites { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Definition = Game.PlaytownGame.Definition, Paths = Engine.Storage.DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        _runtime = runtime;
        var cam = runtime.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        _camera = cam.Add<Camera>();
        var atlases = new[] { Texture.Solid("a", 256, 256, 255, 255, 255), Texture.Solid("b", 256, 256, 255, 255, 255) };
        // Default is listed three times, so about three sprites in four land on it and the rest on
        // Character.
        var layers = new[] { SortingLayers.Default, SortingLayers.Default, SortingLayers.Default, Game.GameLayers.Character };
        var random = new Random(3);
        for (var i = 0; i < Sprites; i++)
        {
            var obj = runtime.CreateObject("S" + i);
            // Spreads the sprites over x from -11 to 11 and y from -5 to 5.
            obj.Transform.Position = new Vector3((random.NextSingle() * 22f) - 11f, (random.NextSingle() * 10f) - 5f, 0f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.NextSingle() * 360f);
            var r = obj.Add<SpriteRenderer>();
            var atlas = atlases[random.Next(2)];
            // Picks one of 16 cells in the 256-pixel atlas; the last starts at 192 and ends at
            // 256. At 64 pixels a unit, each sprite is one unit across.
            r.Sprite = new Sprite("S" + i, atlas, pixelsPerUnit: 64f, source: new RectI(random.Next(4) * 64, random.Next(4) * 64, 64, 64));
            r.SortingLayerName = layers[random.Next(layers.Length)];
            // Orders run from 0 to 799, so the larger sizes have many sprites with equal orders.
            r.SortingOrder = random.Next(0, 800);
        }

        _list.Build(runtime, _camera, _buffer);
    }

    [Benchmark]
    public int Build()
    {
        _list.Build(_runtime, _camera, _buffer);
        return _buffer.Quads.Length;
    }
}
