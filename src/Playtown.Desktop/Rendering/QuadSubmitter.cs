using System.Numerics;
using System.Runtime.InteropServices;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Raylib_cs;

namespace Playtown.Desktop.Rendering;

/// <summary>
/// Hands quads to the graphics library in bulk: the vertices of many batches are written into one managed
/// array, uploaded with one call, and each run of one texture is one indexed draw. Vertices are written in
/// clip space and drawn with a pass-through shader of our own (the default one with an identity matrix where
/// that does not compile), so no state of rlgl's batch is touched.
/// </summary>
internal sealed unsafe class QuadSubmitter : IDisposable
{
    // 16-bit indices reach 65,536 vertices: 16,384 quads per upload.
    public const int QuadCapacity = 16384;

    // Uploads rotate through a few buffers, so that a buffer is never overwritten while the frame before
    // may still be drawing from it (the driver would wait for that frame).
    private const int BufferCount = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Vertices come in clip space and the tint is in their colour: the shader passes them through and multiplies
    // the texel by the colour, with no matrix per vertex and no uniform tint per pixel, which a software
    // rasterizer pays for on every pixel. Nothing is seen in perspective, so the values are interpolated
    // linearly, without a division per pixel. The products are the same as the default shader's with an
    // identity matrix and a white tint.
    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        noperspective out vec2 fragTexCoord;
        noperspective out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 0.0, 1.0);
        }
        """;

    /// <summary>What every pixel costs: the texel times the vertex colour, interpolated without perspective.</summary>
    internal const string FragmentShader = """
        #version 330
        noperspective in vec2 fragTexCoord;
        noperspective in vec4 fragColor;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private readonly Vertex[] _vertices = new Vertex[QuadCapacity * 4];
    private readonly Run[] _runs = new Run[QuadCapacity];
    private readonly uint[] _vaos = new uint[BufferCount];
    private readonly uint[] _vbos = new uint[BufferCount];
    private readonly uint[] _ebos = new uint[BufferCount];
    private int _current;
    private readonly uint _shader;
    private readonly bool _ownShader;
    private readonly int _mvpLocation;
    private readonly int _tintLocation;
    private readonly int _samplerLocation;
    private int _quadCount;
    private int _runCount;
    private bool _disposed;
    private Vector2 _scale;
    private Vector2 _offset;

    public QuadSubmitter()
    {
        _shader = LoadOwnShader();
        _ownShader = _shader != Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        _mvpLocation = _ownShader ? -1 : locs[(int)ShaderLocationIndex.MatrixMvp];
        _tintLocation = _ownShader ? -1 : locs[(int)ShaderLocationIndex.ColorDiffuse];
        _samplerLocation = _ownShader ? Location(_shader, "texture0", uniform: true) : locs[(int)ShaderLocationIndex.MapAlbedo];
        var position = _ownShader ? Location(_shader, "vertexPosition", uniform: false) : locs[(int)ShaderLocationIndex.VertexPosition];
        var texcoord = _ownShader ? Location(_shader, "vertexTexCoord", uniform: false) : locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = _ownShader ? Location(_shader, "vertexColor", uniform: false) : locs[(int)ShaderLocationIndex.VertexColor];

        var indices = new ushort[QuadCapacity * 6];
        for (var q = 0; q < QuadCapacity; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }

        var stride = sizeof(Vertex);
        for (var b = 0; b < BufferCount; b++)
        {
            _vaos[b] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vaos[b]);
            _vbos[b] = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
            Attribute(position, 2, GlFloat, false, stride, 0);
            Attribute(texcoord, 2, GlFloat, false, stride, 8);
            Attribute(color, 4, GlUnsignedByte, true, stride, 16);
            fixed (ushort* p = indices)
            {
                _ebos[b] = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
            }

            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>Time spent writing and uploading vertices: the renderer's own share, without the driver's draws.</summary>
    public System.Diagnostics.Stopwatch SubmitTime { get; } = new();

    /// <summary>Draws every quad blended, the transparent ones too: the plain way, to compare pictures with.</summary>
    public bool Plain { get; set; }

    /// <summary>Indexed draws issued since the counter was last reset.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Sets the window-pixel mapping of the frame: game-screen pixels inside <paramref name="area"/> of a window of the given size.</summary>
    public void Begin(RectI area, int windowWidth, int windowHeight)
    {
        var sx = 2f / Math.Max(1, windowWidth);
        var sy = 2f / Math.Max(1, windowHeight);
        _scale = new Vector2(sx, sy);
        _offset = new Vector2((area.X * sx) - 1f, 1f - ((area.Y + area.Height) * sy));
    }

    /// <summary>
    /// Queues a run of quads drawn with <paramref name="textureId"/>, uploading and drawing when the array is
    /// full. A quad wholly transparent (a fade at its end) changes no pixel and is left out: a software
    /// rasterizer would still fill every pixel it covers. A quad that hides what lies behind it is drawn without
    /// blending, which gives the same pixels for less work a pixel.
    /// </summary>
    public void Add(uint textureId, ReadOnlySpan<DrawQuad> quads)
    {
        SubmitTime.Start();
        foreach (ref readonly var q in quads)
        {
            if ((q.C0.A | q.C1.A | q.C2.A | q.C3.A) == 0 && !Plain)
            {
                continue;
            }

            if (_quadCount == QuadCapacity)
            {
                SubmitTime.Stop();
                Flush();
                SubmitTime.Start();
            }

            var hides = q.Hides && !Plain;
            if (_runCount > 0 && _runs[_runCount - 1].Texture == textureId && _runs[_runCount - 1].Opaque == hides)
            {
                _runs[_runCount - 1].Count++;
            }
            else
            {
                _runs[_runCount++] = new Run { Texture = textureId, First = _quadCount, Count = 1, Opaque = hides };
            }

            var v = _quadCount * 4;
            _vertices[v] = Make(q.P0, q.Uv0, q.C0);
            _vertices[v + 1] = Make(q.P1, q.Uv1, q.C1);
            _vertices[v + 2] = Make(q.P2, q.Uv2, q.C2);
            _vertices[v + 3] = Make(q.P3, q.Uv3, q.C3);
            _quadCount++;
        }

        SubmitTime.Stop();
    }

    /// <summary>Draws what is queued. rlgl's own batch is drawn first, so that what it holds stays underneath.</summary>
    public void Flush()
    {
        if (_quadCount == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        _current = (_current + 1) % BufferCount;
        SubmitTime.Start();
        fixed (Vertex* p = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbos[_current], p, _quadCount * 4 * sizeof(Vertex), 0);
        }

        SubmitTime.Stop();

        Rlgl.EnableShader(_shader);
        if (!_ownShader)
        {
            Rlgl.SetUniformMatrix(_mvpLocation, Matrix4x4.Identity);
            var white = Vector4.One;
            Rlgl.SetUniform(_tintLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        }

        var slot = 0;
        Rlgl.SetUniform(_samplerLocation, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vaos[_current]);
        Rlgl.ActiveTextureSlot(0);
        var blending = true;
        for (var i = 0; i < _runCount; i++)
        {
            ref readonly var run = ref _runs[i];
            if (run.Opaque == blending)
            {
                blending = !run.Opaque;
                if (blending)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
            }

            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First * 6, run.Count * 6, null);
            DrawCalls++;
        }

        if (!blending)
        {
            Rlgl.EnableColorBlend();
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _quadCount = 0;
        _runCount = 0;
    }

    /// <summary>Frees the buffers; only the first call does anything, since a second may come after the window is gone.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_ownShader)
        {
            Rlgl.UnloadShaderProgram(_shader);
        }

        for (var b = 0; b < BufferCount; b++)
        {
            Rlgl.UnloadVertexArray(_vaos[b]);
            Rlgl.UnloadVertexBuffer(_vbos[b]);
            Rlgl.UnloadVertexBuffer(_ebos[b]);
        }
    }

    private static uint LoadOwnShader()
    {
        var vs = Marshal.StringToCoTaskMemUTF8(VertexShader);
        var fs = Marshal.StringToCoTaskMemUTF8(FragmentShader);
        try
        {
            return Rlgl.LoadShaderCode((sbyte*)vs, (sbyte*)fs);
        }
        finally
        {
            Marshal.FreeCoTaskMem(vs);
            Marshal.FreeCoTaskMem(fs);
        }
    }

    private static int Location(uint shader, string name, bool uniform)
    {
        var p = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return uniform ? Rlgl.GetLocationUniform(shader, (sbyte*)p) : Rlgl.GetLocationAttrib(shader, (sbyte*)p);
        }
        finally
        {
            Marshal.FreeCoTaskMem(p);
        }
    }

    private static void Attribute(int location, int size, int type, bool normalized, int stride, int offset)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private Vertex Make(Vector2 p, Vector2 uv, Rgba32 c) => new()
    {
        Position = (p * _scale) + _offset,
        Uv = uv,
        Color = c,
    };

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct Vertex
    {
        public Vector2 Position;
        public Vector2 Uv;
        public Rgba32 Color;
    }

    private struct Run
    {
        public uint Texture;
        public int First;
        public int Count;
        public bool Opaque;
    }
}
