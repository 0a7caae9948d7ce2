using System.Diagnostics;
using System.Numerics;
using Islewood.Desktop.Audio;
using Islewood.Desktop.Rendering;
using Islewood.Engine.Core;
using Islewood.Engine.Diagnostics;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;
using Islewood.Engine.Storage;
using Raylib_cs;

namespace Islewood.Desktop.Hosting;

/// <summary>
/// The window: 60 frames per second with vsync, the world paced by the --time-scale (one step of the
/// real time that passed per drawn frame at real time, whole 1/60 s steps when faster). The 3D view is
/// drawn at the render scale and stretched to the window; the UI is drawn on top at full size.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int TARGET_FPS = 60;

    /// <summary>Wall time a fast-forwarded frame may spend stepping before it draws, so the window keeps answering.</summary>
    public const double STEPPING_BUDGET_SECONDS = 0.02;

    private readonly LaunchOptions options;
    private readonly string saveFolder;
    private readonly GameSaves? saves;
    private readonly World world;
    private readonly InputModule input;
    private readonly WorldRenderer worldRenderer;
    private readonly UIRenderer uiRenderer;
    private readonly SoundBank sounds;
    private readonly DevStateLine state;
    private readonly FramePacer pacer;
    private readonly Action<World> feedInput;
    private readonly Func<bool> shouldStop;
    private readonly DynamicResolution dynamicResolution;
    private readonly EngineLogEcho engineLog;
    private RenderTexture2D sceneTarget;
    private RenderTexture2D overlayTarget;
    private bool hasOverlayTarget;
    private Shader edgeSmoothing;
    private int edgeSmoothingTexel;
    private bool hasSceneTarget;
    private bool paused;
    private int screenshotCounter;
    private bool screenshotTaken;
    private WindowPlacement windowed;

    /// <summary>Opens the window and builds the game; <paramref name="limitFrameRate"/> off lets a benchmark run flat out.</summary>
    public DesktopHost(LaunchOptions options, IGameBootstrap game, TextWriter output, bool limitFrameRate = true, GameSaves? saves = null)
    {
        this.options = options;
        this.saves = saves;
        saveFolder = saves?.Folder ?? SaveFolder.Resolve(options.SaveDir);
        var placement = WindowPlacement.Load(saveFolder);

        // No multisampling: the software renderers these machines use pay about twice the frame for it.
        var flags = ConfigFlags.ResizableWindow;
        if (limitFrameRate)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        NativeLog.Install();
        Raylib.SetConfigFlags(flags);
        var size = options.Window ?? (placement != null ? (placement.Width, placement.Height) : (LaunchOptions.DEFAULT_WIDTH, LaunchOptions.DEFAULT_HEIGHT));
        Raylib.InitWindow(size.Item1, size.Item2, "Islewood");
        Raylib.SetWindowMinSize(320, 240);
        Raylib.SetExitKey(KeyboardKey.Null);
        if (placement != null && options.Window == null && IsOnMonitor(placement))
        {
            Raylib.SetWindowPosition(placement.X, placement.Y);
        }

        windowed = CurrentPlacement();

        if (options.Fullscreen || (placement?.Fullscreen == true && options.Window == null))
        {
            ToggleFullscreen();
        }

        Raylib.SetTargetFPS(limitFrameRate ? TARGET_FPS : 0);

        worldRenderer = new WorldRenderer();
        uiRenderer = new UIRenderer();
        sounds = new SoundBank();

        world = GameSession.CreateWorld(options);
        edgeSmoothing = Raylib.LoadShaderFromMemory(null, Shaders.EDGE_SMOOTH_FRAGMENT);
        edgeSmoothingTexel = Raylib.GetShaderLocation(edgeSmoothing, "texelSize");
        input = world.Module<InputModule>();
        engineLog = EngineLogEcho.Start(world);

        // Known before the game applies its settings: anti-aliasing defaults to off on a software renderer.
        string? renderer = GraphicsRenderer.Name();
        world.Module<RenderSettings>().SoftwareRenderer = GraphicsRenderer.IsSoftware(renderer);
        Log.Info($"Renderer: {renderer ?? "unknown"}");
        game.Build(world, options);
        sounds.Load(world);
        state = new DevStateLine(options.Dev, output);
        pacer = new FramePacer(options.TimeScale);
        dynamicResolution = new DynamicResolution(!options.FixedResolution, 1.0 / TARGET_FPS);
        feedInput = FeedInput;
        shouldStop = () => GameSession.ShouldStop(world, options);
    }

    public World World => world;

    internal WorldRenderer WorldRenderer => worldRenderer;

    /// <summary>Draw calls of the last frame: the 3D view's and the UI's.</summary>
    public int DrawCalls => worldRenderer.DrawCalls + uiRenderer.DrawCalls;

    public int DrawnRenderers => worldRenderer.DrawnRenderers;

    /// <summary>A fixed real delta for every frame instead of the measured one, so a benchmark's frames show the same moments.</summary>
    internal float? FixedFrameTime { get; set; }

    public static int Run(LaunchOptions options, IGameBootstrap game, TextWriter output, GameSaves? saves = null)
    {
        using var host = new DesktopHost(options, game, output, saves: saves);
        host.RunUntilDone();
        return 0;
    }

    public void RunUntilDone()
    {
        while (!Raylib.WindowShouldClose() && !GameSession.ShouldStop(world, options))
        {
            Frame();
        }

        // Closed by the player before the end: the window is still there for one last picture.
        if (options.Screenshot != null && !screenshotTaken)
        {
            screenshotTaken = true;
            Frame(Path.GetFullPath(options.Screenshot));
        }

        state.Write(world, DrawCalls);
        world.Quit();
    }

    /// <summary>
    /// One whole frame: input, world update, drawing, end of frame, sounds. The frame is saved as a picture
    /// to <paramref name="screenshotPath"/> when given, on F12, and for --screenshot on the run's last frame.
    /// </summary>
    public void Frame(string? screenshotPath = null)
    {
        HandleWindowKeys();
        UpdatePause();
        long deadline = Stopwatch.GetTimestamp() + (long)(STEPPING_BUDGET_SECONDS * Stopwatch.Frequency);
        int steps = pacer.Update(world, FixedFrameTime ?? Raylib.GetFrameTime(), feedInput, shouldStop, deadline);

        if (screenshotPath == null && options.Screenshot != null && GameSession.ShouldStop(world, options))
        {
            screenshotPath = Path.GetFullPath(options.Screenshot);
            screenshotTaken = true;
        }
        else if (screenshotPath == null && Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            screenshotPath = NextScreenshotPath();
        }

        Draw(screenshotPath);
        if (steps > 0)
        {
            world.EndFrame();
        }

        sounds.Play(world);
        float frameTime = Raylib.GetFrameTime();
        dynamicResolution.Observe(frameTime);
        state.FrameMilliseconds = frameTime * 1000.0;
        state.MaybeWrite(world, DrawCalls);
    }

    private void Draw(string? screenshotPath)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        var settings = world.Module<RenderSettings>();
        float scale = settings.RenderScale * dynamicResolution.Factor;
        bool smooth = settings.AntiAliasing;

        // Drawn off screen when scaled, or to be smoothed on its way to the window.
        bool scaled = scale < 0.999f || smooth;
        if (scaled)
        {
            scale = Math.Min(scale, 1f);
            EnsureTarget(ref sceneTarget, ref hasSceneTarget, Math.Max(1, (int)(w * scale)), Math.Max(1, (int)(h * scale)));
            Raylib.BeginTextureMode(sceneTarget);
            worldRenderer.Draw(world, new Vector2(sceneTarget.Texture.Width, sceneTarget.Texture.Height));
            Raylib.EndTextureMode();
        }

        bool overlay = WorldRenderer.HasOverlay(world);
        if (overlay)
        {
            EnsureTarget(ref overlayTarget, ref hasOverlayTarget, w, h);
            Raylib.BeginTextureMode(overlayTarget);
            worldRenderer.DrawOverlay(world, new Vector2(w, h));
            Raylib.EndTextureMode();
        }

        Raylib.BeginDrawing();
        if (scaled)
        {
            var src = new Rectangle(0, 0, sceneTarget.Texture.Width, -sceneTarget.Texture.Height);
            if (smooth)
            {
                var texel = new Vector2(1f / sceneTarget.Texture.Width, 1f / sceneTarget.Texture.Height);
                Raylib.SetShaderValue(edgeSmoothing, edgeSmoothingTexel, texel, ShaderUniformDataType.Vec2);
                Raylib.BeginShaderMode(edgeSmoothing);
            }

            Raylib.DrawTexturePro(sceneTarget.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
            if (smooth)
            {
                Raylib.EndShaderMode();
            }
        }
        else
        {
            worldRenderer.Draw(world, new Vector2(w, h));
        }

        uiRenderer.Draw(world, new Vector2(w, h));
        if (overlay)
        {
            var src = new Rectangle(0, 0, overlayTarget.Texture.Width, -overlayTarget.Texture.Height);
            Raylib.DrawTexturePro(overlayTarget.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Color.White);
        }

        if (screenshotPath != null)
        {
            SaveScreenshot(screenshotPath);
        }

        Raylib.EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        // Everything of the frame is in the back buffer once the batch is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            if (Raylib.ExportImage(image, path))
            {
                Log.Info($"Screenshot saved to {path}");
            }
            else
            {
                Log.Error($"Screenshot could not be saved to {path}");
            }
        }
        catch (IOException e)
        {
            Log.Error($"Screenshot could not be saved to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string NextScreenshotPath()
    {
        string dir = Path.Combine(saveFolder, "screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(dir, $"islewood-{stamp}-{screenshotCounter++}.png");
    }

    /// <summary>Makes <paramref name="target"/> of the given size, replacing one of another size.</summary>
    private static void EnsureTarget(ref RenderTexture2D target, ref bool made, int w, int h)
    {
        if (made && target.Texture.Width == w && target.Texture.Height == h)
        {
            return;
        }

        if (made)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        made = true;
    }

    /// <summary>F11 or Alt+Enter, and the game's own fullscreen switch; the game learns the state either way.</summary>
    private void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var requests = world.Module<WindowRequests>();
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))
            || (requests.FullscreenWanted is bool wanted && wanted != IsFullscreen))
        {
            ToggleFullscreen();
        }

        requests.FullscreenWanted = null;
        requests.Fullscreen = IsFullscreen;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            windowed = CurrentPlacement();
        }

        // Borderless fullscreen keeps the desktop's mode, so switching is quick and safe.
        Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>A remembered position from a monitor that is gone would put the window out of sight.</summary>
    private static bool IsOnMonitor(WindowPlacement p)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        int w = Raylib.GetMonitorWidth(monitor);
        int h = Raylib.GetMonitorHeight(monitor);
        return p.X >= origin.X - p.Width / 2 && p.Y >= origin.Y && p.X + p.Width / 2 <= origin.X + w && p.Y + 40 <= origin.Y + h;
    }

    private static WindowPlacement CurrentPlacement()
    {
        var pos = Raylib.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    private void UpdatePause()
    {
        bool shouldPause = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (shouldPause != paused)
        {
            paused = shouldPause;
            world.SetPaused(paused);
            if (paused)
            {
                saves?.Flush();
            }
        }
    }

    private void FeedInput(World _)
    {
        input.BeginFrame(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        if (!options.Autoplay)
        {
            input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
            input.SetPointerInWindow(Raylib.IsCursorOnScreen());
            input.SetScroll(Raylib.GetMouseWheelMoveV());
        }

        var keys = KeyMap.All;
        for (int i = 0; i < keys.Length; i++)
        {
            input.SetKey(keys[i].Key, Raylib.IsKeyDown(keys[i].Raylib));
        }

        FeedGamepad();
    }

    /// <summary>The first gamepad: its left stick (y up) and the buttons the game reads.</summary>
    private void FeedGamepad()
    {
        const int PAD = 0;
        bool connected = Raylib.IsGamepadAvailable(PAD);
        var stick = connected
            ? new Vector2(Raylib.GetGamepadAxisMovement(PAD, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(PAD, GamepadAxis.LeftY))
            : Vector2.Zero;
        input.SetGamepad(connected, stick);
        if (!connected)
        {
            return;
        }

        var buttons = KeyMap.Gamepad;
        for (int i = 0; i < buttons.Length; i++)
        {
            input.SetGamepadButton(buttons[i].Button, Raylib.IsGamepadButtonDown(PAD, buttons[i].Raylib));
        }
    }

    public void Dispose()
    {
        SavePlacement();
        engineLog.Dispose();
        sounds.Dispose();
        uiRenderer.Dispose();
        worldRenderer.Dispose();
        Raylib.UnloadShader(edgeSmoothing);
        if (hasSceneTarget)
        {
            Raylib.UnloadRenderTexture(sceneTarget);
        }

        if (hasOverlayTarget)
        {
            Raylib.UnloadRenderTexture(overlayTarget);
        }

        Raylib.CloseWindow();
    }

    private void SavePlacement()
    {
        // In fullscreen the window underneath is remembered, not the screen's size.
        var placement = IsFullscreen ? windowed with { Fullscreen = true } : CurrentPlacement();
        placement.Save(saveFolder);
    }
}
