using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using ShadeRunner.Desktop.Audio;
using ShadeRunner.Desktop.Drawing;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using RlColor = Raylib_cs.Color;

namespace ShadeRunner.Desktop.Hosting;

/// <summary>
/// The Raylib window and its frame: the window's input polled once, keys of the program (Escape pause, F11 full
/// screen, F12 screenshot), the world step with the real frame time, then drawing. The game pauses on Escape, on
/// the window losing focus (both only while the world allows it) and when content asks; a tap, a click or Escape
/// resumes. Only constructed once a display is known to open.
/// </summary>
internal sealed class WindowHost : IDisposable
{
    private readonly RunSession _session;
    private readonly Options _options;
    private readonly World _world;
    private readonly FrameStats _stats;
    private readonly UiFont _font;
    private readonly FrameDrawer _drawer;
    private readonly RaylibInputSource _input = new();
    private bool _paused;
    private bool _pauseAsked;
    private bool _pressedWhilePaused;
    private bool _focused;
    private int _appliedFps = int.MinValue;
    private WindowPlacement? _windowed;
    private readonly string? _librarySink;
    private Scene? _sceneDrawn;

    public WindowHost(RunSession session, World world)
    {
        _session = session;
        _options = session.Options;
        _world = world;
        _stats = session.Stats;
        var options = _options;
        var errors = session.Errors;

        RaylibLog.Install(errors);
        // Vsync unless --fps asks for a rate of its own (0 must really uncap).
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(options.Fps is null ? flags | ConfigFlags.VSyncHint : flags);
        // The window library saves its own picture on F12 into the working folder it started in; give it a folder of
        // its own, emptied as it fills, so that only the program's screenshot is kept.
        _librarySink = Path.Combine(session.DataFolder, ".window");
        var workingFolder = Directory.GetCurrentDirectory();
        try
        {
            Directory.CreateDirectory(_librarySink);
            Directory.SetCurrentDirectory(_librarySink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _librarySink = null;
        }

        Raylib.InitWindow(options.Width, options.Height, "ShadeRunner");
        Directory.SetCurrentDirectory(workingFolder);
        // Escape pauses; it must not close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(200, 300);
        PlaceWindow();
        WindowIcon.Apply();
        _font = UiFont.Load(UiFont.DefaultPath, errors);
        _drawer = new FrameDrawer(_font);
        if (!GlfwButtonTap.TryInstall(out var reason) && reason.Length > 0)
        {
            errors.WriteLine($"shaderunner: quick clicks may be missed: {reason}");
        }

        // Before the content installs: the game's built-in player (--autoplay) replaces it there.
        world.InputSource = _input;
        world.PauseRequested += () => _pauseAsked = true;
        if (RaylibAudioBackend.TryOpen(errors) is { } audio)
        {
            // The world owns it from here and closes the device when it ends.
            world.Audio.Backend = audio;
        }

        world.Screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // Only a focus lost later pauses: a window opened behind another one starts all the same.
        _focused = Raylib.IsWindowFocused();
        session.Content.Install(world);
    }

    public void Run()
    {
        var stop = _session.Stop;
        _stats.Begin();
        while (!stop.Requested && !Raylib.WindowShouldClose() && !_session.Content.Finished(_world)
            && (_options.Frames is not { } limit || _stats.Frames < limit))
        {
            ApplyFrameRate();
            RememberPlacement();
            _input.Poll();
            var shot = HandleKeys();
            FollowFocus();
            ResumeOnTap();
            _session.Content.BeforeFrame(_world);
            // The first measured frame time includes opening the window; count it as one nominal frame.
            var dt = _stats.Frames == 0 ? 1f / Options.DefaultFps : Raylib.GetFrameTime();
            _world.Screen = new ScreenSize(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));

            // A paused or minimised game keeps its state: the world is not stepped at all.
            var step = !_paused && !Raylib.IsWindowMinimized();
            long ticks = 0;
            if (step)
            {
                if (_session.Tape?.BeforeStep(_world, ref dt) == false)
                {
                    break;
                }

                var t0 = Stopwatch.GetTimestamp();
                _world.Step(dt);
                _session.Tape?.AfterStep(_world);
                ticks = Stopwatch.GetTimestamp() - t0;
            }

            if (_pauseAsked)
            {
                // Content asked during that frame (the on-screen pause control); the next frame is the paused one.
                // A replay holds no paused frames, so it plays straight on.
                _pauseAsked = false;
                if (_session.Tape?.Replaying != true)
                {
                    Pause();
                }
            }

            _stats.Record(ticks, step ? dt : 0);
            // A failed F12 picture is reported and the game goes on.
            _ = DrawFrame(shot ? ScreenshotPathInDataFolder() : null);
            Signal(step);
        }

        _stats.End();
        if (_options.Screenshot is { } path)
        {
            // Drawn once more, without a step, so the picture is exactly the state the run ended in.
            _session.OutputFailed |= !DrawFrame(Path.GetFullPath(path));
        }

        var uploads = _drawer.Scene.Uploads;
        var drawn = _drawer.Scene.Drawn;
        var culled = _drawer.Scene.Culled;
        _session.HostReportKeys = json =>
        {
            json.WriteNumber("meshUploads", uploads);
            json.WriteNumber("meshesDrawn", drawn);
            json.WriteNumber("meshesCulled", culled);
        };
    }

