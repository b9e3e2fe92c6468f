using System.Numerics;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// The shader of scene geometry (GLSL 330, OpenGL 3.3 core): a directional light with ambient (per vertex),
/// linear fog by distance from the camera (per pixel), emission, vertex colours and alpha. Unlit materials skip light and fog.
/// Two programs of the same sources: one with fog, one without for scenes that have none.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the software renderer pays for every pixel, and the scene's faces are flat
    // (one normal per face, so the same light at every pixel) or small; only fog, which changes along the long
    // road faces, stays per pixel.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPosition;
        #ifdef FOG
        out vec3 fragFromEye;
        #endif
        out vec4 fragColor;
        void main()
        {
            vec4 base = colDiffuse * vertexColor;
            vec3 rgb = base.rgb + emission;
            if (unlit != 1)
            {
                vec3 normal = vec3(matNormal * vec4(vertexNormal, 0.0));
                float len = length(normal);
                vec3 n = len > 0.0001 ? normal / len : vec3(0.0, 1.0, 0.0);
                float diffuse = max(dot(n, -lightDirection), 0.0);
                rgb = base.rgb * (ambient + lightColor * diffuse) + emission;
            }
            fragColor = vec4(rgb, base.a);
            // Linear in the position, so interpolating it is exact; the fog's distance is its length per pixel.
            #ifdef FOG
            fragFromEye = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #ifdef FOG
        in vec3 fragFromEye;
        #endif
        in vec4 fragColor;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = fragColor.rgb;
            #ifdef FOG
            if (fogOn == 1 && unlit != 1)
            {
                float d = length(fragFromEye);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            #endif
            finalColor = vec4(rgb, fragColor.a);
        }
        """;

    private readonly Variant withFog;
    private readonly Variant withoutFog;
    private Variant current;
    private Variant scene;
    private Matrix4x4 viewMatrix;
    private Matrix4x4 projectionMatrix;
    private long lastColor;
    private Vector3? lastEmission;
    private bool? lastUnlit;

    public LitShader()
    {
        withFog = new Variant(true);
        try
        {
            // Without fog the fragment stage only copies its colour, and the eye vector is not interpolated.
            withoutFog = new Variant(false);
        }
        catch
        {
            withFog.Dispose();
            throw;
        }

        current = withoutFog;
        scene = withoutFog;
    }

    /// <summary>Meshes drawn since the renderer last cleared it (once a frame).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles of those meshes, cleared with <see cref="DrawCalls"/>.</summary>
    public int Triangles { get; set; }

    /// <summary>Sets the light and fog of the frame and picks the program that draws it.</summary>
    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, bool fog, Vector3 fogColor, Vector2 fogRange)
    {
        scene = fog ? withFog : withoutFog;
        SetLight(withoutFog, lightDirection, lightColor, ambient);
        if (fog)
        {
            SetLight(withFog, lightDirection, lightColor, ambient);
            var shader = withFog.Shader;
            Raylib.SetShaderValue(shader, withFog.ViewPosition, viewPosition, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, withFog.FogOn, 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(shader, withFog.FogColor, fogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, withFog.FogRange, fogRange, ShaderUniformDataType.Vec2);
        }
    }

    private static void SetLight(Variant v, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        Raylib.SetShaderValue(v.Shader, v.LightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.LightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(v.Shader, v.Ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Binds the shader for a run of <see cref="Draw"/> calls in the current 3D space; <see cref="End"/> closes the
    /// run. Nothing may go through Raylib's batch in between.
    /// </summary>
    public void Begin()
    {
        // One bind for the run: drawing each mesh through Raylib binds and unbinds the program and a texture the
        // shader never samples, and the software renderer checks its whole state again after each such change.
        viewMatrix = Rlgl.GetMatrixModelview();
        projectionMatrix = Rlgl.GetMatrixProjection();
        current = scene;
        Bind();
    }

    /// <summary>
    /// Within a run, whether the next meshes may skip fog: for meshes wholly nearer than the fog's start (fog 0 at
    /// every pixel) the program without it draws the same pixels for less work per pixel.
    /// </summary>
    public void SkipFog(bool skip)
    {
        var wanted = skip ? withoutFog : scene;
        if (wanted != current)
        {
            current = wanted;
            Bind();
        }
    }

    private void Bind()
    {
        Rlgl.EnableShader(current.Shader.Id);
        lastColor = -1;
        lastEmission = null;
        lastUnlit = null;
    }

    public void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// Draws one mesh chunk between <see cref="Begin"/> and <see cref="End"/>; <paramref name="model"/> is Raylib's
    /// (column-vector) model matrix. The matrices are worked out as Raylib's own mesh drawing does.
    /// </summary>
    public unsafe void Draw(in Raylib_cs.Mesh mesh, Matrix4x4 model, Raylib_cs.Color color, Vector3 emission, bool unlit)
    {
        var packed = (long)(color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24));
        if (lastColor != packed)
        {
            var c = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(current.ColDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
            lastColor = packed;
        }

        if (lastEmission != emission)
        {
            Rlgl.SetUniform(current.Emission, &emission, (int)ShaderUniformDataType.Vec3, 1);
            lastEmission = emission;
        }

        if (lastUnlit != unlit)
        {
            var flag = unlit ? 1 : 0;
            Rlgl.SetUniform(current.Unlit, &flag, (int)ShaderUniformDataType.Int, 1);
            lastUnlit = unlit;
        }

        if (current.Model >= 0)
        {
            Rlgl.SetUniformMatrix(current.Model, model);
        }

        Rlgl.SetUniformMatrix(current.Normal, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(current.Mvp, Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, viewMatrix), projectionMatrix));
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            Triangles += mesh.TriangleCount;
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
            Triangles += mesh.VertexCount / 3;
        }

        DrawCalls++;
    }

    public void Dispose()
    {
        withFog.Dispose();
        withoutFog.Dispose();
    }

    /// <summary>One compiled program of the sources and where its uniforms are (−1: not in this program).</summary>
    private sealed class Variant : IDisposable
    {
        public Variant(bool fog)
        {
            var defines = "#version 330\n" + (fog ? "#define FOG\n" : "");
            Shader = Raylib.LoadShaderFromMemory(defines + VertexSource, defines + FragmentSource);
            if (!Raylib.IsShaderValid(Shader))
            {
                throw new InvalidOperationException("the scene shader did not compile (OpenGL 3.3 with GLSL 330 is needed)");
            }

            int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
            Mvp = Loc("mvp");
            Model = Loc("matModel");
            Normal = Loc("matNormal");
            ColDiffuse = Loc("colDiffuse");
            Emission = Loc("emission");
            Unlit = Loc("unlit");
            LightDirection = Loc("lightDirection");
            LightColor = Loc("lightColor");
            Ambient = Loc("ambient");
            ViewPosition = Loc("viewPosition");
            FogColor = Loc("fogColor");
            FogRange = Loc("fogRange");
            FogOn = Loc("fogOn");
        }

        public Shader Shader { get; }

        public int Mvp { get; }

        public int Model { get; }

        public int Normal { get; }

        public int ColDiffuse { get; }

        public int Emission { get; }

        public int Unlit { get; }

        public int LightDirection { get; }

        public int LightColor { get; }

        public int Ambient { get; }

        public int ViewPosition { get; }

        public int FogColor { get; }

        public int FogRange { get; }

        public int FogOn { get; }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
