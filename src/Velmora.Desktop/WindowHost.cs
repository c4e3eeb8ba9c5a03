using System.Diagnostics;
using Raylib_cs;
using Velmora.Desktop.Audio;
using Velmora.Desktop.Rendering;
using Velmora.Engine.Core;

namespace Velmora.Desktop;

/// <summary>Opens the game window, draws the active scene, feeds input and plays sound.</summary>
public static partial class WindowHost
{
    /// <summary>Longest frame delta handed to the game, so a stall does not fling things across the track.</summary>
    public const float MaxFrameDelta = 0.1f;

    // Capture runs count allocations from this frame on, once scenes have loaded and meshes are up.
    // Past the countdown, the filling of the rewind buffer and the physics world's first growth.
    private const int SteadyFrom = 600;

    private static long hostFrameEnd = Stopwatch.GetTimestamp();
    private static bool canFlush = OperatingSystem.IsLinux();

    [System.Runtime.InteropServices.LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void GlFlush();

    public static int Run(Runtime runtime, Options options)
    {
        var shots = new ScreenshotPlan(options.ScreenshotPath, options.ScreenshotFrames);
        // Without a display the window library fails half way and takes the process down; say why and stop instead.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            runtime.Log.Error("The window could not be opened: there is no display; use --headless.");
            return 1;
        }
        if (!NativeHeap.KeepFreedMemory())
        {
            runtime.Log.Info("The C library keeps its default heap settings.");
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Capture runs go as fast as they can: no waiting for the display, and a fixed delta so the frame is repeatable.
        Raylib.SetConfigFlags(shots.Active ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), "Velmora");
        if (!Raylib.IsWindowReady())
        {
            runtime.Log.Error("The window could not be opened.");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var sound = new SoundDevice(runtime);
        var renderer = new SceneRenderer(runtime);
        FrameLog? frameLog = options.FrameLogPath is null ? null : FrameLog.TryOpen(options.FrameLogPath, runtime.Log);
        int result = 0;
        try
        {
            result = Loop(runtime, renderer, sound, shots, options, frameLog);
        }
        finally
        {
            frameLog?.Dispose();
            runtime.Shutdown();
            renderer.Dispose();
            sound.Dispose();
            Raylib.CloseWindow();
        }
        return result;
    }

    private static void ApplyDisplay(Engine.Rendering.DisplayMode mode)
    {
        if (mode.FullScreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (!mode.FullScreen)
        {
            Raylib.SetWindowSize(mode.Width, mode.Height);
        }
        if (mode.VSync)
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    private static int Loop(Runtime runtime, SceneRenderer renderer, SoundDevice sound, ScreenshotPlan shots, Options options, FrameLog? log)
    {
        float seconds = options.Seconds;
        KeyScript? keys = options.Keys;
        int pressButtonsAt = options.PressButtonsAt;
        // Counted in the deltas handed to the game, as the headless host counts them.
        double looped = 0.0;
        long[] frameTicks = new long[shots.Active ? shots.LastFrame : 0];
        long[] gameTicks = new long[frameTicks.Length];
        int frame = 0;
        long last = Stopwatch.GetTimestamp();
        long allocatedAtSteadyStart = 0;
        long savedBytes = 0;
        int displayVersion = 0;
        var tilt = new PlayedTilt();
        bool swapPending = false;
        long frameStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !runtime.QuitRequested)
        {
            // Captures keep the size they were asked for; a played game follows the player's display settings.
            if (!shots.Active && runtime.Display.Version != displayVersion)
            {
                displayVersion = runtime.Display.Version;
                ApplyDisplay(runtime.Display);
            }
            // Measured here: the window library counts a frame's time in the call this loop no longer makes.
            long loopStart = Stopwatch.GetTimestamp();
            float delta = shots.Active ? HeadlessHost.FrameDelta : MathF.Min((float)Stopwatch.GetElapsedTime(frameStart, loopStart).TotalSeconds, MaxFrameDelta);
            frameStart = loopStart;
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }
            DebugKeys.Update(runtime);
            int width = Raylib.GetScreenWidth();
            int height = Raylib.GetScreenHeight();
            log?.BeginFrame();
            InputFeeder.Update(runtime, width, height, tilt, delta);
            // A scripted run's keys win over the keyboard's, so a capture shows what the script drove.
            keys?.Apply(runtime.Input, runtime.Time.TimeSinceSceneLoad);
            long gameStart = Stopwatch.GetTimestamp();
            runtime.Frame(delta);
            DebugKeys.Label(runtime);
            looped += delta;
            long gameTime = Stopwatch.GetTimestamp() - gameStart;
            log?.End(FramePart.Game);
            log?.Move(FramePart.Game, FramePart.Physics, runtime.LastPhysicsTicks);
            log?.Begin();
            sound.Pump();
            log?.End(FramePart.Audio);
            if (swapPending)
            {
                // The frame before goes to the screen only now: its last passes were rasterized while the game ran.
                log?.Begin();
                Raylib.SwapScreenBuffer();
                log?.End(FramePart.Swap);
                swapPending = false;
            }
            log?.Begin();
            long renderStart = Stopwatch.GetTimestamp();
            renderer.Render(width, height, log);
            // No clear: the frame covers the whole window, and a clear costs a full-screen pass on software GL.
            Raylib.BeginDrawing();
            renderer.Present(width, height);
            log?.End(FramePart.Glow, waitForGpu: true);
            log?.Begin();
            if (!options.NoUi)
            {
                UiRenderer.Draw(runtime, width, height, renderer.Textures);
            }
            ReportDrawn(runtime, renderer, renderStart);
            frame++;
            if (frame == pressButtonsAt)
            {
                DebugKeys.PressInspectorButtons(runtime);
            }
            if (shots.Saves(frame))
            {
                long beforeSave = GC.GetAllocatedBytesForCurrentThread();
                Save(runtime, shots.PathFor(frame), frame);
                // Reading the frame back and writing its file is the capture's work, not the game's.
                savedBytes += frame > SteadyFrom ? GC.GetAllocatedBytesForCurrentThread() - beforeSave : 0;
            }
            // Not waited for: the UI's pixels and the composite's land in the swap, after the next game frame.
            log?.End(FramePart.Ui);
            log?.Begin();
            SendFrame();
            swapPending = true;
            log?.End(FramePart.Swap);
            log?.EndFrame();
            if (seconds > 0f && looped >= seconds - 1e-4)
            {
                break;
            }
            if (shots.Active)
            {
                long now = Stopwatch.GetTimestamp();
                frameTicks[frame - 1] = now - last;
                gameTicks[frame - 1] = gameTime;
                last = now;
                if (frame == SteadyFrom)
                {
                    allocatedAtSteadyStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frame >= shots.LastFrame)
                {
                    long allocated = frame > SteadyFrom ? GC.GetAllocatedBytesForCurrentThread() - allocatedAtSteadyStart - savedBytes : -1;
                    Report(runtime, frameTicks, gameTicks, width, height, renderer.DrawCalls, allocated);
                    break;
                }
            }
        }
        if (swapPending)
        {
            Raylib.SwapScreenBuffer();
        }
        return 0;
    }

    // Ends the frame's drawing as the window library's end of drawing would, but for the swap: the drawing is sent to
    // the rasterizers and the input read, and the game's next frame runs while they finish; then the swap. A key
    // thus reaches the screen one game frame (about a millisecond) later than if the swap came first.
    private static void SendFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (canFlush)
        {
            try
            {
                GlFlush();
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Elsewhere the swap sends the drawing itself; only the overlap is lost.
                canFlush = false;
            }
        }
        Raylib.PollInputEvents();
    }

