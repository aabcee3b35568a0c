using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace CombineRush.Tools;

/// <summary>What the baseline's frames cost: the mean, its submission and present parts, the floor of an empty frame, and the processor time of all threads a frame.</summary>
public sealed record BaselineFigures(double MeanMs, double DrawMs, double PresentMs, double EmptyMs, double ProcessorMs);

/// <summary>
/// The baseline: cubes lit per vertex, drawn with raylib's instanced mesh drawing, in a given number of
/// draws, spread over a field seen from a chase camera's height, and nothing else: no simulation, no
/// culling, no interface. Then, in the same window, empty frames (a clear and the present alone): the
/// least any frame of that size costs here.
/// </summary>
public static unsafe class BaselineScene
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 sun;
        out vec3 shade;
        void main()
        {
            vec3 n = normalize(mat3(instanceTransform) * vertexNormal);
            shade = vec3(0.4) + vec3(0.6) * max(dot(n, sun), 0.0);
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 shade;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { finalColor = vec4(shade * colDiffuse.rgb, 1.0); }
        """;

    /// <summary>Draws <paramref name="frames"/> frames, then as many empty ones, and returns their mean times in milliseconds (after a warm-up).</summary>
    public static BaselineFigures Run(int width, int height, int frames, double triangles, int draws)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Combine Rush baseline");
        Raylib.SetTargetFPS(0);
        Mesh cube = Raylib.GenMeshCube(1f, 1f, 1f);
        Shader shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        Vector3 sun = Vector3.Normalize(new Vector3(0.45f, 1f, -0.55f));
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "sun"), sun, ShaderUniformDataType.Vec3);
        Material material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(214, 64, 52, 255);

        int cubes = Math.Max(1, (int)Math.Round(triangles / 12.0));
        var transforms = new Matrix4x4[cubes];
        int side = (int)Math.Ceiling(Math.Sqrt(cubes));
        for (int i = 0; i < cubes; i++)
        {
            float x = (i % side - side * 0.5f) * 0.9f, z = (i / side - side * 0.5f) * 0.9f;
            // Raylib reads matrices the other way round from System.Numerics.
            transforms[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(x, 0.25f, z));
        }
        var camera = new Camera3D(new Vector3(0f, side * 0.55f, side * 0.75f), Vector3.Zero, Vector3.UnitY, 50f, CameraProjection.Perspective);
        int perDraw = (cubes + Math.Max(1, draws) - 1) / Math.Max(1, draws);

        int warmUp = Math.Min(60, frames / 10);
        long measuredFrom = 0, drawTicks = 0, presentTicks = 0;
        TimeSpan processorFrom = TimeSpan.Zero;
        fixed (Matrix4x4* all = transforms)
        {
            for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
            {
                if (frame == warmUp) (processorFrom, measuredFrom, drawTicks, presentTicks) = (ProcessorTime(), Stopwatch.GetTimestamp(), 0, 0);
                long start = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Sky);
                Raylib.BeginMode3D(camera);
                for (int first = 0; first < cubes; first += perDraw)
                    Raylib.DrawMeshInstanced(cube, material, all + first, Math.Min(perDraw, cubes - first));
                Raylib.EndMode3D();
                long drawn = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                drawTicks += drawn - start;
                presentTicks += Stopwatch.GetTimestamp() - drawn;
            }
        }
        int measured = Math.Max(1, frames - warmUp);
        double mean = Stopwatch.GetElapsedTime(measuredFrom).TotalMilliseconds / measured;
        double processor = (ProcessorTime() - processorFrom).TotalMilliseconds / measured;
        double empty = EmptyFrames(frames);
        Raylib.UnloadShader(shader);
        Raylib.UnloadMesh(cube);
        Raylib.CloseWindow();
        return new BaselineFigures(mean, Ms(drawTicks) / measured, Ms(presentTicks) / measured, empty, processor);
    }

    private static readonly Color Sky = new(135, 199, 242, 255);

    /// <summary>Processor time of every thread of this process, software OpenGL's rasteriser threads included.</summary>
    private static TimeSpan ProcessorTime()
    {
        using Process self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Frames of a clear and the present alone: the mean in milliseconds, after a warm-up.</summary>
    private static double EmptyFrames(int frames)
    {
        int warmUp = Math.Min(60, frames / 10);
        long measuredFrom = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            if (frame == warmUp) measuredFrom = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Sky);
            Raylib.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(measuredFrom).TotalMilliseconds / Math.Max(1, frames - warmUp);
    }
}
