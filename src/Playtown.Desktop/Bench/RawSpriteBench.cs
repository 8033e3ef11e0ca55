using System.Numerics;
using Raylib_cs;
using Rgba32 = Playtown.Engine.Maths.Rgba32;

namespace Playtown.Desktop.Bench;

/// <summary>
/// The yardstick for the frame-rate test: the same sprites drawn with raylib's own calls, no engine in between,
/// so the engine's figures can be read as a ratio of what the machine can do at all. It draws what the engine's
/// scene draws: the same picture set up the same way, at the same places, turns and tints, back to front in
/// the engine's order (sorting order, then creation). With <c>engineShader</c> its pixels are shaded as the
/// engine shades them (raylib's matrix in the vertices, the engine's fragment shader), so that the comparison
/// shows the engine's own overhead; without, with raylib's default shader.
/// </summary>
internal static class RawSpriteBench
{
    // raylib's batch gives the vertices in window pixels with its matrix; every pixel is then shaded as the engine's are.
    private const string MatrixVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static void Run(int count, int frames, int width, int height, bool engineShader)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Playtown raw sprites");
        Raylib.SetTargetFPS(0);

        const int size = BenchSprites.TextureSize;
        var texture = RawBench.Upload(BenchSprites.BallPixels(), size, size);

        // Window pixels from the top-left, turned clockwise as the window's y runs down.
        var unit = height / BenchSprites.ViewHeight;
        var side = BenchSprites.Side * unit;
        var sprites = BenchSprites.Make(count)
            .Select((s, i) => (s, i))
            .OrderBy(x => x.s.Order).ThenBy(x => x.i)
            .Select(x =>
            {
                var c = Rgba32.From(x.s.Color);
                return (
                    Position: new Vector2((width / 2f) + (x.s.Position.X * unit), (height / 2f) - (x.s.Position.Y * unit)),
                    Angle: -x.s.Angle,
                    Color: new Color(c.R, c.G, c.B, c.A));
            })
            .ToArray();

        var shader = engineShader ? Raylib.LoadShaderFromMemory(MatrixVertexShader, Rendering.QuadSubmitter.FragmentShader) : default;
        var source = new Rectangle(0, 0, size, size);
        var figures = RawBench.Time(frames, () =>
        {
            if (engineShader)
            {
                Raylib.BeginShaderMode(shader);
            }

            foreach (var (p, angle, color) in sprites)
            {
                Raylib.DrawTexturePro(texture, source, new Rectangle(p.X, p.Y, side, side), new Vector2(side / 2f), angle, color);
            }

            if (engineShader)
            {
                Raylib.EndShaderMode();
            }
        });
        Console.WriteLine($"{count} raw raylib sprites ({(engineShader ? "the engine's shader" : "the default shader")}), {width}x{height}: {figures}");
        if (engineShader)
        {
            Raylib.UnloadShader(shader);
        }

        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
    }
}