    // What the performance overlay shows of the host's side, read in the next game frame.
    private static void ReportDrawn(Runtime runtime, SceneRenderer renderer, long renderStart)
    {
        long now = Stopwatch.GetTimestamp();
        runtime.Stats.RenderMs = (float)((now - renderStart) * 1000.0 / Stopwatch.Frequency);
        runtime.Stats.DrawCalls = renderer.DrawCalls;
        runtime.Stats.HostFrameMs = (float)((now - hostFrameEnd) * 1000.0 / Stopwatch.Frequency);
        hostFrameEnd = now;
    }

    private static void Save(Runtime runtime, string path, int frame)
    {
        // Everything queued must reach the screen before it is read back.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved;
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
            saved = Raylib.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Checked at start; a folder removed since costs the frame, not the session.
            saved = false;
        }
        Raylib.UnloadImage(image);
        if (saved)
        {
            runtime.Log.Info($"Saved frame {frame} to {path}");
        }
        else
        {
            runtime.Log.Error($"Could not save the frame to {path}");
        }
    }

    private static void Report(Runtime runtime, long[] frameTicks, long[] gameTicks, int width, int height, int drawCalls, long allocated)
    {
        // The first frames upload meshes and textures; medians show the steady pace.
        double ms = Median(frameTicks);
        string fps = ms > 0 ? Number(1000.0 / ms, 1) : "?";
        runtime.Log.Info($"Drew {frameTicks.Length} frames at {width}x{height}: median {Number(ms, 2)} ms a frame ({fps} a second), of which the game's frame {Number(Median(gameTicks), 2)} ms; {drawCalls} meshes drawn; {(allocated >= 0 ? allocated.ToString(System.Globalization.CultureInfo.InvariantCulture) : "?")} bytes allocated after frame {SteadyFrom}{(allocated >= 0 ? $" ({Number(allocated / (float)Math.Max(1, frameTicks.Length - SteadyFrom), 1)} a frame)" : string.Empty)}");
    }

    private static double Median(long[] ticks)
    {
        Array.Sort(ticks);
        return ticks[ticks.Length / 2] * 1000.0 / Stopwatch.Frequency;
    }

    private static string Number(double value, int digits) => Velmora.Engine.Mathematics.Format.Number((float)Math.Round(value, digits));
}
