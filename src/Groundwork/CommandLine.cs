/*
 * Turns the argument array into a checked set of options and builds the help text. Parse walks the
 * arguments once from left to right, storing what it finds in the privately set properties, and
 * then applies the rules that span several options. An unknown option, a bad value or a
 * conflicting pair throws ArgumentException. The Options table feeds only the help text, so a new
 * option needs a row there and a case in Parse's switch. SceneChoices serves both sides: help
 * prints it, and Parse checks scene names against it.
 */
namespace Groundwork;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    /// <summary>Every option with its one line of help, in the order --help lists them.</summary>
    public static readonly (string Syntax, string Help)[] Options =
    {
        ("--level N", "play level N (1 to 8) straight away; it must be unlocked to count"),
        ("--scene NAME", "start on a scene: {scenes}"),
        ("--level-select map|pages|list", "which level-selection screen the game shows"),
        ("--window WxH", "open the window at this size (never smaller than 800x450); without it, as the player left it"),
        ("--fullscreen", "start in fullscreen (F11 or Alt+Enter toggles it)"),
        ("--no-shadows", "draw without the sun's shadows"),
        ("--headless", "run without a window, sound or GL (tests, the pilot)"),
        ("--frames K", "stop after K frames"),
        ("--screenshot FILE", "save the last frame as a PNG file"),
        ("--report", "print one JSON line of frame times on exit (runs without the frame cap and vsync)"),
        ("--autoplay", "the built-in pilot plays the --level; the exit code is 0 only when it completes it"),
        ("--autoplay-until TASK[:SECONDS]", "the pilot stops once TASK has run that long (lifter, breaker, loader, helicopter, drive)"),
        ("--park-jobs all|JOB", "the pilot of --autoplay takes the park jobs on offer: all of them, or the one named"),
        ("--hand-over-at-park-job", "the pilot plays until a park job is on offer, then the player has the keys (implies --autoplay)"),
        ("--press-start", "press the task screen's START by itself after 20 frames"),
        ("--machine NAME", "the machines showcase, close up on one machine"),
        ("--reloads N", "load the scene again N times (every --frames frames) and log the load times"),
        ("--reload-via SCENE", "each reload goes through SCENE first"),
        ("--bench-render", "measure the renderer against a plain raylib loop"),
        ("--audio-capture FILE", "record what the mixer plays to a WAV file (also with --headless, at the game's own clock)"),
        ("--check-gl", "open a small hidden window, print the GL found and exit (3: no usable GL)"),
        ("--version", "print the version and the commit it was built from"),
        ("-h, --help", "print this help"),
    };

    /// <summary>The --help text: the options, the default keys and where the game keeps its files.</summary>
    public static string Usage
    {
        get
        {
            var sb = new System.Text.StringBuilder();
            sb.Append("usage: groundwork [options]\n\n");
            sb.Append("With no options the game opens its window on the main menu.\n\noptions:\n");
            int width = 0;
            // First pass finds the longest syntax so the second can align the help column. The
            // longest is "--autoplay-until TASK[:SECONDS]" with 31 characters, so each syntax is
            // padded to 33 and, after the two-space indent, help starts 35 characters in.
            foreach (var (syntax, _) in Options) width = Math.Max(width, syntax.Length);
            // The {scenes} placeholder is filled in here rather than in the table because static
            // fields initialise in textual order: SceneChoices is declared below Options and would
            // still be null while the table is built.
            foreach (var (syntax, help) in Options)
                sb.Append("  ").Append(syntax.PadRight(width + 2)).Append(help.Replace("{scenes}", string.Join(", ", SceneChoices))).Append('\n');
            sb.Append("\ndefault keys (change them on the settings screen's controls page):\n");
            var groups = new List<string>();
            // Collects each group name once, in order of first appearance, so the help follows the
            // order of InputActions.All even when a group's actions are not adjacent there.
            foreach (var a in Groundwork.Platform.Input.InputActions.All) if (!groups.Contains(a.Group)) groups.Add(a.Group);
            foreach (var g in groups)
            {
                // The width of 12 matches the hand-spaced "Window:" line below. A group name of 11
                // or more characters would use up the gap before its keys.
                sb.Append("  ").Append((g + ":").PadRight(12));
                bool first = true;
                foreach (var a in Groundwork.Platform.Input.InputActions.All)
                {
                    // Rescans the whole action list for each group; the first flag puts a comma
                    // before every entry but the group's first.
                    if (a.Group != g) continue;
                    sb.Append(first ? "" : ", ").Append(Groundwork.Platform.Input.KeyBindings.LabelOf(a.DefaultKey)).Append(' ').Append(a.Label.ToLowerInvariant());
                    first = false;
                }
                sb.Append('\n');
            }
            sb.Append("  Window:     F11 or Alt+Enter fullscreen, Esc back, the window's close button quits\n");
            sb.Append("\nfiles (GROUNDWORK_HOME=DIR keeps them all below DIR):\n");
            sb.Append("  progress and preferences: ").Append(Groundwork.Platform.UserFolders.ConfigFolder).Append('\n');
            sb.Append("  log and crash reports:    ").Append(Groundwork.Platform.Log.FilePath).Append('\n');
            return sb.ToString();
        }
    }

    /// <summary>One line naming the options, for a mistyped command line.</summary>
    public const string ShortUsage = "usage: groundwork [options]   (groundwork --help lists them)";

    /// <summary>Scenes the command line can open: the game's three and the renderer's demo.</summary>
    public static readonly string[] SceneChoices = { "menu", "levelselection", "playscreen", "demo", "machines", "world", "dressing", "sight", "walls", "settings", "settings-graphics", "settings-controls", "settings-game", "settings-privacy" };

    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>--check-gl: open a hidden window to see whether the GL serves, print what was found, exit.</summary>
    public bool CheckGl { get; private set; }
    /// <summary>
    /// Stays null when no option picks a scene. Besides --scene, the options --machine, --level and
    /// --autoplay can fill it in.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// Null when not given, otherwise 1 to 8.
    /// </summary>
    public int? Level { get; private set; }
    public string? LevelSelect { get; private set; }
    /// <summary>
    /// Null when not given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public bool Report { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>--autoplay-until TASK[:SECONDS]: stop once the pilot's TASK has run that long (to look at one phase).</summary>
    public (string Task, float Seconds)? AutoplayUntil { get; private set; }

    /// <summary>--park-jobs all|JOB: the pilot of --autoplay takes the park jobs that come on offer (all, or the one named).</summary>
    public string? ParkJobs { get; private set; }

    /// <summary>--hand-over-at-park-job: the pilot of --autoplay plays until a park job is on offer, then the player has the keys.</summary>
    public bool HandOverAtParkJob { get; private set; }

    /// <summary>Dismiss the play scene's task screen by itself shortly after the start (to look at the driving HUD).</summary>
    public bool PressStart { get; private set; }
    /// <summary>--reloads N: load the scene again every --frames frames (60 without), N times in the same process (load times in the log).</summary>
    public int Reloads { get; private set; }

    /// <summary>--reload-via SCENE: each reload goes through this scene first.</summary>
    public string? ReloadVia { get; private set; }
    public bool Fullscreen { get; private set; }
    public bool NoShadows { get; private set; }
    public bool BenchRender { get; private set; }
    /// <summary>--audio-capture FILE: what the mixer plays goes to this WAV file as well.</summary>
    public string? AudioCapture { get; private set; }

    /// <summary>The largest window the command line asks for (an 8K monitor).</summary>
    public const int MaxWindowWidth = 7680, MaxWindowHeight = 4320;

    /// <summary>--window WxH; null: the size the player left the window at (1280x720 the first time).</summary>
    public int? WindowWidth { get; private set; }
    /// <summary>
    /// Set together with WindowWidth, so both are null or both hold a value.
    /// </summary>
    public int? WindowHeight { get; private set; }

    /// <summary>
    /// Options match whole and case-sensitively, so "--level=3" is unknown while "--level 3" works.
    /// Parsing stops at the first error, and --help does not cut it short: "--help --bogus" still
    /// throws. When an option that stores a value is repeated, the last one normally wins.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Advances the loop's own index, so the value is consumed and not read again as an
            // option. It takes whatever comes next, dashes included: "--scene --headless" looks up
            // a scene called "--headless" and is refused.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "-h" or "--help": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--check-gl": o.CheckGl = true; break;
                case "--scene":
                    o.Scene = Next();
                    if (Array.IndexOf(SceneChoices, o.Scene) < 0)
                        throw new ArgumentException($"unknown scene '{o.Scene}'");
                    break;
                case "--level":
                    // The limits 1 and 8 also appear in this message and in the help table; change
                    // them together.
                    if (!int.TryParse(Next(), out var lv) || lv < 1 || lv > 8) throw new ArgumentException("--level takes 1 to 8");
                    o.Level = lv;
                    break;
                case "--level-select":
                    o.LevelSelect = Next();
                    // The parentheses matter: without them "not" would apply to "map" alone, and
                    // "pages" and "list" would be refused.
                    if (o.LevelSelect is not ("map" or "pages" or "list")) throw new ArgumentException("--level-select takes map, pages or list");
                    break;
                case "--frames":
                    if (!int.TryParse(Next(), out var f) || f < 1) throw new ArgumentException("--frames takes a positive number");
                    o.Frames = f;
                    break;
                case "--screenshot":
                    o.Screenshot = Next();
                    // Refusal returns null for an acceptable path, otherwise the reason, which
                    // becomes part of the message.
                    if (ScreenshotPath.Refusal(o.Screenshot) is { } refused) throw new ArgumentException("--screenshot: " + refused);
                    break;
                case "--report": o.Report = true; break;
                // The name goes into a static of the showcase, not into the returned object, so it
                // outlives this parse. The scene defaults to "machines" only if none is set yet,
                // and a later --scene replaces it; an explicit scene therefore wins in either
                // order.
                case "--machine": Groundwork.Game.Scenes.World.Machines.MachineShowcase.Focus = Next(); o.Scene ??= "machines"; break;
                case "--autoplay": o.Autoplay = true; break;
                case "--autoplay-until":
                    // "drive:2.5" gives the task "drive" and 2.5 seconds; plain "drive" leaves the
                    // time at 0. Refused are ":5" (no task), "drive:" (no number) and "drive:1:2"
                    // (three pieces). The invariant culture keeps the point as decimal separator
                    // whatever the system's language.
                    var until = Next().Split(':');
                    float after = 0f;
                    if (until[0].Length == 0 || until.Length > 2 || (until.Length == 2 && !float.TryParse(until[1], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out after)))
                        throw new ArgumentException("--autoplay-until takes TASK or TASK:SECONDS (a task: lifter, breaker, loader, helicopter, drive; or words the pilot logs)");
                    o.Autoplay = true;
                    o.AutoplayUntil = (until[0], after);
                    break;
                case "--park-jobs":
                    o.ParkJobs = Next();
                    // Accepts the pilot's word for all jobs or an exact row name from the task
                    // table, so a new row is accepted without a change here. Whether --autoplay is
                    // present is checked after the loop, since it may come later.
                    if (o.ParkJobs != Groundwork.Game.Pilot.Pilot.AllParkJobs && !Array.Exists(Groundwork.Game.Objectives.ParkTaskTables.Rows, r => r.Name == o.ParkJobs))
                        throw new ArgumentException("--park-jobs takes all or a job: " + string.Join(", ", Groundwork.Game.Objectives.ParkTaskTables.Rows.Select(r => r.Name)));
                    break;
                case "--hand-over-at-park-job": o.HandOverAtParkJob = true; o.Autoplay = true; break;
                case "--press-start": o.PressStart = true; break;
                case "--reloads":
                    // Zero is refused because Reloads at 0 means the option was not given, which
                    // the check after the loop relies on.
                    if (!int.TryParse(Next(), out var n) || n < 1) throw new ArgumentException("--reloads takes a positive number");
                    o.Reloads = n;
                    break;
                case "--reload-via":
                    o.ReloadVia = Next();
                    if (Array.IndexOf(SceneChoices, o.ReloadVia) < 0) throw new ArgumentException($"unknown scene '{o.ReloadVia}'");
                    break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--no-shadows": o.NoShadows = true; break;
                case "--bench-render": o.BenchRender = true; break;
                case "--audio-capture": o.AudioCapture = Next(); break;
                case "--window":
                    // "1280x720" and "1280X720" both split into two numbers. "1280" gives one
                    // piece and "1280x720x2" three, and both are refused.
                    var parts = Next().Split('x', 'X');
                    // Beyond a large monitor's size the windowing system itself gives up (an X error).
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h)
                        || w < 320 || h < 200 || w > MaxWindowWidth || h > MaxWindowHeight)
                        throw new ArgumentException($"--window takes WxH, from 320x200 to {MaxWindowWidth}x{MaxWindowHeight}");
                    // Reached only once both numbers have passed, so a half-set size cannot occur.
                    o.WindowWidth = w; o.WindowHeight = h;
                    break;
                // Bare words land here too, as there are no positional arguments.
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        // These rules wait until the loop is done so that the order of options does not matter.
        // "--level 3" alone opens the play screen, while "--level 3 --scene menu" stays on the
        // menu.
        if (o.Level != null && o.Scene == null) o.Scene = "playscreen";
        // Must come before the next line, which overwrites the scene and would hide a conflict
        // such as "--autoplay --scene menu".
        if (o.Autoplay && o.Scene is not (null or "playscreen")) throw new ArgumentException("--autoplay plays a level: use it with --level N");
        if (o.Autoplay) o.Scene = "playscreen";
        // Autoplay may also have been switched on by --autoplay-until or --hand-over-at-park-job,
        // and either one satisfies this.
        if (o.ParkJobs != null && !o.Autoplay) throw new ArgumentException("--park-jobs is for the pilot: use it with --autoplay");
        if (o.Reloads > 0 && o.Autoplay) throw new ArgumentException("--reloads is for runs without --autoplay");
        return o;
    }
}
