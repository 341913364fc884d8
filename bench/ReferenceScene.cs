using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Mintwork.Bench;

/// <summary>
/// The yardstick for the late game's frame: the same content drawn by plain raylib calls in a window of the game's
/// size and flags, with nothing of ours between. Twelve machines (a body and a roller) lit by one directional light,
/// each with its outline hull drawn behind it; forty boxes riding along a belt; a floor; sixty strings of text.
/// <c>reference-scene --seconds S</c> draws frames for S seconds at up to 60 a second and prints, like the game's
/// <c>--frame-stats</c>, <c>frames: n, mean … ms, p99 … ms</c>, each frame timed from its start to presented, the wait
/// for the next one left out.
/// </summary>
public static class ReferenceScene
{
    public const string Command = "reference-scene";

    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 normal;
        void main() {
            normal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 normal;
        uniform vec4 tint;
        uniform vec3 towards;
        out vec4 finalColor;
        void main() {
            float light = 0.55 + 0.6 * max(dot(normalize(normal), towards), 0.0);
            finalColor = vec4(tint.rgb * light, tint.a);
        }
        """;

    private const string FlatFragment = """
        #version 330
        uniform vec4 tint;
        out vec4 finalColor;
        void main() { finalColor = tint; }
        """;

    public static int Run(string[] args)
    {
        var seconds = args.Length == 2 && args[0] == "--seconds" ? double.Parse(args[1], CultureInfo.InvariantCulture) : 20.0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "Reference");
        Raylib.SetTargetFPS(0);

        var lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        var flat = Raylib.LoadShaderFromMemory(LitVertex, FlatFragment);
        var litTint = Raylib.GetShaderLocation(lit, "tint");
        var flatTint = Raylib.GetShaderLocation(flat, "tint");
        var towards = Vector3.Normalize(new Vector3(-0.3f, 0.85f, 0.45f));
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "towards"), towards, ShaderUniformDataType.Vec3);
        var litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        var flatMaterial = Raylib.LoadMaterialDefault();
        flatMaterial.Shader = flat;

        var body = Raylib.GenMeshCube(1.6f, 1.2f, 1.4f);
        var roller = Raylib.GenMeshCylinder(0.35f, 1.8f, 48);
        var camera = new Camera3D(new Vector3(0f, 20f, 17f), new Vector3(0f, 0f, 2f), Vector3.UnitY, 40f, CameraProjection.Perspective);
        var labels = new string[60];
        for (var i = 0; i < labels.Length; i++)
        {
            labels[i] = string.Create(CultureInfo.InvariantCulture, $"${(i + 1) * 1250:N0}");
        }

        var times = new List<double>();
        var clock = Stopwatch.StartNew();
        var next = 0.0;
        while (clock.Elapsed.TotalSeconds < seconds && !Raylib.WindowShouldClose())
        {
            var start = clock.Elapsed.TotalMilliseconds;
            var time = (float)clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(120, 170, 200, 255));
            Raylib.BeginMode3D(camera);
            Raylib.DrawPlane(new Vector3(0f, 0f, 2f), new Vector2(16f, 20f), new Color(200, 200, 190, 255));

            // Hulls behind everything, without writing depth, then the machines over them: the rim is what is left.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.SetShaderValue(flat, flatTint, new Vector4(0.1f, 0.1f, 0.12f, 1f), ShaderUniformDataType.Vec4);
            DrawMachines(body, roller, flatMaterial, 1.08f);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Raylib.SetShaderValue(lit, litTint, new Vector4(0.85f, 0.35f, 0.3f, 1f), ShaderUniformDataType.Vec4);
            DrawMachines(body, roller, litMaterial, 1f);

            for (var i = 0; i < 40; i++)
            {
                var x = (((i * 0.55f) + (time * 1.5f)) % 22f) - 11f;
                Raylib.DrawCube(new Vector3(x, 0.3f, 6.5f + ((i % 2) * 0.7f)), 0.45f, 0.3f, 0.5f, new Color(240, 230, 210, 255));
            }

            Raylib.EndMode3D();
            for (var i = 0; i < labels.Length; i++)
            {
                Raylib.DrawText(labels[i], 20 + ((i % 4) * 130), 40 + ((i / 4) * 58), 24, Color.White);
            }

            Raylib.EndDrawing();
            times.Add(clock.Elapsed.TotalMilliseconds - start);

            // Paced like the game at 60 frames a second; the wait is not part of the frame.
            next = Math.Max(next + (1000.0 / 60.0), clock.Elapsed.TotalMilliseconds);
            var wait = next - clock.Elapsed.TotalMilliseconds;
            if (wait > 0)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
        }

        Raylib.UnloadMesh(body);
        Raylib.UnloadMesh(roller);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(flat);
        Raylib.CloseWindow();

        var sorted = times.Order().ToArray();
        var p99 = sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames: {times.Count}, mean {(times.Count == 0 ? 0 : times.Average()):0.00} ms, p99 {p99:0.00} ms"));
        return 0;
    }

    private static void DrawMachines(Mesh body, Mesh roller, Material material, float grow)
    {
        for (var i = 0; i < 12; i++)
        {
            var at = new Vector3(-5f + ((i % 4) * 3.3f), 0.6f, -1f + ((i / 4) * 2.6f));
            var scale = Matrix4x4.CreateScale(grow);
            Raylib.DrawMesh(body, material, Matrix4x4.Transpose(scale * Matrix4x4.CreateTranslation(at)));
            var turned = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-0.9f, 0.75f, 0.75f);
            Raylib.DrawMesh(roller, material, Matrix4x4.Transpose(scale * turned * Matrix4x4.CreateTranslation(at)));
        }
    }
}
