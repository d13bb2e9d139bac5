using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using ShadeRunner.Desktop.Fixture;
using ShadeRunner.Desktop.Hosting;
using PlatformColor = ShadeRunner.Platform.Rendering.Color;
using PlatformMesh = ShadeRunner.Platform.Rendering.Mesh;

namespace ShadeRunner.Bench.Window;

/// <summary>
/// Uncapped frames per second in the program's window (540 x 960, MSAA 4x as the program opens it) drawing 300
/// low-poly meshes: through the desktop renderer (scene walk, culling, the lit shader) and through a bare raylib
/// loop drawing the same GPU meshes with raylib's default shader, alternating so that both see the same machine.
/// Needs a display (run under xvfb-run). Option: --seconds S per measured phase (default 3).
/// </summary>
public sealed class WindowBench : IBenchSuite
{
    internal const int MeshCount = 300;
    private const int WarmupFrames = 30;

    public string Name => "window";

    public string Description => "uncapped fps of 300 low-poly meshes: our renderer vs a bare raylib loop (needs a display)";

    public void Run(BenchOutput output, string[] args)
    {
        var seconds = args.Length >= 2 && args[0] == "--seconds" ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3.0;
        if (!DisplayProbe.CanOpenDisplay())
        {
            output.Note("window: no X display; run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Options.DefaultWidth, Options.DefaultHeight, "ShadeRunner bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var layout = BenchLayout.Create();
            using var bare = new BareLoop(layout);
            using var ours = new OurLoop(layout);
            double bareFps = 0, ourFps = 0;
            for (var round = 0; round < 2; round++)
            {
                bareFps += Measure(bare.DrawFrame, seconds) / 2;
                ourFps += Measure(ours.DrawFrame, seconds) / 2;
            }

            output.Note($"{MeshCount} meshes ({ours.Drawn} drawn by ours), {layout.TotalVertices} vertices a frame, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, MSAA 4x");
            output.Line("window.fps.ours", ourFps, "fps");
            output.Line("window.fps.bare", bareFps, "fps");
            output.Line("window.fps.ratio_to_bare", ourFps / bareFps, "ratio");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Measure(Action drawFrame, double seconds)
    {
        for (var i = 0; i < WarmupFrames; i++)
        {
            drawFrame();
        }

        var frames = 0;
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            drawFrame();
            frames++;
        }

        return frames / Stopwatch.GetElapsedTime(start).TotalSeconds;
    }
}

/// <summary>Where the 300 meshes stand, their kinds and colours, and the camera looking at them all.</summary>
internal sealed class BenchLayout
{
    public required PlatformMesh[] Kinds { get; init; }

    public required (int Kind, Vector3 Position, float TurnY, PlatformColor Color)[] Items { get; init; }

    public Vector3 CameraPosition { get; } = new(0f, 9f, -9f);

    public Vector3 CameraTarget { get; } = new(0f, 0f, 8f);

    public float FieldOfView => 60f;

    public int TotalVertices => Items.Sum(i => Kinds[i.Kind].VertexCount);

    public static BenchLayout Create()
    {
        var palette = new[] { PlatformColor.FromHex("#A25CFF"), PlatformColor.FromHex("#4CC94C"), PlatformColor.FromHex("#3D9BFF"), PlatformColor.FromHex("#FF4F45"), PlatformColor.FromHex("#FF9A2E") };
        var items = new (int, Vector3, float, PlatformColor)[WindowBench.MeshCount];
        for (var i = 0; i < items.Length; i++)
        {
            // 15 columns by 20 rows on the ground ahead of the camera, all in view.
            var col = i % 15;
            var row = i / 15;
            items[i] = (i % 3, new Vector3((col - 7) * 1.1f, 0.5f, row * 1.2f), i * 37f % 360f, palette[i % palette.Length]);
        }

        return new BenchLayout { Kinds = FixtureMeshes.BenchSet(), Items = items };
    }
}
