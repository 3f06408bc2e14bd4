/*
 * Renders the main camera's 3D view through raylib, keeping three shader programs and a glow
 * texture for as long as one graphics context lasts. Draw drives it all: EnsureGpu has to run
 * before the programs or texture are touched, and the frame has to be prepared before its
 * matrices, boxes, lights or items are read. Values shared by the whole frame go to each program
 * once, then DrawItem sends what differs per mesh. Shader uniforms keep their values between
 * draws, so each program remembers its last light list and SetLights can skip repeated uploads.
 * Flares follow once 3D mode has ended, since they are placed in screen pixels.
 */
using System.Numerics;
using Raylib_cs;

namespace Crestline.Engine.Rendering.Rendering3D;

/// <summary>
/// The 3D pass of the window: prepares the frame (<see cref="Frame3D"/>), then draws the opaque meshes nearest
/// first, the transparent ones far to near and the lens flares, each mesh through the lighting shader its
/// material asks for (<see cref="Shaders3D"/>) with only the lights that reach it. Draws nothing without a
/// <see cref="Camera3D"/>.
/// </summary>
internal sealed class Scene3DRenderer : IDisposable
{
    private readonly Frame3D _frame = new();
    /// <summary>
    /// Scratch for SetVec3, reused so that sending a vector allocates nothing.
    /// </summary>
    private readonly float[] _vec3 = new float[3];
    /// <summary>
    /// Indexed by the numeric value of Shading3D; the entries are null until EnsureGpu has run.
    /// </summary>
    private readonly Program[] _programs = new Program[3];
    /// <summary>
    /// The four light arrays are scratch: SetLights packs one mesh's lights into their front, and
    /// entries past the count are left over from earlier meshes.
    /// </summary>
    private readonly Vector4[] _lightPos = new Vector4[Frame3D.MaxLights];
    private readonly Vector4[] _lightColor = new Vector4[Frame3D.MaxLights];
    private readonly Vector4[] _lightDir = new Vector4[Frame3D.MaxLights];
    private readonly Vector4[] _lightExtra = new Vector4[Frame3D.MaxLights];
    private Texture2D _glow;
    /// <summary>
    /// The GpuContext generation that the programs and glow were made in; -1 while none are loaded.
    /// </summary>
    private int _generation = -1;