    // Lines on standard output that the window tests wait on rather than sleeping: the first drawn frame of each
    // loaded scene (the program's first frame among them), and each frame the world stepped with the window's
    // pointer released in it, so the click has had its effect.
    private void Signal(bool stepped)
    {
        var scene = _world.Scenes.Loaded;
        if (!ReferenceEquals(scene, _sceneDrawn))
        {
            _sceneDrawn = scene;
            _session.Output.WriteLine($"shaderunner: scene {scene.Name} drawn");
        }

        if (stepped && _input.Sample.PointerReleased)
        {
            _session.Output.WriteLine("shaderunner: pointer released");
        }
    }

    // --size as given; else where the window was last, when that still lies on a monitor; else fitted to the monitor.
    private void PlaceWindow()
    {
        if (_options.SizeGiven)
        {
            return;
        }

        var saved = WindowPlacement.Read(_session.DataFolder);
        if (saved is not null && !OnSomeMonitor(saved))
        {
            saved = null;
        }

        var monitor = Raylib.GetCurrentMonitor();
        var corner = Raylib.GetMonitorPosition(monitor);
        var place = saved ?? WindowPlacement.FitMonitor((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(place.Width, place.Height);
        Raylib.SetWindowPosition(place.X, place.Y);
        _windowed = place with { FullScreen = false };
        if (place.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    private static bool OnSomeMonitor(WindowPlacement place)
    {
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var corner = Raylib.GetMonitorPosition(i);
            if (place.FitsOn((int)corner.X, (int)corner.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)))
            {
                return true;
            }
        }

        return false;
    }

    // The windowed size and place, kept while not full screen, so that leaving in full screen still saves them.
    private void RememberPlacement()
    {
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized())
        {
            return;
        }

        var at = Raylib.GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_windowed is not { } last || last.X != x || last.Y != y || last.Width != w || last.Height != h)
        {
            _windowed = new WindowPlacement(x, y, w, h, false);
        }
    }

    private void ApplyFrameRate()
    {
        // --fps wins; otherwise the game's own request, 60 when it makes none.
        var fps = _options.Fps ?? (_world.TargetFrameRate >= 0 ? _world.TargetFrameRate : Options.DefaultFps);
        if (fps != _appliedFps)
        {
            Raylib.SetTargetFPS(fps);
            _appliedFps = fps;
        }
    }

    private bool HandleKeys()
    {
        if (_input.EscapePressed)
        {
            if (_paused)
            {
                _paused = false;
            }
            else if (_world.PauseAllowed)
            {
                Pause();
            }
        }

        if (_input.FullScreenPressed)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (_input.ScreenshotPressed)
        {
            EmptyLibrarySink();
        }

        return _input.ScreenshotPressed;
    }

    private void Pause()
    {
        _paused = true;
        _pressedWhilePaused = false;
    }

    // A player who looks away during a run comes back to a paused game. The built-in player never looks away, so a
    // run it plays goes on in a window in the background.
    private void FollowFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (_focused && !focused && !_paused && _world.PauseAllowed && ReferenceEquals(_world.InputSource, _input))
        {
            Pause();
        }

        _focused = focused;
    }

    // A whole tap or click on the paused screen resumes; the world never sees it. A release whose press came before
    // the pause (a finger already down) does not count.
    private void ResumeOnTap()
    {
        if (!_paused)
        {
            return;
        }

        var sample = _input.Sample;
        _pressedWhilePaused |= sample.PointerPressed;
        if (_pressedWhilePaused && sample.PointerReleased)
        {
            _paused = false;
            _input.ForgetPointerEdges();
        }
    }

    // False when a screenshot was asked for and could not be saved.
    private bool DrawFrame(string? screenshotPath)
    {
        var saved = true;
        Raylib.BeginDrawing();
        _drawer.Draw(_world);
        if (_paused)
        {
            DrawPauseOverlay();
        }

        if (screenshotPath is not null)
        {
            saved = SaveScreenshot(screenshotPath);
        }

        Raylib.EndDrawing();
        return saved;
    }

    private void DrawPauseOverlay()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.DrawRectangle(0, 0, w, h, new RlColor(20, 16, 40, 150));
        var size = MathF.Max(24f, w * 0.09f);
        const string text = "PAUSED";
        var x = (w - _font.Measure(text, size)) / 2f;
        _font.Draw(text, x, h * 0.5f, size, RlColor.White);
        const string hint = "Tap or press Esc to resume";
        var small = size * 0.4f;
        _font.Draw(hint, (w - _font.Measure(hint, small)) / 2f, h * 0.5f + size * 0.8f, small, new RlColor(230, 230, 240, 255));
    }

    private bool SaveScreenshot(string path)
    {
        // Flush pending draws, read the back buffer before it is presented.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (Raylib.ExportImage(image, path))
            {
                _session.Output.WriteLine($"screenshot saved: {path}");
                return true;
            }

            _session.Errors.WriteLine($"shaderunner: could not save the screenshot to '{path}'");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _session.Errors.WriteLine($"shaderunner: could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string ScreenshotPathInDataFolder()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        return Path.Combine(_session.DataFolder, "screenshots", $"shaderunner-{stamp}.png");
    }

    public void Dispose()
    {
        RememberPlacement();
        if (_windowed is not null)
        {
            _ = (_windowed with { FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) }).Write(_session.DataFolder, _session.Errors);
        }

        _drawer.Dispose();
        _font.Dispose();
        Raylib.CloseWindow();
        EmptyLibrarySink();
    }

    // The window library's own F12 pictures (and Ctrl+F12 recordings) are not the program's: they go.
    private void EmptyLibrarySink()
    {
        if (_librarySink is null)
        {
            return;
        }

        try
        {
            foreach (var file in Directory.GetFiles(_librarySink))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next run to clear.
        }
    }
}
