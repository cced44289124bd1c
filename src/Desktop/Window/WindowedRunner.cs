using System.Diagnostics;
using System.Runtime.ExceptionServices;
using AnimalFriends.Desktop.Assets;
using AnimalFriends.Desktop.Audio;
using AnimalFriends.Desktop.Input;
using AnimalFriends.Desktop.Rendering;
using AnimalFriends.Engine.Audio;
using Raylib_cs;

namespace AnimalFriends.Desktop.Window;

/// <summary>
/// The windowed run: a resizable 1280x720 window on the real clock (long frames clamped to 0.1 s), ticked at
/// 60 Hz, F11 or Alt+Enter for full screen. Each frame the <see cref="FramePlanner"/> decides what to draw (a picture
/// the same as the one on screen is not drawn; where the back buffer is known to keep the last frame, only the parts
/// that changed are): input, sound and the world go on at 60 Hz, and the next change is drawn in the frame it
/// happens. Ends when the window closes, the game quits, the requested game time has passed, or the run is
/// cancelled; then saves the screenshot if one was asked for.
/// </summary>
public sealed class WindowedRunner
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const double MaxFrameSeconds = 0.1;
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>How far a channel of a frame drawn in parts may be from the whole frame's.</summary>
    public const int DamageTolerance = 3;

    private readonly GameSession session;
    private readonly LaunchOptions options;
    private readonly HostEnvironment environment;
    private readonly string? fontPath;
    private readonly Task<FontAtlas.Baked?> fontBaking;
    private readonly TextureCache textures;
    private readonly IWindowObserver? observer;
    private ExceptionDispatchInfo? startFailure;
    private bool warnedOfDifference;
    private WindowsMessages? windowsMessages;

    /// <summary>Made before the world starts, so the font bakes while the first scene is built; <paramref name="observer"/> watches the frames.</summary>
    public WindowedRunner(GameSession session, LaunchOptions options, HostEnvironment environment, IWindowObserver? observer = null)
    {
        this.session = session;
        this.options = options;
        this.environment = environment;
        this.observer = observer;
        fontPath = session.Files.FontPath;
        fontBaking = FontAtlas.Bake(fontPath, environment.StartTimes);
        textures = new TextureCache(session.AssetsRoot, session.World.Log);
        // The first scene's pictures decode before the window is open: at the size it opens at.
        textures.SetWindowScale(Letterbox.Fit(StartWidth, StartHeight).Scale);
    }

    /// <summary>
    /// Runs the window. <paramref name="startWorld"/> (the first scene's build) runs on a thread of its own while the
    /// window opens and the font uploads, and <paramref name="contentCheck"/> is awaited before the first frame;
    /// whatever either throws comes out of this call.
    /// </summary>
    public void Run(CancellationToken cancel, Action? startWorld = null, Task? contentCheck = null)
    {
        var world = session.World;
        NativeHeap.KeepLargeBlocksReturnable();
        // The window opens meanwhile; the first scene's pictures decode on workers as soon as it is built.
        var starting = StartWorld(startWorld);
        SoftwareRenderer.LimitThreads();
        // Raylib's own warnings repeat what the game says itself (no sound device, say); only its errors are news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(StartWidth, StartHeight, "Animal Friends");
        if (!Raylib.IsWindowReady())
        {
            throw new WindowUnavailableException("The window could not be opened; it needs OpenGL 3.3.");
        }
        try
        {
            Raylib.SetWindowMinSize(320, 180);
            // Escape belongs to the game, not to raylib's default "close the window".
            Raylib.SetExitKey(KeyboardKey.Null);
            // The loop keeps its own pace: raylib's wait spins part of every frame.
            Raylib.SetTargetFPS(0);
            SetWindowIcon(session.AssetsRoot);
            // Windows: the button's every press, and a session that ends quitting as closing the window does.
            using var messages = windowsMessages = WindowsMessages.Listen(world.Quit);
            using var renderer = new FrameRenderer(textures, FontAtlas.Load(fontBaking, fontPath, world.Log, environment.StartTimes));
            starting.Join();
            startFailure?.Throw();
            // A broken install stops here, before its first frame.
            contentCheck?.GetAwaiter().GetResult();
            var audio = RaylibAudioOutput.Open(session.AssetsRoot, world.Log);
            session.Pictures.Textures = renderer.Textures;
            world.Audio.Output = audio;
            try
            {
                Loop(cancel, renderer, audio as RaylibAudioOutput);
                if (options.ScreenshotPath is string path)
                {
                    SaveScreenshot(renderer, path);
                }
            }
            finally
            {
                // Quit notices may still stop voices; they must not reach a closed device.
                world.Audio.Output = SilentAudioOutput.Instance;
                // Nor may a load that is still running reach the textures, which go with the renderer.
                session.Pictures.Textures = null;
                (audio as IDisposable)?.Dispose();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Taskbars and window switchers show the game's lion instead of a blank window icon.</summary>
    private static void SetWindowIcon(string assetsRoot)
    {
        if (AssetFile.TryRead(Path.Combine(assetsRoot, "app-icon", "256.png"), out _) is not { } bytes || PngCheck.HeaderProblem(bytes) is not null)
        {
            return;
        }
        Image icon = Raylib.LoadImageFromMemory(".png", bytes);
        if (Raylib.IsImageValid(icon))
        {
            Raylib.SetWindowIcon(icon);
        }
        Raylib.UnloadImage(icon);
    }

    private Thread StartWorld(Action? startWorld)
    {
        var thread = new Thread(() =>
        {
            try
            {
                startWorld?.Invoke();
                if (session.World.Scenes.ActiveScene is { } first)
                {
                    textures.BeginDecoding(ScenePicturePreparer.PicturePaths(first));
                }
            }
            catch (Exception ex)
            {
                startFailure = ExceptionDispatchInfo.Capture(ex);
            }
        })
        {
            Name = "World start",
            IsBackground = true,
        };
        thread.Start();
        return thread;
    }

    private void Loop(CancellationToken cancel, FrameRenderer renderer, RaylibAudioOutput? audio)
    {
        var world = session.World;
        var clock = Stopwatch.StartNew();
        double last = 0;
        double nextFrame = 0;
        var planner = new FramePlanner();
        var probe = BackBufferProbe.ForCurrentContext();
        world.Log.Log($"Renderer: {probe.Renderer ?? "unknown"}", "desktop");
        long frame = 0;
        double delta = FrameSeconds;
        using var input = new PointerInput(windowsMessages);
        while (!Raylib.WindowShouldClose() && !world.IsQuitting && !cancel.IsCancellationRequested
               && (options.Seconds is not double limit || world.Time.Time + 1e-9 < limit))
        {
            HandleFullscreenKeys();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Feed(world, box);
            observer?.BeforeFrame();
            session.Driver?.BeforeFrame(world);
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(delta);
            audio?.Pump();

            long t1 = Stopwatch.GetTimestamp();
            bool changed = renderer.Collect(world, box);
            var plan = planner.Plan(renderer.Facts(changed, box, (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), probe.Kept,
                clock.Elapsed.TotalSeconds));
            long t2 = t1;
            long? differing = null;
            switch (plan.Action)
            {
                case FrameAction.Skip:
                    Raylib.PollInputEvents();
                    t2 = Stopwatch.GetTimestamp();
                    break;
                case FrameAction.PresentOnly:
                    Raylib.BeginDrawing();
                    Raylib.EndDrawing();
                    break;
                default:
                    var window = new DrawTarget(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    renderer.Prepare(plan, box, window);
                    Raylib.BeginDrawing();
                    if (plan.NewBuffers)
                    {
                        // New buffers hold nothing of the frames before.
                        probe.Restart();
                    }
                    bool decided = probe.Decided;
                    probe.BeforeDrawing();
                    if (!decided && probe.Kept)
                    {
                        world.Log.Log("The back buffer keeps the last frame: frames draw only what changed", "desktop");
                    }
                    long pictures = renderer.Textures.Version;
                    bool fromKeptBack = renderer.Draw(plan, box, window);
                    if (observer is { ComparesParts: true } && (plan.Action == FrameAction.Parts || fromKeptBack))
                    {
                        differing = CompareWithWholeFrame(renderer, box, window, pictures);
                    }
                    probe.AfterDrawing();
                    t2 = Stopwatch.GetTimestamp();
                    // Swaps the buffers and reads the window's input.
                    Raylib.EndDrawing();
                    break;
            }
            // A frame not shown has no presenting time: its input was read in what counts as drawing.
            long t3 = plan.Action == FrameAction.Skip ? t2 : Stopwatch.GetTimestamp();

            nextFrame = WaitForNextFrame(clock, nextFrame);
            double end = clock.Elapsed.TotalSeconds;
            double measured = end - last;
            last = end;
            frame++;
            observer?.FrameShown(new ShownFrame(frame, measured, plan, Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds,
                renderer.PictureBytes, renderer.Memory, differing));
            delta = Math.Clamp(measured, 0, MaxFrameSeconds);
        }
    }

    /// <summary>
    /// Sleeps until the frame's slot on the 60 Hz grid ends and returns the next slot's end. A display with vsync
    /// has already waited in the swap; a frame that ran late starts a fresh grid rather than racing to catch up.
    /// </summary>
    private static double WaitForNextFrame(Stopwatch clock, double slotEnd)
    {
        slotEnd += FrameSeconds;
        double now = clock.Elapsed.TotalSeconds;
        if (slotEnd < now - FrameSeconds)
        {
            return now;
        }
        double wait = slotEnd - now;
        if (wait > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        return slotEnd;
    }

    private static void HandleFullscreenKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// Checks a frame drawn in parts against the same frame drawn whole: reads the window's picture, draws all of it
    /// again over it and returns the count of pixels that differ (the whole one is then shown); null when the two
    /// cannot be compared. For tests and the benchmark.
    /// </summary>
    private unsafe long? CompareWithWholeFrame(FrameRenderer renderer, Letterbox box, DrawTarget window, long picturesBefore)
    {
        Rlgl.DrawRenderBatchActive();
        var parts = Raylib.LoadImageFromScreen();
        renderer.Draw(FramePlan.WholeFrame, box, window);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        try
        {
            long pixels = (long)parts.Width * parts.Height;
            // A picture that arrived meanwhile is in one of the two only (the next frame is drawn whole for it anyway).
            if (whole.Width != parts.Width || whole.Height != parts.Height || parts.Format != PixelFormat.UncompressedR8G8B8A8
                || whole.Format != parts.Format || renderer.Textures.Version != picturesBefore)
            {
                return null;
            }
            byte* a = (byte*)parts.Data, b = (byte*)whole.Data;
            long differing = 0;
            for (long p = 0; p < pixels * 4; p += 4)
            {
                // Cut quads sample the picture at the same places up to rounding: a unit or two in a channel.
                int most = Math.Max(Math.Max(Math.Abs(a[p] - b[p]), Math.Abs(a[p + 1] - b[p + 1])), Math.Abs(a[p + 2] - b[p + 2]));
                if (most > DamageTolerance)
                {
                    if (differing == 0 && !warnedOfDifference)
                    {
                        warnedOfDifference = true;
                        session.World.Log.Warning(
                            $"A frame drawn in parts differs from the whole frame at ({p / 4 % parts.Width}, {p / 4 / parts.Width})", "desktop");
                    }
                    differing++;
                }
            }
            return differing;
        }
        finally
        {
            Raylib.UnloadImage(parts);
            Raylib.UnloadImage(whole);
        }
    }

    /// <summary>Why the last screenshot could not be saved, or null.</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>Draws the last frame again at the reference size, off screen, and saves it.</summary>
    private unsafe void SaveScreenshot(FrameRenderer renderer, string path)
    {
        var target = Raylib.LoadRenderTexture((int)Letterbox.ReferenceWidth, (int)Letterbox.ReferenceHeight);
        string full = Path.GetFullPath(path);
        try
        {
            var box = Letterbox.Fit(Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);
            // Pictures kept at a smaller window's scale are made at the full size first.
            renderer.Textures.LoadAtScale(box.Scale);
            var picture = new DrawTarget(target.Texture.Width, target.Texture.Height);
            renderer.Prepare(FramePlan.WholeFrame, box, picture);
            Raylib.BeginTextureMode(target);
            renderer.Draw(FramePlan.WholeFrame, box, picture);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom-up.
            Raylib.ImageFlipVertical(ref image);
            // Encoded in memory and written by the game: raylib's own file write neither tells a short write nor
            // takes every folder name on every system.
            int size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            Raylib.UnloadImage(image);
            if (png is null || size <= 0)
            {
                throw new IOException("the picture could not be encoded");
            }
            try
            {
                ScreenshotFile.Write(full, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
            ScreenshotFailure = null;
            environment.Out.WriteLine($"Screenshot saved to {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            ScreenshotFailure = $"Could not save the screenshot {full}: {ex.Message}";
            session.World.Log.Error(ScreenshotFailure, "desktop");
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
