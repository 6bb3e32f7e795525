using System.Diagnostics;
using System.Globalization;
using Groundwork.Demo;
using Groundwork.Game;
using Groundwork.Game.Pilot;
using Groundwork.Game.Scenes.LevelSelection;
using Groundwork.Platform;
using Groundwork.Platform.Analytics;
using Groundwork.Platform.Audio;
using Groundwork.Platform.Raylib;

namespace Groundwork;

public static class Program
{
    /// <summary>The exit code when the window opened but the GL cannot draw the game (none, or too old).</summary>
    public const int NoGlExitCode = 3;

    public static int Main(string[] args)
    {
        ConsoleAttach.ToParent();
        CommandLine options;
        try { options = CommandLine.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"groundwork: {e.Message}");
            Console.Error.WriteLine(CommandLine.ShortUsage);
            return 64;
        }
        if (options.Help)
        {
            // The keys as this keyboard prints them, where a desktop is there to ask.
            if (!options.Headless && DisplayCheck.DisplayAvailable()) KeyboardLayout.Follow();
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version) { Console.WriteLine(BuildInfo.Line); return 0; }
        if (options.CheckGl) return GlCheck.RunProbe();
        CrashReport.Install();
        try
        {
            StartJitProfile(options);
            QuitOnSignal.Install();
            if (options.Headless) return Ended(RunHeadless(options));
            if (!DisplayCheck.DisplayAvailable())
            {
                Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
                return 2;
            }
            if (!GlCheck.EnsureUsable(out var why))
            {
                NoGl(why);
                return NoGlExitCode;
            }
            if (options.BenchRender) return RenderBench.Run(options);
            return Ended(RunWindow(options));
        }
        catch (Exception e)
        {
            CrashReport.Write(e, "main thread");
            return CrashReport.ExitCode;
        }
    }

    /// <summary>The GL cannot serve: say so on stderr, in the log and in a box the player sees.</summary>
    static void NoGl(string why)
    {
        string message = $"Groundwork cannot draw on this computer: {why}. It needs OpenGL 3.3; " +
                         "installing or updating the graphics driver usually brings it.";
        Log.Error(message);
        NativeMessage.Show("Groundwork cannot start", message);
    }

    /// <summary>A run ended by SIGTERM or Ctrl+C ended as asked: exit code 0.</summary>
    static int Ended(int code) => QuitOnSignal.Received ? 0 : code;

    /// <summary>
    /// The methods the last run compiled at start-up are compiled again on spare cores ahead of
    /// their first call (one profile per way of starting: a menu start, a level start, headless or not).
    /// </summary>
    static void StartJitProfile(CommandLine options)
    {
        try
        {
            var dir = Path.Combine(UserFolders.StateFolder, "jit");
            Directory.CreateDirectory(dir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dir);
            string way = (options.Headless ? "headless-" : "window-") + (options.Level != null ? "level" : options.Scene ?? "menu");
            System.Runtime.ProfileOptimization.StartProfile(way + ".profile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void RegisterScenes(Engine engine, CommandLine options)
    {
        engine.Scenes.SceneInteractive += (name, ms) =>
            Log.Info($"scene '{name}' interactive {ms:F0} ms after its load began (first frame {ms - engine.Scenes.LastLoadMilliseconds:F0} ms)");
        // Build settings from the file beside the executable; the command line overrides the selection screen.
        var config = AppConfig.LoadDefault();
        if (options.LevelSelect != null) config.Set(LevelSelectScene.CommandLineKey, options.LevelSelect);
        engine.Services.Set(config);
        // The usage log goes to the state folder (written only while the player consents).
        engine.Services.Set(new AnalyticsService(AnalyticsService.DefaultPath));
        GameSetup.Register(engine);
        DemoScene.Register(engine);
    }

    static int RunHeadless(CommandLine options)
    {
        using var host = new HeadlessHost(SettingsStore.OpenDefault());
        QuitOnSignal.Watch(host.Engine);
        using var capture = StartCapture(host.Engine, options);
        if (capture != null) GameClockMix.Attach(host.Engine, capture);
        RegisterScenes(host.Engine, options);
        ChooseLevel(host.Engine, options);
        if (options.Autoplay) return Autoplay(host, options.ParkJobs);
        var scene = options.Scene ?? GameSetup.SceneNames[0];
        host.Engine.Scenes.Load(scene);
        if (options.PressStart) PressStart.Add();
        int frames = options.Frames ?? 1;
        if (options.Reloads > 0) Reloads.Add(scene, frames, options.Reloads, options.ReloadVia);
        var sw = Stopwatch.StartNew();
        FaultSwitch.ArmHeadless(host);
        var quit = QuitRequest.Of(host.Engine);
        for (int left = frames * (options.Reloads * (options.ReloadVia != null ? 2 : 1) + 1); left > 0 && !quit.Requested; left--) host.Step();
        Log.Info($"headless run: {host.Engine.Clock.FrameCount} frames in {sw.Elapsed.TotalMilliseconds:F1} ms");
        return 0;
    }

    static int RunWindow(CommandLine options)
    {
        using var engine = new Engine();
        QuitOnSignal.Watch(engine);
        engine.Services.Set(SettingsStore.OpenDefault());
        var preferences = PreferencesStore.OpenDefault();
        engine.Services.Set(preferences);
        preferences.Current.Apply(engine);
        // The audio layer finds it among the services when the window opens; closed after the window.
        using var capture = StartCapture(engine, options);
        UrlOpener.Current.Launch = true;
        RegisterScenes(engine, options);
        var scene = options.Scene ?? GameSetup.SceneNames[0];
        var saved = preferences.Current;
        bool remembered = saved.WindowWidth >= WindowHost.MinWidth && saved.WindowHeight >= WindowHost.MinHeight;
        var hostOptions = new WindowHostOptions
        {
            // --window wins; otherwise the window opens as the player left it.
            Width = options.WindowWidth ?? (remembered ? saved.WindowWidth : 1280),
            Height = options.WindowHeight ?? (remembered ? saved.WindowHeight : 720),
            SizeChosen = options.WindowWidth != null || remembered,
            X = options.WindowWidth == null ? saved.WindowX : null,
            Y = options.WindowWidth == null ? saved.WindowY : null,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames * (options.Reloads * (options.ReloadVia != null ? 2 : 1) + 1),
            Screenshot = options.Screenshot,
            TargetFps = options.Report ? 0 : 60,
            Shadows = !options.NoShadows,
        };
        // From the process start to the first scene built: what a player waits for before the menu answers.
        engine.Scenes.SceneLoaded += FirstScene;
        void FirstScene(Scene s)
        {
            engine.Scenes.SceneLoaded -= FirstScene;
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            Log.Info($"'{s.Name}' ready {since.TotalMilliseconds:F0} ms after the start");
        }
        using var host = new WindowHost(engine, hostOptions);
        if (!host.Open())
        {
            if (!host.GlFailed) return 2;
            NoGl(host.GlProblem);
            return NoGlExitCode;
        }
        FaultSwitch.Arm(host);
        StartingGraphics(engine, preferences, options);
        ChooseLevel(engine, options);
        engine.Scenes.Load(scene);
        if (options.PressStart) PressStart.Add();
        if (options.Reloads > 0) Reloads.Add(scene, options.Frames ?? 60, options.Reloads, options.ReloadVia);
        Pilot? pilot = null;
        if (options.Autoplay)
        {
            pilot = Pilot.Add();
            pilot.QuitAfterSeconds = 3f;
            pilot.ParkJobs = options.ParkJobs;
            pilot.HandOverAtParkJob = options.HandOverAtParkJob;
            var driver = pilot;
            host.Report.NotCounted = () => driver.OwnBytes;
            if (options.AutoplayUntil is { } until) { pilot.StopTask = until.Task; pilot.StopAfterSeconds = until.Seconds; }
        }
        int code = host.Run();
        Remember(preferences, host.LastPlace);
        if (options.Report && pilot == null) Console.WriteLine(ReportLine(scene, options.Level, host.Report));
        if (pilot == null) return code;
        var r = host.Report;
        bool completed = !pilot.IsDestroyed && pilot.Outcome == PilotOutcome.Completed;
        float gameSeconds = pilot.IsDestroyed ? 0f : pilot.GameSeconds;
        var line = new PilotReport(options.Level ?? 0, completed, gameSeconds, r.Frames, r.P50, r.P99, r.BytesPerFrame, pilot.Reason,
            PilotReport.Mean(r.TotalMs, r.Frames), PilotReport.RealtimeFactor(gameSeconds, r.TotalMs), r.AllocatingShare);
        Console.WriteLine(line.ToJson());
        return completed && code == 0 ? 0 : 1;
    }

    /// <summary>The window's size, place and fullscreen state are kept for the next start (not after a run stopped at --frames).</summary>
    static void Remember(PreferencesStore preferences, WindowPlace? place)
    {
        if (place is not { } p) return;
        var c = preferences.Current;
        if (c.WindowWidth == p.Width && c.WindowHeight == p.Height && c.WindowX == p.X && c.WindowY == p.Y && c.Fullscreen == p.Fullscreen) return;
        c.WindowWidth = p.Width; c.WindowHeight = p.Height;
        c.WindowX = p.X; c.WindowY = p.Y;
        c.Fullscreen = p.Fullscreen;
        preferences.Save();
    }

    /// <summary>
    /// A player who never saved preferences gets the graphics preset that suits the GL found when the
    /// window opened (it is only known then); it is not written down, so a later graphics card is met
    /// with the high preset again.
    /// </summary>
    static void StartingGraphics(Engine engine, PreferencesStore preferences, CommandLine options)
    {
        if (preferences.FromFile) return;
        var preset = Preferences.StartingPreset(Groundwork.Platform.Rendering.DisplayOptions.Of(engine).SoftwareRenderer);
        if (preset == preferences.Current.Graphics) return;
        preferences.Current.Graphics = preset;
        preferences.Current.ApplyGraphics(engine);
        Groundwork.Platform.Rendering.DisplayOptions.Of(engine).Msaa = Preferences.MsaaOf(preset);
        if (options.NoShadows) engine.Services.GetOrAdd(() => new Groundwork.Platform.Rendering.RenderQuality()).Shadows = false;
        Log.Info($"this computer draws without a graphics card: graphics start at the {preset.ToString().ToLowerInvariant()} preset");
    }

    /// <summary>
    /// --audio-capture FILE: a recording of what the mixer plays, with the player's own volumes (a
    /// headless run reads them too, so it records what this player would hear).
    /// </summary>
    static AudioCapture? StartCapture(Engine engine, CommandLine options)
    {
        if (options.AudioCapture == null) return null;
        if (options.Headless)
        {
            PreferencesStore.OpenDefault().Current.ApplyAudio(engine);
            // A headless run outpaces the worker making the music: wait for it, or the first seconds are silent.
            ClipSynth.Get("music");
        }
        var capture = AudioCapture.ToFile(options.AudioCapture);
        engine.Services.Set(capture);
        Log.Info($"recording the sound to {Path.GetFullPath(options.AudioCapture)}");
        return capture;
    }

    /// <summary>--headless --autoplay: the pilot plays the chosen level; exit 0 only when it was completed.</summary>
    static int Autoplay(HeadlessHost host, string? parkJobs)
    {
        var report = PilotRun.Play(host, parkJobs: parkJobs);
        Console.WriteLine(report.ToJson());
        if (!report.Completed) Log.Warning($"autoplay: level {report.Level} not completed ({report.Reason})");
        return report.Completed ? 0 : 1;
    }

    /// <summary>
    /// --level N: the level to play is stored as the player's choice; the unlocked level ("Level") is
    /// left alone, so trying a locked level from the command line unlocks nothing.
    /// </summary>
    static void ChooseLevel(Engine engine, CommandLine options)
    {
        if (options.Level is not int level) return;
        var store = engine.Services.Get<SettingsStore>();
        if (store == null) return;
        store.SetInt(Groundwork.Game.State.StoredKeys.LevelConditions, level);
        // What any level selection does on a first start; nothing more is unlocked.
        if (store.GetInt(Groundwork.Game.State.StoredKeys.Level) == 0) store.SetInt(Groundwork.Game.State.StoredKeys.Level, 1);
    }

    /// <summary>The one JSON line of --report.</summary>
    public static string ReportLine(string scene, int? level, FrameReport r)
    {
        var ci = CultureInfo.InvariantCulture;
        return string.Create(ci,
            $"{{\"scene\":\"{scene}\",\"level\":{(level is int l ? l.ToString(ci) : "null")},\"frames\":{r.Frames}," +
            $"\"frame_ms_p50\":{r.P50:F3},\"frame_ms_p99\":{r.P99:F3},\"bytes_per_frame\":{r.BytesPerFrame:F0}}}");
    }
}
