/*
 * Compares the cost of the desktop host's frames with a minimal loop that draws the same batches.
 * Run makes sure there is a display, picks the island and its save, and hands over to Measure.
 * Measure warms the host, captures the draw data of its last frame, then alternates rounds of host
 * frames with rounds of BareFrame in the same window. The bare loop uses the host's meshes and
 * materials, so the host has to stay open until the last round. The captured batches stay fixed
 * while the host's game moves on.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Islewood.Desktop;
using Islewood.Desktop.Demo;
using Islewood.Desktop.Hosting;
using Islewood.Desktop.Rendering;
using Islewood.Engine.Rendering;
using Raylib_cs;

namespace Islewood.Bench;

/// <summary>
/// Drawn frame time and CPU of an island in the real host (the demo island, the game's first island, or
/// the level-14 island with every site but the boat built), beside a bare Raylib-cs loop that replays the
/// same primitives (the same instanced batches, water and shadows, no engine, no UI) in the same window.
/// Runs under the session's X display, or starts its own Xvfb.
/// </summary>
public sealed partial class DrawBench : IBenchmark
{
    private const int DEMO_WARM_FRAMES = 60;

    // The game's islands: loading, the level's title and the camera settling.
    private const int GAME_WARM_FRAMES = 420;
    /// <summary>
    /// Twelve rounds of 50 frames give 600 times for each side. The CPU and allocation figures use
    /// only the last six rounds, 300 frames.
    /// </summary>
    private const int ROUNDS = 12;
    private const int FRAMES_PER_ROUND = 50;

    public string Name => "draw";

    public string Description => "drawn frame time and CPU beside a bare Raylib-cs loop [--island demo|first|level14] [--screenshot FILE] (needs Xvfb or a display)";

    public void Run(string[] args)
    {
        string island = "demo";
        string? screenshot = null;
        // The loop stops one short of the end because each option needs a value after it. An
        // option in last place, or an unknown one, is ignored.
        for (int i = 0; i + 1 < args.Length; i++)
        {
            switch (args[i])
            {
                case "--island":
                    island = args[++i];
                    break;
                case "--screenshot":
                    screenshot = Path.GetFullPath(args[++i]);
                    break;
            }
        }

        // Declared first so that it is disposed last, after the window that draws on this display
        // has closed.
        using var xvfb = EnsureDisplay();
        // A server started by EnsureDisplay has set this variable by now, so an empty value means
        // there is nothing to draw on.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY and no Xvfb to start");
            return;
        }

        using var folder = new ScratchFolder("islewood-draw");
        var options = LaunchOptions.Parse(["--seed", "1", "--window", "1200x675", "--fixed-resolution", "--save-dir", folder.Path], out _)!;
        switch (island)
        {
            case "demo":
                Measure(island, options, new DemoIsland(), null, DEMO_WARM_FRAMES, screenshot);
                break;
            case "first" or "level14":
                // The save has to be written before GameSaves opens the folder, or the game would
                // boot without it.
                IslandSaves.Write(folder.Path, island == "first" ? IslandSaves.First : IslandSaves.Level14);
                using (var saves = GameSaves.Open(folder.Path))
                {
                    Measure(island, options, new GameBootstrap(), saves, GAME_WARM_FRAMES, screenshot);
                }

                break;
            default:
                Console.WriteLine($"unknown island \"{island}\" (demo, first or level14)");
                break;
        }
    }

    private static void Measure(string island, LaunchOptions options, IGameBootstrap game, GameSaves? saves, int warmFrames, string? screenshot)
    {
        // The frame rate limit is off, since a cap would hide the cost of a frame behind waiting
        // time.
        using var host = new DesktopHost(options, game, TextWriter.Null, limitFrameRate: false, saves: saves);

        // Every run shows the same moments, whatever the machine's speed.
        host.FixedFrameTime = 1f / 60f;
        for (int i = 0; i < warmFrames; i++)
        {
            host.Frame();
        }

        if (screenshot != null)
        {
            host.Frame(screenshot);
        }

        // These counts and the captured batches all come from the same last frame, which is also
        // the screenshot's frame when one was asked for.
        int hostCalls = host.DrawCalls;
        int renderers = host.DrawnRenderers;
        var (batches, shadows) = host.WorldRenderer.CaptureLastFrame();
        var camera = host.World.Module<CameraRig>().MainCamera!;
        var waterSurface = host.World.FindObjectOfType<WaterSurface>();
        // System.Numerics keeps the translation in the last row, while raylib wants it in the last
        // column, hence the transpose. Scaling comes first so that the position itself isn't
        // scaled. An island without water gets the identity matrix, and BareFrame still draws the
        // water mesh.
        var water = waterSurface == null
            ? Matrix4x4.Identity
            : Matrix4x4.Transpose(Matrix4x4.CreateScale(waterSurface.Size, 1f, waterSurface.Size) * Matrix4x4.CreateTranslation(waterSurface.Transform.Position));
        // One call for each batch, plus one for the water and one for the shadows: 20 batches make
        // 22 calls.
        int bareCalls = batches.Count + 2;

        // Sized for all the samples up front, so that adding a time never grows the list and shows
        // up as an allocation by the host.
        var hostTimes = new List<double>(ROUNDS * FRAMES_PER_ROUND);
        var bareTimes = new List<double>(ROUNDS * FRAMES_PER_ROUND);
        var process = Process.GetCurrentProcess();
        var hostCpu = TimeSpan.Zero;
        var bareCpu = TimeSpan.Zero;
        long allocated = 0;
        int allocationFrames = 0;
        // Host and bare frames take turns in short rounds, so a slow spell on the machine falls on
        // both sides rather than on one.
        for (int round = 0; round < ROUNDS; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Process caches what it has read, so it needs a refresh before each reading of the
            // processor time. That time covers every thread of the process, unlike the allocation
            // counter, which follows this thread only.
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            for (int i = 0; i < FRAMES_PER_ROUND; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                hostTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            process.Refresh();
            // This reading ends the host's span and also starts the bare loop's, so no time
            // between the two is lost.
            var cpu1 = process.TotalProcessorTime;

            // The first rounds still warm up (tiered compilation, buffers growing to size).
            if (round >= ROUNDS / 2)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                allocationFrames += FRAMES_PER_ROUND;
                hostCpu += cpu1 - cpu0;
            }

            for (int i = 0; i < FRAMES_PER_ROUND; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                BareFrame(host.WorldRenderer, camera, batches, shadows, water);
                bareTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }

            process.Refresh();
            if (round >= ROUNDS / 2)
            {
                bareCpu += process.TotalProcessorTime - cpu1;
            }
        }

        // The medians take in all the rounds, since a few slow early frames hardly move a median.
        // The CPU figures are means, so they leave the early rounds out.
        double hostMs = Median(hostTimes);
        double bareMs = Median(bareTimes);
        double hostCpuMs = hostCpu.TotalMilliseconds / allocationFrames;
        // The bare loop ran as many frames in the counted rounds as the host did, so the same
        // divisor holds.
        double bareCpuMs = bareCpu.TotalMilliseconds / allocationFrames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{island} island, window 1200x675, {renderers} mesh renderers in {batches.Count} batches, {shadows.Length} shadows"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"host: {hostMs:F2} ms per frame (median of {hostTimes.Count}), CPU {hostCpuMs:F1} ms per frame, {hostCalls} draw calls, {allocated / (double)allocationFrames:F1} bytes allocated per warm frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare: {bareMs:F2} ms per frame (median of {bareTimes.Count}), CPU {bareCpuMs:F1} ms per frame, {bareCalls} draw calls"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio host/bare: {hostMs / bareMs:F2} wall, {hostCpuMs / bareCpuMs:F2} CPU (target 1.30 or less)"));
    }

    /// <summary>The same GPU work as the host's 3D view, straight from prepared arrays.</summary>
    private static unsafe void BareFrame(WorldRenderer gpu, Camera camera, List<(PrimitiveShape Shape, Color Color, Matrix4x4[] Matrices)> batches, Matrix4x4[] shadows, Matrix4x4 water)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        var eye = camera.Transform.Position;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(WorldRenderer.ToRaylib(camera.BackgroundColor));
        Raylib.BeginMode3D(new Camera3D(eye, eye + camera.Transform.Forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective));
        // Flushes whatever raylib has batched so far, so that it is drawn with the old projection
        // before the next line replaces it.
        Rlgl.DrawRenderBatchActive();
        WorldRenderer.MirrorProjection(camera, new Vector2(w, h));
        // Mirroring the projection reverses the winding of the triangles, so front faces (0 in
        // rlgl) are culled here to keep the visible side. Back face culling (1) returns before the
        // mode ends.
        Rlgl.SetCullFace(0);
        var lit = gpu.LitMaterial;
        foreach (var (shape, color, matrices) in batches)
        {
            // The colour sits in the material that all batches share, so it has to be set before
            // each batch's draw call.
            lit.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            fixed (Matrix4x4* m = matrices)
            {
                Raylib.DrawMeshInstanced(gpu.MeshOf(shape), lit, m, matrices.Length);
            }
        }

        // Culling is off for the water sheet alone, so it shows whichever way its triangles wind.
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.WaterMesh, gpu.WaterMaterial, water);
        Rlgl.EnableBackfaceCulling();
        // Shadows are still tested against depth but don't write it, so overlapping ones can't cut
        // each other out. The mask has to be enabled again, or later solid meshes would leave no
        // depth.
        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* m = shadows)
        {
            Raylib.DrawMeshInstanced(gpu.ShadowMesh, gpu.ShadowMaterial, m, shadows.Length);
        }

        Rlgl.EnableDepthMask();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its order. With an even count the upper of the
        // two middle values is taken: index 300 of 600.
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>Starts Xvfb when there is no display; raylib reads DISPLAY from the native environment.</summary>
    internal static OwnedProcess? EnsureDisplay()
    {
        // Null means there is no process to own: a display is already set, or this isn't Linux.
        // The caller tells the cases apart by looking at DISPLAY.
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // With -displayfd 1, Xvfb picks a free display itself and writes its number to standard
        // output once it is ready for clients.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        Process xvfb;
        try
        {
            xvfb = Process.Start(psi)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Thrown when the program can't be started, for instance because it isn't installed.
            // The caller then reports a skipped run.
            return null;
        }

        // Blocks until the server has written its number, so the window isn't opened too early. A
        // line reading 99 becomes :99.
        string display = ":" + xvfb.StandardOutput.ReadLine()?.Trim();
        Environment.SetEnvironmentVariable("DISPLAY", display);
        // On Unix, .NET changes only its own copy of the environment, so libc has to be told as
        // well for native code to see the value.
        _ = SetEnv("DISPLAY", display, 1);
        return new OwnedProcess(xvfb);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>A helper process that ends with the benchmark.</summary>
    internal sealed class OwnedProcess(Process process) : IDisposable
    {
        public void Dispose()
        {
            // A killed process is waited for, so the display server is gone by the time Dispose
            // returns.
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit();
            }

            process.Dispose();
        }
    }
}
