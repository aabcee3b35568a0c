using System.Numerics;
using Raylib_cs;

namespace CombineRush.Desktop.Rendering;

/// <summary>
/// The scene's shaders, drawing instances: a warm sun with wrapped diffuse, sky/ground hemispheric
/// ambient, a soft rim and distance haze toward the horizon colour (no specular: a plastic glint reads
/// as noise on small low-poly shapes), all worked out per vertex (the flat low-poly look loses nothing,
/// and software OpenGL pays per pixel). Each instance brings its model matrix, colour and surface
/// (emission, mode, stripe repeats); mode 1 is unlit, mode 3 a far ball's round stand-in
/// (<see cref="BallStandIns"/>). Blob shadows come as one mesh (<see cref="ShadowQuads"/>) and fade
/// radially across their unit square. Stripes (<see cref="SurfacePattern"/>) run diagonally across the
/// part's own up/back axes, leaning back like speed lines, and are, with the shadows and the stand-ins,
/// the only things worked out per pixel.
/// </summary>
/// <remarks>
/// Four programs share the frame's uniforms: plain surfaces, striped surfaces and ball stand-ins draw
/// instances, the fourth draws the shadows' mesh. Software OpenGL runs every branch of a shader for every
/// pixel and vertex, so one shader for all of them made the whole field pay for stripes and shadow
/// falloff; each program now carries only its own work. Their inputs sit at fixed locations, so one
/// vertex array serves all.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    public const float ModeLit = 0f;
    public const float ModeUnlit = 1f;
    public const float ModeBalls = 3f;

    /// <summary>The programs, as <see cref="ProgramFor"/> names them.</summary>
    public const int Plain = 0, Striped = 1, Shadow = 2, Balls = 3, Programs = 4;

    public const int PositionAttribute = 0;
    public const int NormalAttribute = 2;
    /// <summary>First of the four consecutive attribute slots of the instance matrix's columns.</summary>
    public const int TransformAttribute = 8;
    public const int ColorAttribute = 12;
    public const int SurfaceAttribute = 13;

    private const string VertexInputs =
        """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceSurface;   // x emission, y mode (0 lit, 1 unlit, 2 shadow), z stripe repeats (0 none)
        uniform mat4 viewProjection;
        uniform vec3 viewPos;
        uniform vec3 sunDir;       // toward the sun
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;     // start, end
        out vec4 fragColor;

        """;

    // The light on a surface of colour base with normal n, facing the eye by facing (the cosine), glowing
    // toward its own colour by emission: a warm sun with wrapped diffuse, sky/ground ambient and a soft rim.
    // Needs the sun, sky and ground uniforms declared before it.
    private const string Light =
        """
        vec3 light(vec3 base, vec3 n, float facing, float emission)
        {
            float wrapped = max((dot(n, sunDir) + 0.3) / 1.3, 0.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 lit = base * (ambient * 0.62 + sunColor * wrapped * 0.68);
            // A soft rim toward the edges; cubed by hand, as pow costs software OpenGL dearly per vertex.
            float edge = 1.0 - facing;
            lit += mix(vec3(1.0), base, 0.4) * (edge * edge * edge) * 0.22;
            return mix(lit, base * 1.15, clamp(emission, 0.0, 1.0));
        }

        """;

    // The lit or unlit colour of a vertex, hazed with distance.
    private const string Shade = Light +
        """
        vec4 shade(vec4 world, vec4 base)
        {
            float dist = length(viewPos - world.xyz);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * 0.85;
            if (instanceSurface.y > 0.5) return vec4(mix(base.rgb, fogColor, fog * 0.5), base.a);
            // The inverse transpose of rotation x scale is rotation x 1/scale: divide by the squared column lengths.
            mat3 m = mat3(instanceTransform);
            vec3 s2 = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(s2, vec3(1e-8))));
            vec3 v = normalize(viewPos - world.xyz);
            vec3 lit = light(base.rgb, n, max(dot(n, v), 0.0), instanceSurface.x);
            return vec4(mix(lit, fogColor, fog), base.a);
        }

        """;

    private const string PlainVertex = VertexInputs + Shade +
        """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            fragColor = shade(world, instanceColor);
        }
        """;

    private const string PlainFragment =
        """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string StripedVertex = VertexInputs + Shade +
        """
        out vec2 fragStripe;       // x stripe coordinate, y 1 to lighten
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = viewProjection * world;
            // Local y - z spans -1..1 on the unit primitives: the repeats fill the part once.
            float luma = dot(instanceColor.rgb, vec3(0.3, 0.59, 0.11));
            fragStripe = vec2((vertexPosition.y - vertexPosition.z + 1.0) * 0.5 * instanceSurface.z, luma < 0.3 ? 1.0 : 0.0);
            fragColor = shade(world, instanceColor);
        }
        """;

    private const string StripedFragment =
        """
        #version 330
        in vec4 fragColor;
        in vec2 fragStripe;
        out vec4 finalColor;
        void main()
        {
            // Half of each repeat is the second shade; the edge is softened over about a pixel.
            float x = fragStripe.x;
            float wave = abs(fract(x) - 0.5) * 2.0;
            float soft = clamp(fwidth(x) * 2.0, 0.001, 0.5);
            float band = smoothstep(0.5 - soft, 0.5 + soft, wave);
            vec3 second = fragStripe.y > 0.5 ? mix(fragColor.rgb, vec3(1.0), 0.3) : fragColor.rgb * 0.66;
            finalColor = vec4(mix(fragColor.rgb, second, band), fragColor.a);
        }
        """;

    // Shadows are not instanced: the batch places every corner (ShadowQuads), so the whole field's
    // shadows are one draw. The normal attribute brings the corner's place on the unit square and the
    // shadow's opacity.
    private const string ShadowVertex = VertexInputs +
        """
        uniform vec3 shadowColor;
        out vec2 fragLocal;        // position on the unit square
        void main()
        {
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
            fragLocal = vertexNormal.xy;
            fragColor = vec4(shadowColor, vertexNormal.z);
        }
        """;

    private const string ShadowFragment =
        """
        #version 330
        in vec4 fragColor;
        in vec2 fragLocal;
        out vec4 finalColor;
        void main()
        {
            // The unit plane spans -0.5..0.5: fade out from the middle to the rim.
            float d = length(fragLocal) * 2.0;
            finalColor = vec4(fragColor.rgb, (1.0 - smoothstep(0.4, 1.0, d)) * fragColor.a);
        }
        """;

    // Round stand-ins (BallStandIns): each ball's square is turned to face the eye here; the normal
    // attribute brings its corner and radius.
    private const string BallsVertex = VertexInputs +
        """
        out vec2 fragCorner;
        flat out vec3 fragAcross;
        flat out vec3 fragUp;
        flat out vec3 fragToEye;
        flat out float fragFog;
        void main()
        {
            mat3 m = mat3(instanceTransform);
            float radius = vertexNormal.z * sqrt(max(dot(m[0], m[0]), max(dot(m[1], m[1]), dot(m[2], m[2]))));
            vec3 centre = (instanceTransform * vec4(vertexPosition, 1.0)).xyz;
            vec3 toEye = viewPos - centre;
            float dist = length(toEye);
            toEye /= max(dist, 1e-4);
            vec3 side = cross(vec3(0.0, 1.0, 0.0), toEye);
            float sideLength = length(side);
            vec3 across = sideLength > 1e-4 ? side / sideLength : vec3(1.0, 0.0, 0.0);
            vec3 up = cross(toEye, across);
            // On the plane touching the ball's front, so it meets other surfaces about where the ball would.
            vec3 corner = centre + (across * vertexNormal.x + up * vertexNormal.y + toEye) * radius;
            gl_Position = viewProjection * vec4(corner, 1.0);
            fragCorner = vertexNormal.xy;
            fragAcross = across;
            fragUp = up;
            fragToEye = toEye;
            fragFog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * 0.85;
            fragColor = vec4(instanceColor.rgb, clamp(instanceSurface.x, 0.0, 1.0));
        }
        """;

    // The same light as the vertex shading, per pixel on the ball's front half; alpha carries the emission.
    private const string BallsFragment =
        """
        #version 330
        in vec4 fragColor;
        in vec2 fragCorner;
        flat in vec3 fragAcross;
        flat in vec3 fragUp;
        flat in vec3 fragToEye;
        flat in float fragFog;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        out vec4 finalColor;

        """ + Light +
        """
        void main()
        {
            float r2 = dot(fragCorner, fragCorner);
            if (r2 > 1.0) discard;
            float facing = sqrt(1.0 - r2);
            vec3 n = fragAcross * fragCorner.x + fragUp * fragCorner.y + fragToEye * facing;
            finalColor = vec4(mix(light(fragColor.rgb, n, facing, fragColor.a), fogColor, fragFog), 1.0);
        }
        """;

    private readonly Program[] programs;

    /// <summary>One compiled program and where its frame uniforms are.</summary>
    private sealed class Program(Shader shader)
    {
        public readonly Shader Shader = shader;
        public readonly int ViewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        public readonly int ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
        public readonly int SunDir = Raylib.GetShaderLocation(shader, "sunDir");
        public readonly int SunColor = Raylib.GetShaderLocation(shader, "sunColor");
        public readonly int Sky = Raylib.GetShaderLocation(shader, "skyColor");
        public readonly int Ground = Raylib.GetShaderLocation(shader, "groundColor");
        public readonly int FogColor = Raylib.GetShaderLocation(shader, "fogColor");
        public readonly int FogRange = Raylib.GetShaderLocation(shader, "fogRange");
        public readonly int ShadowColor = Raylib.GetShaderLocation(shader, "shadowColor");

        /// <summary>True when every input sits where the vertex arrays put it (a uniform the program does not use is fine).</summary>
        public bool InputsInPlace(bool instanced) =>
            Raylib.GetShaderLocationAttrib(Shader, "vertexPosition") == PositionAttribute &&
            Raylib.GetShaderLocationAttrib(Shader, "vertexNormal") == NormalAttribute &&
            (!instanced || (Raylib.GetShaderLocationAttrib(Shader, "instanceTransform") == TransformAttribute &&
                            Raylib.GetShaderLocationAttrib(Shader, "instanceColor") == ColorAttribute &&
                            Raylib.GetShaderLocationAttrib(Shader, "instanceSurface") == SurfaceAttribute));
    }

    private LitShader(Program[] programs) => this.programs = programs;

    /// <summary>The program that draws <paramref name="instance"/>.</summary>
    public static int ProgramFor(in Instance instance) =>
        instance.Surface.Y > 2.5f ? Balls : instance.Stripes > 0f ? Striped : Plain;

    /// <summary>Compiles the programs; null when the driver rejects one or an input is not where it must be.</summary>
    public static LitShader? TryLoad(Action<string> log)
    {
        (string Vertex, string Fragment, bool Instanced)[] sources =
        [
            (PlainVertex, PlainFragment, true),
            (StripedVertex, StripedFragment, true),
            (ShadowVertex, ShadowFragment, false),
            (BallsVertex, BallsFragment, true),
        ];
        var loaded = new List<Program>();
        foreach ((string vertex, string fragment, bool instanced) in sources)
        {
            Shader shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            {
                foreach (Program p in loaded) Raylib.UnloadShader(p.Shader);
                return null;
            }
            var program = new Program(shader);
            loaded.Add(program);
            if (!program.InputsInPlace(instanced))
            {
                log("warning: the scene shader lacks an input the renderer needs");
                foreach (Program p in loaded) Raylib.UnloadShader(p.Shader);
                return null;
            }
        }
        return new LitShader(loaded.ToArray());
    }

    /// <summary>Sets the frame's camera and light, all in GL space, in every program, and makes the plain one current.</summary>
    public void Begin(in Matrix4x4 viewProjection, Vector3 viewPosition, Vector3 sunDirection, Vector3 sunColor, Vector3 sky, Vector3 ground, Vector3 fogColor, Vector2 fogRange,
        Vector3 shadowColor)
    {
        Vector3 sun = Vector3.Normalize(sunDirection);
        for (int i = programs.Length - 1; i >= 0; i--)
        {
            Program p = programs[i];
            Rlgl.EnableShader(p.Shader.Id);
            Rlgl.SetUniformMatrix(p.ViewProjection, viewProjection);
            SetVec3(p.ViewPos, viewPosition);
            SetVec3(p.SunDir, sun);
            SetVec3(p.SunColor, sunColor);
            SetVec3(p.Sky, sky);
            SetVec3(p.Ground, ground);
            SetVec3(p.FogColor, fogColor);
            SetVec3(p.ShadowColor, shadowColor);
            unsafe { if (p.FogRange >= 0) Rlgl.SetUniform(p.FogRange, &fogRange, (int)ShaderUniformDataType.Vec2, 1); }
        }
    }

    /// <summary>Makes one of the programs current.</summary>
    public void Use(int program) => Rlgl.EnableShader(programs[program].Shader.Id);

    private static unsafe void SetVec3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Dispose()
    {
        foreach (Program p in programs) Raylib.UnloadShader(p.Shader);
    }
}
