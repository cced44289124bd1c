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
/// 60 Hz, F11 or Alt+Enter for full screen. A frame whose picture is the same as the one on screen is not drawn
/// (software OpenGL spends nearly all of the game's CPU time drawing): input, sound and the world go on at
/// 60 Hz, and the next change is drawn in the frame it happens. Where the back buffer is known to keep the last
/// frame, only the parts that changed are drawn. Ends when the window closes, the game quits, the
/// requested game time has passed, or the run is cancelled; then saves the screenshot if one was asked for.
/// </summary>
public sealed class WindowedRunner
{
    public const int StartWidth = 1280;
    public const int StartHeight = 720;
    public const double MaxFrameSeconds = 0.1;
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>A still picture is shown again this often anyway, in case the window system lost it (an uncovered window).</summary>
    public const double StillRedrawSeconds = 2.0;

    /// <summary>A picture that keeps changing is drawn in parts, and whole this often.</summary>
    public const double WholeRedrawSeconds = 10.0;

    private readonly GameSession session;
    private readonly LaunchOptions options;
    private readonly HostEnvironment environment;
    private readonly string? fontPath;
    private readonly Task<FontAtlas.Baked?> fontBaking;
    private readonly TextureCache textures;
    private string? screenshotRequest;
    private ExceptionDispatchInfo? startFailure;
    private FrameRenderer? renderer;

    /// <summary>Made before the world starts, so the font bakes while the first scene is built.</summary>
    public WindowedRunner(GameSession session, LaunchOptions options, HostEnvironment environment)
    {
        this.session = session;
        this.options = options;
        this.environment = environment;
        fontPath = session.Files.FontPath;
        fontBaking = FontAtlas.Bake(fontPath);
        textures = new TextureCache(session.AssetsRoot, session.World.Log);
        // The first scene's pictures decode before the window is open: at the size it opens at.
        textures.SetWindowScale(Letterbox.Fit(StartWidth, StartHeight).Scale);
    }

    /// <summary>Called after each frame with the frame's number (from 1) and its measured real duration.</summary>
    public Action<long, double>? FrameShown { get; set; }

    /// <summary>Whether the last frame was drawn (false: its picture was the one already on screen).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>The drawn frames' shares of the picture actually drawn, summed (a whole frame counts 1).</summary>
    public double DrawnShare { get; private set; }

    /// <summary>Called before each frame's tick, for the benchmark's own actions.</summary>
    public Action? BeforeFrame { get; set; }

    /// <summary>Where the last frame's time went: the world's tick, building and submitting the picture, and
    /// presenting it (GPU work and buffer swap; zero for a frame not drawn).</summary>
    public readonly record struct FrameBreakdown(double TickMs, double DrawMs, double PresentMs);

    public FrameBreakdown LastFrame { get; private set; }

    /// <summary>Bytes of the pictures the renderer holds right now.</summary>
    public long TextureBytes => renderer?.PictureBytes ?? 0;

    /// <summary>The pictures the renderer holds right now, by kind.</summary>
    public PictureMemory PictureMemory => renderer?.Memory ?? default;

    /// <summary>Saves a screenshot of the current frame once it has been drawn.</summary>
    public void RequestScreenshot(string path) => screenshotRequest = path;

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
            using var renderer = new FrameRenderer(textures, FontAtlas.Load(fontBaking, fontPath, world.Log));
            this.renderer = renderer;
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
        double lastWhole = double.NegativeInfinity;
        double lastShown = double.NegativeInfinity;
        bool screenWhole = false;
        Letterbox? drawnBox = null;
        (int, int) drawnSize = default;
        var probe = BackBufferProbe.ForCurrentContext();
        world.Log.Log($"Renderer: {probe.Renderer ?? "unknown"}", "desktop");
        long frame = 0;
        double delta = FrameSeconds;
        using var input = new PointerInput();
        while (!Raylib.WindowShouldClose() && !world.IsQuitting && !cancel.IsCancellationRequested
               && (options.Seconds is not double limit || world.Time.Time + 1e-9 < limit))
        {
            HandleFullscreenKeys();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            input.Feed(world, box);
            BeforeFrame?.Invoke();
            session.Driver?.BeforeFrame(world);
            long t0 = Stopwatch.GetTimestamp();
            world.Tick(delta);
            audio?.Pump();

            long t1 = Stopwatch.GetTimestamp();
            bool changed = renderer.Collect(world, box);
            var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            bool resized = box != drawnBox || size != drawnSize;
            double now = clock.Elapsed.TotalSeconds;
            // A still picture is shown again now and then, in case the window system lost it; a changing one drawn in
            // parts is drawn whole now and then, in case a change escaped the damage.
            bool stillDue = !changed && now - lastShown >= StillRedrawSeconds;
            bool wholeDue = changed && now - lastWhole >= WholeRedrawSeconds;
            bool draw = changed || resized || screenshotRequest is not null || stillDue;
            // A kept back buffer that was last drawn whole holds the picture: presenting it again is enough.
            bool presentOnly = draw && !changed && !resized && screenshotRequest is null && probe.Kept && screenWhole;
            if (presentOnly)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                lastShown = now;
                LastFrame = new FrameBreakdown(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds, 0, Stopwatch.GetElapsedTime(t1).TotalMilliseconds);
                draw = false;
            }
            else if (draw)
            {
                if (probe.Kept)
                {
                    renderer.ReserveBackdrop();
                }
                renderer.Prepare(box);
                Raylib.BeginDrawing();
                if (resized)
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
                bool onlyWhatChanged = decided && probe.Kept && !resized && !wholeDue && !stillDue;
                long pictures = renderer.Textures.Version;
                float share = renderer.Draw(box, onlyWhatChanged, fromKeptBack: decided && probe.Kept && !resized);
                if (VerifyDamage && (share < 1f || renderer.DrewFromKeptBack))
                {
                    CompareWithWholeFrame(renderer, box, pictures);
                }
                probe.AfterDrawing();
                long t2 = Stopwatch.GetTimestamp();
                // Swaps the buffers and reads the window's input.
                Raylib.EndDrawing();
                LastFrame = new FrameBreakdown(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds, Stopwatch.GetElapsedTime(t2).TotalMilliseconds);
                drawnBox = box;
                drawnSize = size;
                screenWhole = share >= 1f;
                if (screenWhole)
                {
                    lastWhole = now;
                }
                lastShown = now;
                DrawnFrames++;
                DrawnShare += share;
            }
            else
            {
                Raylib.PollInputEvents();
                LastFrame = new FrameBreakdown(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(t1).TotalMilliseconds, 0);
            }
            LastFrameDrawn = draw;
            if (screenshotRequest is string requested)
            {
                screenshotRequest = null;
                SaveScreenshot(renderer, requested);
            }

