using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering;

/// <summary>
/// The engine's two shader programs, made once per window: one for plain colour, which samples no texture
/// (under a software renderer that halves the cost of every filled pixel), and one for textured triangles.
/// Both place a vertex by a 2D affine map and push soft-edge offsets out by a pixel size, so static meshes
/// are uploaded once and drawn with their object's placement.
/// </summary>
internal sealed class GpuProgram
{
    // Attribute names raylib binds to fixed locations when it links a program.
    private const string VertexShader = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexNormal;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec2 axisX;
        uniform vec2 axisY;
        uniform vec2 origin;
        uniform float extrude;
        uniform vec4 tint;
        uniform float depth;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            vec2 p = vertexPosition + (vertexNormal * extrude);
            vec2 w = origin + (axisX * p.x) + (axisY * p.y);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            gl_Position = mvp * vec4(w, 0.0, 1.0);
            gl_Position.z = depth * gl_Position.w;
        }
        """;

    private const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    private static GpuProgram? _plain;
    private static GpuProgram? _textured;
    private static int _generation = -1;

    private readonly int _mvp;
    private readonly int _axisX;
    private readonly int _axisY;
    private readonly int _origin;
    private readonly int _extrude;
    private readonly int _tint;
    private readonly int _depth;

    private GpuProgram(string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(VertexShader, fragment);
        Id = shader.Id;
        _mvp = Raylib.GetShaderLocation(shader, "mvp");
        _axisX = Raylib.GetShaderLocation(shader, "axisX");
        _axisY = Raylib.GetShaderLocation(shader, "axisY");
        _origin = Raylib.GetShaderLocation(shader, "origin");
        _extrude = Raylib.GetShaderLocation(shader, "extrude");
        _tint = Raylib.GetShaderLocation(shader, "tint");
        _depth = Raylib.GetShaderLocation(shader, "depth");
        var sampler = Raylib.GetShaderLocation(shader, "texture0");
        Rlgl.EnableShader(Id);
        if (sampler >= 0)
        {
            SetInt(sampler, 0);
        }

        Rlgl.DisableShader();
    }

    /// <summary>The GL program.</summary>
    public uint Id { get; }

    /// <summary>The program for <paramref name="textured"/> or plain-colour triangles in the open window.</summary>
    public static GpuProgram For(bool textured)
    {
        if (_generation != GpuContext.Generation)
        {
            // Programs of an earlier window died with its context.
            _generation = GpuContext.Generation;
            _plain = new GpuProgram(PlainFragment);
            _textured = new GpuProgram(TexturedFragment);
        }

        return textured ? _textured! : _plain!;
    }

    /// <summary>
    /// Makes the program current with the projection of rlgl's current matrices and a placement that maps
    /// local point p to <paramref name="origin"/> + <paramref name="axisX"/>·p.x + <paramref name="axisY"/>·p.y,
    /// at <paramref name="depth"/> (-1 near to 1 far; it only counts while the depth test is on).
    /// </summary>
    public void Use(Vector2 axisX, Vector2 axisY, Vector2 origin, float extrude, Vector4 tint, float depth = 0f)
    {
        Rlgl.EnableShader(Id);
        Rlgl.SetUniformMatrix(_mvp, Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        SetVec2(_axisX, axisX);
        SetVec2(_axisY, axisY);
        SetVec2(_origin, origin);
        SetFloat(_extrude, extrude);
        SetVec4(_tint, tint);
        SetFloat(_depth, depth);
    }

    private static unsafe void SetVec2(int location, Vector2 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec2, 1);

    private static unsafe void SetVec4(int location, Vector4 v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Vec4, 1);

    private static unsafe void SetFloat(int location, float v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Float, 1);

    private static unsafe void SetInt(int location, int v) => Rlgl.SetUniform(location, &v, (int)ShaderUniformDataType.Int, 1);
}
