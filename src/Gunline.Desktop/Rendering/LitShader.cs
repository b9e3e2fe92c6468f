using System.Numerics;
using Raylib_cs;

namespace Gunline.Desktop.Rendering;

/// <summary>
/// The one shader of scene geometry (GLSL 330, OpenGL 3.3 core): a directional light with ambient (per vertex),
/// linear fog by distance from the camera (per pixel), emission, vertex colours and alpha. Unlit materials skip light and fog.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the software renderer pays for every pixel, and the scene's faces are flat
    // (one normal per face, so the same light at every pixel) or small; only fog, which changes along the long
    // road faces, stays per pixel.
    private const string VertexSource = """
        #version 330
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
        out vec3 fragFromEye;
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
            fragFromEye = vec3(matModel * vec4(vertexPosition, 1.0)) - viewPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragFromEye;
        in vec4 fragColor;
        uniform int unlit;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        out vec4 finalColor;
        void main()
        {
            vec3 rgb = fragColor.rgb;
            if (fogOn == 1 && unlit != 1)
            {
                float d = length(fragFromEye);
                float f = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.0001), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, fragColor.a);
        }
        """;

    private readonly int emissionLoc;
    private readonly int unlitLoc;
    private readonly int lightDirectionLoc;
    private readonly int lightColorLoc;
    private readonly int ambientLoc;
    private readonly int viewPositionLoc;
    private readonly int fogColorLoc;
    private readonly int fogRangeLoc;
    private readonly int fogOnLoc;
    private Material material;
    private Matrix4x4 viewMatrix;
    private Matrix4x4 projectionMatrix;
    private long lastColor;
    private Vector3? lastEmission;
    private bool? lastUnlit;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the scene shader did not compile (OpenGL 3.3 with GLSL 330 is needed)");
        }

        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        emissionLoc = Raylib.GetShaderLocation(Shader, "emission");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        lightDirectionLoc = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        viewPositionLoc = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColorLoc = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(Shader, "fogRange");
        fogOnLoc = Raylib.GetShaderLocation(Shader, "fogOn");
        material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Meshes drawn since the renderer last cleared it (once a frame).</summary>
    public int DrawCalls { get; set; }

    public void SetScene(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, bool fog, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, lightDirectionLoc, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPositionLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogOnLoc, fog ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Binds the shader for a run of <see cref="Draw"/> calls in the current 3D space; <see cref="End"/> closes the
    /// run. Nothing may go through Raylib's batch in between.
    /// </summary>
    public unsafe void Begin()
    {
        // One bind for the run: drawing each mesh through Raylib binds and unbinds the program and a texture the
        // shader never samples, and the software renderer checks its whole state again after each such change.
        viewMatrix = Rlgl.GetMatrixModelview();
        projectionMatrix = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(Shader.Id);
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
            Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &c, (int)ShaderUniformDataType.Vec4, 1);
            lastColor = packed;
        }

        if (lastEmission != emission)
        {
            Rlgl.SetUniform(emissionLoc, &emission, (int)ShaderUniformDataType.Vec3, 1);
            lastEmission = emission;
        }

        if (lastUnlit != unlit)
        {
            var flag = unlit ? 1 : 0;
            Rlgl.SetUniform(unlitLoc, &flag, (int)ShaderUniformDataType.Int, 1);
            lastUnlit = unlit;
        }

        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixModel], model);
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, viewMatrix), projectionMatrix));
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }

        DrawCalls++;
    }

    /// <summary>Unloads the material, and with it the shader it carries.</summary>
    public void Dispose() => Raylib.UnloadMaterial(material);
}