    /// <summary>Draws the 3D world on a screen of <paramref name="width"/> x <paramref name="height"/> pixels; false without a 3D camera.</summary>
    public bool Draw(int width, int height)
    {
        if (Camera3D.Main is not { } camera)
        {
            return false;
        }

        EnsureGpu();
        Raylib.ClearBackground(camera.Background.ToRaylib());
        _frame.Prepare(camera, width, height);

        // The camera given here only serves to enter 3D mode; the frame's own projection and view
        // replace its matrices just below.
        Raylib.BeginMode3D(new Raylib_cs.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        // Batched vertices are drawn with the matrices in force when the batch is flushed, so
        // anything pending must go out before they change.
        Rlgl.DrawRenderBatchActive();
        // System.Numerics keeps translation in the fourth row and raylib in the fourth column,
        // hence the transpose here, for the view and for each mesh's world matrix.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_frame.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(_frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        foreach (var program in _programs)
        {
            SetFrameUniforms(program, camera);
        }

        foreach (var item in _frame.Opaque)
        {
            DrawItem(item);
        }

        if (_frame.Transparent.Count > 0)
        {
            // Transparent meshes are still tested against the opaque depth but write none, so they
            // cannot cut holes in one another. The mask must come back on afterwards, because
            // OpenGL's depth clear obeys it too.
            Rlgl.DisableDepthMask();
            foreach (var item in _frame.Transparent)
            {
                DrawItem(item);
            }

            Rlgl.EnableDepthMask();
        }

        Raylib.EndMode3D();
        Rlgl.DisableBackfaceCulling();
        DrawFlares(height);
        return true;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        // Handles mean something only in the context that made them, so they are unloaded only
        // while that same context is open.
        if (_generation == GpuContext.Generation && GpuContext.IsOpen)
        {
            foreach (var program in _programs)
            {
                Raylib.UnloadShader(program.Shader);
            }

            Raylib.UnloadTexture(_glow);
        }

        _generation = -1;
    }

    /// <summary>
    /// Builds a white disc whose alpha fades from the centre to nothing at the rim. Halfway out,
    /// 0.5 to the power 2.2 is about 0.218, giving alpha 55. Corners lie beyond radius 1 and take
    /// the zero branch, without which a negative base would make the power NaN.
    /// </summary>
    private static unsafe Texture2D MakeGlow()
    {
        const int Size = 64;
        var image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(0, 0, 0, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = ((x + 0.5f) / Size * 2f) - 1f;
                var dy = ((y + 0.5f) / Size * 2f) - 1f;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = r >= 1f ? 0f : MathF.Pow(1f - r, 2.2f);
                pixels[(y * Size) + x] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(a * 255f));
            }
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// Loads everything again whenever the context generation has changed. The generation is
    /// recorded last, so a load that throws is tried again on the next call.
    /// </summary>
    private void EnsureGpu()
    {
        if (_generation == GpuContext.Generation)
        {
            return;
        }

        foreach (var shading in new[] { Shading3D.Unlit, Shading3D.Vertex, Shading3D.Pixel })
        {
            _programs[(int)shading] = new Program(Raylib.LoadShaderFromMemory(Shaders3D.Vertex(shading), Shaders3D.Fragment(shading)));
        }

        _glow = MakeGlow();
        _generation = GpuContext.Generation;
    }

    private void SetFrameUniforms(Program p, Camera3D camera)
    {
        var f = _frame;
        var loc = p.Locations;
        SetVec3(p, loc.ViewPos, f.CameraPosition);
        SetVec3(p, loc.AmbientSky, Linear(camera.AmbientSky));
        SetVec3(p, loc.AmbientGround, Linear(camera.AmbientGround));
        Raylib.SetShaderValue(p.Shader, loc.EnvExposure, new Vector2(camera.EnvironmentIntensity, camera.Exposure), ShaderUniformDataType.Vec2);
        // The same packed list can stand for different light data in a new frame, so the
        // remembered one is dropped and the first lit mesh uploads again.
        p.Lights = uint.MaxValue;
        // The count is sent even when zero, so that boxes from an earlier frame are not used; only
        // the arrays are skipped.
        Raylib.SetShaderValue(p.Shader, loc.BoxCount, f.BoxCount, ShaderUniformDataType.Int);
        if (f.BoxCount > 0)
        {
            SetVec4s(p, loc.BoxCenter, f.BoxCenter, f.BoxCount);
            SetVec4s(p, loc.BoxHalf, f.BoxHalf, f.BoxCount);
            // Three axis vectors per box: two boxes send six.
            SetVec4s(p, loc.BoxAxes, f.BoxAxes, f.BoxCount * 3);
        }

        Raylib.SetShaderValue(p.Shader, loc.SphereCount, f.SphereCount, ShaderUniformDataType.Int);
        if (f.SphereCount > 0)
        {
            SetVec4s(p, loc.Spheres, f.Spheres, f.SphereCount);
            Raylib.SetShaderValueV(p.Shader, loc.SphereStrength, f.SphereStrength, ShaderUniformDataType.Float, f.SphereCount);
        }
    }

    // Hands the shader only the lights that reach the mesh, strongest first, when they differ from the last
    // mesh it drew.
    private void SetLights(Program p, uint lights)
    {
        if (p.Lights == lights)
        {
            return;
        }

        p.Lights = lights;
        var f = _frame;
        var count = 0;
        // Each four bits hold a light's index plus one, lowest bits first, and zero ends the list.
        // 0x31 gives index 0, then index 2, so count is 2. A zero between two entries would give
        // index -1 and throw, so lists must have no gaps.
        for (var rest = lights; rest != 0u; rest >>= 4)
        {
            var i = (int)(rest & 0xFu) - 1;
            _lightPos[count] = f.LightPosition[i];
            _lightColor[count] = f.LightColor[i];
            _lightDir[count] = f.LightDirection[i];
            _lightExtra[count] = f.LightExtra[i];
            count++;
        }

        var loc = p.Locations;
        Raylib.SetShaderValue(p.Shader, loc.LightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            SetVec4s(p, loc.LightPos, _lightPos, count);
            SetVec4s(p, loc.LightColor, _lightColor, count);
            SetVec4s(p, loc.LightDir, _lightDir, count);
            SetVec4s(p, loc.LightExtra, _lightExtra, count);
        }
    }

    private unsafe void DrawItem(in DrawItem3D item)
    {
        var m = item.Material;
        var p = _programs[(int)item.Shading];
        var loc = p.Locations;
        if (item.Shading != Shading3D.Unlit)
        {
            SetLights(p, item.Lights);
            SetVec3(p, loc.Surface, new Vector3(Math.Clamp(m.Specular, 0f, 1f), Math.Clamp(m.Shininess, 2f, 2048f), Math.Clamp(m.Reflectivity, 0f, 1f)));
            Raylib.SetShaderValue(p.Shader, loc.Flags, new Vector2(Math.Clamp(m.ClearCoat, 0f, 1f), m.ReceivesContactShadows ? 1f : 0f), ShaderUniformDataType.Vec2);
        }

        // Sent for unlit meshes too, as the program would otherwise keep the previous mesh's
        // emission.
        SetVec3(p, loc.Emission, new Vector3(m.EmissionColor.R * m.EmissionTint.R, m.EmissionColor.G * m.EmissionTint.G, m.EmissionColor.B * m.EmissionTint.B));
        // Material is a struct returned by value, but Maps points to native memory that its copies
        // share, so what is written here is seen by the DrawMesh call below.
        var map = &p.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = m.Color.ToRaylib();
        // Without a sprite, raylib's default white pixel is bound, which leaves the material
        // colour unchanged.
        map->Texture = m.Texture is { } sprite ? sprite.GetTexture() : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (m.Transparent)
        {
            Rlgl.SetBlendMode(BlendMode.Alpha);
        }

        if (m.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        // DrawMesh draws at once instead of batching, so the culling and blending set above apply
        // to this mesh alone or until changed.
        Raylib.DrawMesh(item.Mesh.GetGpuMesh(), p.Material, Matrix4x4.Transpose(item.World));
        if (m.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawFlares(int height)
    {
        if (_frame.Flares.Count == 0)
        {
            return;
        }

        // Flare sizes are given for a screen 720 pixels high; at 1080 the scale is 1.5, so a flare
        // keeps its share of the height.
        var scale = height / 720f;
        var centre = new Vector2(Raylib.GetScreenWidth() * 0.5f, height * 0.5f);
        Rlgl.SetBlendMode(BlendMode.Additive);
        foreach (var flare in _frame.Flares)
        {
            var b = MathF.Min(flare.Brightness, 3f);
            var tint = flare.Color;
            // At 720 pixels with scale and brightness 1, size is 70: a halo 154 across, a core of
            // 49 and a streak of 350 by 15.4. The square root makes size grow more slowly than
            // brightness, which is capped at 3.
            var size = 70f * scale * flare.Scale * MathF.Sqrt(b);
            Glow(flare.Screen, size * 2.2f, size * 2.2f, tint, MathF.Min(0.55f, 0.35f * b));
            Glow(flare.Screen, size * 0.7f, size * 0.7f, Color.White, MathF.Min(1f, 0.9f * b));
            Glow(flare.Screen, size * 5f, size * 0.22f, tint, MathF.Min(0.5f, 0.3f * b));
            if (!flare.Ghosts)
            {
                continue;
            }

            // Ghosts lie on the line from the flare through the screen centre, which is at factor
            // 1. With the flare at x 100 and the centre at 640, they fall at 424, 802 and 1072:
            // one before the centre, two past it.
            var axis = centre - flare.Screen;
            Glow(flare.Screen + (axis * 0.6f), size * 0.5f, size * 0.5f, tint, 0.12f * MathF.Min(b, 1.5f));
            Glow(flare.Screen + (axis * 1.3f), size * 0.9f, size * 0.9f, tint, 0.07f * MathF.Min(b, 1.5f));
            Glow(flare.Screen + (axis * 1.8f), size * 0.3f, size * 0.3f, Color.White, 0.1f * MathF.Min(b, 1.5f));
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Stretches the glow texture over a rectangle centred on the given point; the origin of half
    /// the size does the centring.
    /// </summary>
    private void Glow(Vector2 at, float width, float height, Color color, float alpha)
    {
        var c = new Color(color.R, color.G, color.B, Math.Clamp(alpha, 0f, 1f)).ToRaylib();
        var source = new Rectangle(0f, 0f, _glow.Width, _glow.Height);
        var dest = new Rectangle(at.X, at.Y, width, height);
        Raylib.DrawTexturePro(_glow, source, dest, new Vector2(width * 0.5f, height * 0.5f), 0f, c);
    }

    /// <summary>
    /// Squares each channel as a gamma of 2, so 0.5 becomes 0.25; alpha is dropped.
    /// </summary>
    private static Vector3 Linear(Color c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    private void SetVec3(Program p, int location, Vector3 v)
    {
        _vec3[0] = v.X;
        _vec3[1] = v.Y;
        _vec3[2] = v.Z;
        Raylib.SetShaderValue(p.Shader, location, _vec3, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Sends the first count vectors only; count must not exceed the array's length, as raylib
    /// reads through a bare pointer.
    /// </summary>
    private static unsafe void SetVec4s(Program p, int location, Vector4[] values, int count)
    {
        fixed (Vector4* v = values)
        {
            Raylib.SetShaderValueV(p.Shader, location, v, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>One compiled shader with its raylib material and uniform places, and the lights it was last given.</summary>
    private sealed class Program(Shader shader)
    {
        public Shader Shader { get; } = shader;

        public Raylib_cs.Material Material { get; } = MaterialWith(shader);

        public Locations Locations { get; } = new(shader);

        public uint Lights { get; set; } = uint.MaxValue;

        private static Raylib_cs.Material MaterialWith(Shader shader)
        {
            var material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            return material;
        }
    }

    /// <summary>
    /// Looks each uniform up once per shader. A name the shader does not use yields -1, and setting
    /// that location does nothing, so the same upload code serves all three programs.
    /// </summary>
    private readonly struct Locations(Shader shader)
    {
        public int ViewPos { get; } = Raylib.GetShaderLocation(shader, "viewPos");

        public int Emission { get; } = Raylib.GetShaderLocation(shader, "emission");

        public int Surface { get; } = Raylib.GetShaderLocation(shader, "surface");

        public int Flags { get; } = Raylib.GetShaderLocation(shader, "flags");

        public int AmbientSky { get; } = Raylib.GetShaderLocation(shader, "ambientSky");

        public int AmbientGround { get; } = Raylib.GetShaderLocation(shader, "ambientGround");

        public int EnvExposure { get; } = Raylib.GetShaderLocation(shader, "envExposure");

        public int LightCount { get; } = Raylib.GetShaderLocation(shader, "lightCount");

        public int LightPos { get; } = Raylib.GetShaderLocation(shader, "lightPos");

        public int LightColor { get; } = Raylib.GetShaderLocation(shader, "lightColor");

        public int LightDir { get; } = Raylib.GetShaderLocation(shader, "lightDir");

        public int LightExtra { get; } = Raylib.GetShaderLocation(shader, "lightExtra");

        public int BoxCount { get; } = Raylib.GetShaderLocation(shader, "boxCount");

        public int BoxCenter { get; } = Raylib.GetShaderLocation(shader, "boxCenter");

        public int BoxHalf { get; } = Raylib.GetShaderLocation(shader, "boxHalf");

        public int BoxAxes { get; } = Raylib.GetShaderLocation(shader, "boxAxes");

        public int SphereCount { get; } = Raylib.GetShaderLocation(shader, "sphereCount");

        public int Spheres { get; } = Raylib.GetShaderLocation(shader, "spheres");

        public int SphereStrength { get; } = Raylib.GetShaderLocation(shader, "sphereStrength");
    }
}
