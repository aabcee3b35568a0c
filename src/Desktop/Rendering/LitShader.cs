using System.Numerics;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// The scene's one shader: a warm sun with wrapped diffuse, sky/ground hemispheric ambient, a soft rim
/// and a touch of specular, distance haze toward the horizon colour. The same program draws unlit
/// surfaces and the soft blob shadows (a radial falloff across the unit plane).
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const float ModeLit = 0f;
    public const float ModeUnlit = 1f;
    public const float ModeShadow = 2f;

    private const string VertexSource =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLocal;
        void main()
        {
            fragLocal = vertexPosition;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLocal;
        uniform vec4 colDiffuse;
        uniform vec4 surface;      // x emission, y mode (0 lit, 1 unlit, 2 shadow)
        uniform vec3 viewPos;
        uniform vec3 sunDir;       // toward the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;     // start, end
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
            if (surface.y > 1.5)
            {
                // The unit plane spans -0.5..0.5: fade out from the middle to the rim.
                float d = length(fragLocal.xz) * 2.0;
                float a = (1.0 - smoothstep(0.4, 1.0, d)) * base.a;
                finalColor = vec4(base.rgb, a);
                return;
            }
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * 0.85;
            if (surface.y > 0.5)
            {
                finalColor = vec4(mix(base.rgb, fogColor, fog * 0.5), base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 v = normalize(viewPos - fragPosition);
            float wrapped = max((dot(n, sunDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient * 0.62 + sunColor * wrapped * 0.68);
            vec3 h = normalize(sunDir + v);
            lit += sunColor * pow(max(dot(n, h), 0.0), 40.0) * 0.12;
            float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0);
            lit += mix(vec3(1.0), base.rgb, 0.4) * rim * 0.22;
            lit = mix(lit, base.rgb * 1.15, clamp(surface.x, 0.0, 1.0));
            lit = mix(lit, fogColor, fog);
            finalColor = vec4(lit, base.a);
        }
        """;

    private readonly int surfaceLoc, viewPosLoc, sunDirLoc, sunColorLoc, skyLoc, groundLoc, fogColorLoc, fogRangeLoc;

    private LitShader(Shader shader)
    {
        Shader = shader;
        surfaceLoc = Raylib.GetShaderLocation(shader, "surface");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDir");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        skyLoc = Raylib.GetShaderLocation(shader, "skyColor");
        groundLoc = Raylib.GetShaderLocation(shader, "groundColor");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
    }

    public Shader Shader { get; }

    /// <summary>Compiles the shader; null when the driver rejects it (raylib then hands back its default shader).</summary>
    public static LitShader? TryLoad()
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        return new LitShader(shader);
    }

    /// <summary>Per-frame values: camera position and light colours, all in GL space.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, viewPosLoc, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunDirLoc, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, sunColorLoc, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyLoc, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, groundLoc, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColorLoc, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRangeLoc, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-draw surface: emission 0..1 and one of the Mode constants.</summary>
    public void SetSurface(float emission, float mode) =>
        Raylib.SetShaderValue(Shader, surfaceLoc, new Vector4(emission, mode, 0f, 0f), ShaderUniformDataType.Vec4);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
