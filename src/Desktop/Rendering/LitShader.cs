using System.Numerics;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// The scene's one shader, drawing instances: a warm sun with wrapped diffuse, sky/ground hemispheric
/// ambient, a soft rim and distance haze toward the horizon colour (no specular: a plastic glint reads
/// as noise on small low-poly fruit), all worked out per vertex (the flat
/// low-poly look loses nothing, and software OpenGL pays per pixel). Each instance brings its model
/// matrix, colour and surface (emission, mode, stripe repeats); mode 1 is unlit, mode 2 a soft blob
/// shadow (a radial falloff across the unit plane). Stripes (<see cref="SurfacePattern"/>) run
/// diagonally across the part's own up/back axes, leaning back like speed lines, and are, with the
/// shadow, the only things worked out per pixel; an instance without them shades as before.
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
        in mat4 instanceTransform;
        in vec4 instanceColor;
        in vec4 instanceSurface;   // x emission, y mode (0 lit, 1 unlit, 2 shadow), z stripe repeats (0 none)
        uniform mat4 viewProjection;
        uniform vec3 viewPos;
        uniform vec3 sunDir;       // toward the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;     // start, end
        out vec4 fragColor;
        out vec2 fragLocal;        // shadow: position on the plane; stripes: x stripe coordinate, y 1 to lighten
        flat out float fragMode;   // as the instance's, or 3 for a lit or unlit surface with stripes
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            fragLocal = vertexPosition.xz;
            fragMode = instanceSurface.y;
            vec4 base = instanceColor;
            if (instanceSurface.y > 1.5) { fragColor = base; return; }
            if (instanceSurface.z > 0.0)
            {
                // Local y - z spans -1..1 on the unit primitives: the repeats fill the part once.
                fragMode = 3.0;
                float luma = dot(base.rgb, vec3(0.3, 0.59, 0.11));
                fragLocal = vec2((vertexPosition.y - vertexPosition.z + 1.0) * 0.5 * instanceSurface.z, luma < 0.3 ? 1.0 : 0.0);
            }
            float dist = length(viewPos - world.xyz);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * 0.85;
            if (instanceSurface.y > 0.5) { fragColor = vec4(mix(base.rgb, fogColor, fog * 0.5), base.a); return; }
            // The inverse transpose of rotation x scale is rotation x 1/scale: divide by the squared column lengths.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            vec3 v = normalize(viewPos - world.xyz);
            float wrapped = max((dot(n, sunDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient * 0.62 + sunColor * wrapped * 0.68);
            // A soft rim toward the edges; cubed by hand, as pow costs software OpenGL dearly per vertex.
            float edge = 1.0 - max(dot(n, v), 0.0);
            lit += mix(vec3(1.0), base.rgb, 0.4) * (edge * edge * edge) * 0.22;
            lit = mix(lit, base.rgb * 1.15, clamp(instanceSurface.x, 0.0, 1.0));
            fragColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private const string FragmentSource =
        """
        #version 330
        in vec4 fragColor;
        in vec2 fragLocal;
        flat in float fragMode;
        out vec4 finalColor;
        void main()
        {
            if (fragMode > 2.5)
            {
                // Half of each repeat is the second shade; the edge is softened over about a pixel.
                float x = fragLocal.x;
                float wave = abs(fract(x) - 0.5) * 2.0;
                float soft = clamp(fwidth(x) * 2.0, 0.001, 0.5);
                float band = smoothstep(0.5 - soft, 0.5 + soft, wave);
                vec3 shade = fragLocal.y > 0.5 ? mix(fragColor.rgb, vec3(1.0), 0.3) : fragColor.rgb * 0.66;
                finalColor = vec4(mix(fragColor.rgb, shade, band), fragColor.a);
                return;
            }
            if (fragMode > 1.5)
            {
                // The unit plane spans -0.5..0.5: fade out from the middle to the rim.
                float d = length(fragLocal) * 2.0;
                finalColor = vec4(fragColor.rgb, (1.0 - smoothstep(0.4, 1.0, d)) * fragColor.a);
                return;
            }
            finalColor = fragColor;
        }
        """;

    private readonly int viewProjectionLoc, viewPosLoc, sunDirLoc, sunColorLoc, skyLoc, groundLoc, fogColorLoc, fogRangeLoc;

    private LitShader(Shader shader)
    {
        Shader = shader;
        viewProjectionLoc = Raylib.GetShaderLocation(shader, "viewProjection");
        viewPosLoc = Raylib.GetShaderLocation(shader, "viewPos");
        sunDirLoc = Raylib.GetShaderLocation(shader, "sunDir");
        sunColorLoc = Raylib.GetShaderLocation(shader, "sunColor");
        skyLoc = Raylib.GetShaderLocation(shader, "skyColor");
        groundLoc = Raylib.GetShaderLocation(shader, "groundColor");
        fogColorLoc = Raylib.GetShaderLocation(shader, "fogColor");
        fogRangeLoc = Raylib.GetShaderLocation(shader, "fogRange");
        PositionAttribute = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
        NormalAttribute = Raylib.GetShaderLocationAttrib(shader, "vertexNormal");
        TransformAttribute = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        ColorAttribute = Raylib.GetShaderLocationAttrib(shader, "instanceColor");
        SurfaceAttribute = Raylib.GetShaderLocationAttrib(shader, "instanceSurface");
    }

    public Shader Shader { get; }
    public int PositionAttribute { get; }
    public int NormalAttribute { get; }
    /// <summary>First of the four consecutive attribute slots of the instance matrix's columns.</summary>
    public int TransformAttribute { get; }
    public int ColorAttribute { get; }
    public int SurfaceAttribute { get; }

    /// <summary>Compiles the shader; null when the driver rejects it or an attribute is missing.</summary>
    public static LitShader? TryLoad(Action<string> log)
    {
        Shader shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        var lit = new LitShader(shader);
        if (lit.PositionAttribute < 0 || lit.NormalAttribute < 0 || lit.TransformAttribute < 0 || lit.ColorAttribute < 0 || lit.SurfaceAttribute < 0)
        {
            log("warning: the scene shader lacks an input the renderer needs");
            lit.Dispose();
            return null;
        }
        return lit;
    }

    /// <summary>Makes the shader current and sets the frame's camera and light, all in GL space.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 viewPosition, Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fogColor, Vector2 fogRange)
    {
        Rlgl.EnableShader(Shader.Id);
        Rlgl.SetUniformMatrix(viewProjectionLoc, viewProjection);
        SetVec3(viewPosLoc, viewPosition);
        SetVec3(sunDirLoc, Vector3.Normalize(sunDirection));
        SetVec3(sunColorLoc, sunColor);
        SetVec3(skyLoc, sky);
        SetVec3(groundLoc, ground);
        SetVec3(fogColorLoc, fogColor);
        unsafe { Rlgl.SetUniform(fogRangeLoc, &fogRange, (int)ShaderUniformDataType.Vec2, 1); }
    }

    private static unsafe void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