            nextFrame = WaitForNextFrame(clock, nextFrame);
            double end = clock.Elapsed.TotalSeconds;
            double measured = end - last;
            last = end;
            frame++;
            FrameShown?.Invoke(frame, measured);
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
    /// again over it and counts the pixels that differ (the whole one is then shown). For tests and the benchmark.
    /// </summary>
    private unsafe void CompareWithWholeFrame(FrameRenderer renderer, Letterbox box, long picturesBefore)
    {
        Rlgl.DrawRenderBatchActive();
        var parts = Raylib.LoadImageFromScreen();
        renderer.Draw(box);
        Rlgl.DrawRenderBatchActive();
        var whole = Raylib.LoadImageFromScreen();
        try
        {
            long pixels = (long)parts.Width * parts.Height;
            // A picture that arrived meanwhile is in one of the two only (the next frame is drawn whole for it anyway).
            if (whole.Width != parts.Width || whole.Height != parts.Height || parts.Format != PixelFormat.UncompressedR8G8B8A8
                || whole.Format != parts.Format || renderer.Textures.Version != picturesBefore)
            {
                return;
            }
            byte* a = (byte*)parts.Data, b = (byte*)whole.Data;
            long differing = 0;
            for (long p = 0; p < pixels * 4; p += 4)
            {
                // Cut quads sample the picture at the same places up to rounding: a unit or two in a channel.
                int most = Math.Max(Math.Max(Math.Abs(a[p] - b[p]), Math.Abs(a[p + 1] - b[p + 1])), Math.Abs(a[p + 2] - b[p + 2]));
                if (most > DamageTolerance)
                {
                    if (differing == 0 && DamageMismatches == 0)
                    {
                        session.World.Log.Warning(
                            $"A frame drawn in parts differs from the whole frame at ({p / 4 % parts.Width}, {p / 4 / parts.Width})", "desktop");
                    }
                    differing++;
                }
            }
            DamageMismatches += differing;
            DamageChecks++;
        }
        finally
        {
            Raylib.UnloadImage(parts);
            Raylib.UnloadImage(whole);
        }
    }

    /// <summary>How far a channel of a frame drawn in parts may be from the whole frame's.</summary>
    public const int DamageTolerance = 3;

    /// <summary>Draw frames in parts, then check each against the whole frame (slow; for tests and the benchmark).</summary>
    public bool VerifyDamage { get; set; }

    /// <summary>Frames drawn in parts that were checked, and the pixels found differing from the whole frame.</summary>
    public long DamageChecks { get; private set; }

    public long DamageMismatches { get; private set; }

    /// <summary>Draws the last frame again at the reference size, off screen, and saves it.</summary>
    private void SaveScreenshot(FrameRenderer renderer, string path)
    {
        var target = Raylib.LoadRenderTexture((int)Letterbox.ReferenceWidth, (int)Letterbox.ReferenceHeight);
        try
        {
            var box = Letterbox.Fit(Letterbox.ReferenceWidth, Letterbox.ReferenceHeight);
            // Pictures kept at a smaller window's scale are made at the full size first.
            renderer.Textures.LoadAtScale(box.Scale);
            renderer.Prepare(box);
            Raylib.BeginTextureMode(target);
            renderer.Draw(box);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures are stored bottom-up.
            Raylib.ImageFlipVertical(ref image);
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool saved = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!saved)
            {
                session.World.Log.Error($"Could not save the screenshot {full}", "desktop");
            }
            else
            {
                environment.Out.WriteLine($"Screenshot saved to {full}");
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}
