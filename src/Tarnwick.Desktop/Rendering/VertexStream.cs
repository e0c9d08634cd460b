using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Desktop.Rendering;

/// <summary>
/// Hands coloured triangles to GL straight from the engine's vertex array: the buffer's vertices
/// (two floats and four colour bytes, twelve bytes each) are copied into one vertex buffer and
/// drawn in a single call, the target's scale folded into the matrix. Raylib's immediate mode
/// would take three calls a vertex and send texture coordinates and normals nobody reads; under
/// software GL both cost more than the triangles themselves. The shader only passes the vertex
/// colour on: Raylib's default one samples a white texture for every pixel, which software GL
/// pays for in full (the sky alone is the whole target). Should it not compile, the default
/// shader and its white texture stand in.
/// <para>Each draw writes to the next free part of the buffer, so GL never waits for a part an
/// earlier draw of the frame still reads; the buffer starts over with every frame.</para>
/// </summary>
public sealed unsafe class VertexStream : IDisposable
{
    private const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>Vertices the buffer holds; a frame that needs more starts over at the front (after a flush).</summary>
    public const int Capacity = 3 * 65536;

    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentCode = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly uint _vao, _vbo;
    private readonly int _mvpLoc, _colorLoc;
    private readonly Shader _shader;
    private readonly bool _ownShader;
    private int _used;

    public VertexStream()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, Capacity * sizeof(Vertex), true);
        var locs = Rlgl.GetShaderLocsDefault();
        var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var color = (uint)locs[(int)ShaderLocationIndex.VertexColor];
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, sizeof(Vertex), sizeof(Vector2));
        Rlgl.EnableVertexAttribute(color);
        Rlgl.DisableVertexArray();
        _mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        _colorLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        _shader = Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        _ownShader = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (_ownShader) _mvpLoc = Raylib.GetShaderLocation(_shader, "mvp");
    }

    /// <summary>Forget what the last frame wrote.</summary>
    public void BeginFrame() => _used = 0;

    /// <summary>Draws <paramref name="vertices"/> (window pixels) at <paramref name="scale"/> target pixels per window pixel with the current blending.</summary>
    public void Draw(ReadOnlySpan<Vertex> vertices, float scale)
    {
        // What Raylib still holds (text glyphs) goes first, so the order holds.
        Rlgl.DrawRenderBatchActive();
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixScale(scale, scale, 1f), Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        if (_ownShader)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_mvpLoc, mvp);
        }
        else
        {
            Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
            Rlgl.SetUniformMatrix(_mvpLoc, mvp);
            var white = new Vector4(1f);
            Rlgl.SetUniform(_colorLoc, &white, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
        }
        Rlgl.EnableVertexArray(_vao);
        while (vertices.Length > 0)
        {
            var n = Math.Min(vertices.Length, Capacity);
            n -= n % 3;
            if (_used + n > Capacity) _used = 0;
            fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, n * sizeof(Vertex), _used * sizeof(Vertex));
            Rlgl.DrawVertexArray(_used, n);
            _used += n;
            vertices = vertices[n..];
        }
        Rlgl.DisableVertexArray();
        if (!_ownShader) Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_ownShader) Raylib.UnloadShader(_shader);
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
    }
}
