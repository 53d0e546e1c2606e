/*
 * Turns the command line into one object of settings that the rest of the program can read without
 * checking the text again. Parse walks the arguments once, hands each value to a small converter
 * that returns it or throws UsageException, and afterwards checks the options against each other.
 * A nullable property left null means that its option was not given. Files named by options are
 * neither opened nor looked for here. ShotFile is separate from parsing: it derives the name of
 * each numbered screenshot.
 */
using System.Globalization;

namespace Sliceway.App;

/// <summary>The command line. Bad options throw <see cref="UsageException"/> (exit code 2).</summary>
internal sealed class AppOptions
{
    /// <summary>
    /// Written by hand, apart from the code that reads the options: a new option needs a case in
    /// Parse and a line here. The demo names are repeated here too, while Parse checks against
    /// GameContent.DemoScenes, so both change together.
    /// </summary>
    public const string Usage = """
        Usage: Sliceway [options]

          --headless            run without a window, on a fixed 60 frames-a-second clock
          --frames N            stop after N frames
          --seconds S           stop after S seconds of game time
          --seed N              seed of the random source (same inputs and seed, same match)
          --data-dir DIR        where saved settings, the log and screenshots live
                                (default: $SLICEWAY_DATA_DIR, else $XDG_DATA_HOME/sliceway or ~/.local/share/sliceway)
          --input FILE          play a scripted input (a JSON array of timed events)
          --report FILE         write a JSON report of the match when the run ends
          --audio-out FILE      write the game's mixed sound to a WAV file (also with --headless: the mix is
                                computed without a sound card)
          --no-audio            do not open the sound card (the window runs silent)
          --profile-startup     headless: print where the run's time went (start-up phases, race frames, the JIT)
          --screenshot FILE     save the last drawn frame as a PNG (window only; use with --frames)
          --bench-frames N      draw N frames and print the median and 99th-percentile frame times
          --fps-cap N           cap the window's frame rate (0: no cap besides vertical sync)
          --window-size WxH     the window's size in pixels (default 540x960)
          --no-vsync            do not wait for the display's refresh
          --msaa                smooth edges with 4x multisampling (costly without a graphics card)
          --demo NAME           open a demo scene instead of the game (render, bench, ui, course, warmup,
                                course-overview, racer, racer-front, cut, cut-legs, injuries, moves,
                                moves-slide, moves-water, moves-air, moves-hang, menu, level-pass,
                                settings, obstacle-pendulum-blade,
                                obstacle-leg-sweeper, obstacle-vertical-chopper, obstacle-frontal-bumper,
                                obstacle-chain-saw, obstacle-closing-gate, obstacle-slicing-door,
                                obstacle-lean-bar, obstacle-back-hitter, obstacle-slicer-trio,
                                obstacle-swing-arm, obstacle-wave-row, obstacle-trap-door,
                                obstacle-rope-crossing, obstacle-monkey-bars, obstacle-needle-gun,
                                obstacle-pepper-dispenser, obstacle-grinding-blade, obstacle-spinner-grinder,
                                obstacle-tesk-grinder, obstacle-vacuum-tube, obstacle-smasher,
                                obstacle-hammer, obstacle-rake, obstacle-blender, obstacle-vise)
          --all-finish          with --report: keep the run going after the result until every racer has finished
          --bot-level LEVEL     both bots race this level profile (Level0 … Level11, TutorialBot, Perfect, …)
          --player-bot LEVEL    the player's racer is driven as a bot of this level (after a tap to start)
          --record FILE         write the input of the match played in the window as a script (the --input format,
                                with the seed in its first line): --input FILE --seed N plays it again
          --course FILE         play the course in FILE (a course file as docs/courses.md describes) instead of the shipped ones
          --check-course FILE   check a course file: print every fault, each with file, place and reason (exit 1), or that it is sound (exit 0)
          --scheme NAME         the whole match under this colour scheme (Morning, Candy, Desert, Dusk); the
                                course's scheme changes are left out
          --shot-frames N,N,…   with --screenshot FILE: save a shot at each of these frames instead, as FILE with
                                the frame number before its extension (shot-120.png); frames between shots
                                are stepped but not drawn, and the run ends at the last shot
          --pause-shot          with --screenshot: the shot shows the pause panel (Esc) over the last frame
          --help                show this text
        """;

    /// <summary>
    /// Parse refuses this together with ScreenshotFile, RecordFile or BenchFrames, which all need a
    /// window.
    /// </summary>
    public bool Headless { get; set; }

    /// <summary>
    /// Above 0 when given. With ShotFrames it may not be lower than the last shot's frame.
    /// </summary>
    public int? Frames { get; set; }

    /// <summary>
    /// Above 0 and at most MaxSeconds when given; fractions are allowed.
    /// </summary>
    public double? Seconds { get; set; }

    public int Seed { get; set; } = 12345;

    /// <summary>
    /// Tells a seed that was asked for from the default, which Seed alone cannot do: --seed 12345
    /// leaves the same number there.
    /// </summary>
    public bool SeedGiven { get; set; }

    /// <summary>
    /// Null when the option is absent, which leaves the choice of the default folder to the reader
    /// of this property; never blank after Parse.
    /// </summary>
    public string? DataDir { get; set; }

    public string? InputFile { get; set; }

    public string? ReportFile { get; set; }

    public string? ScreenshotFile { get; set; }

    public string? AudioOutFile { get; set; }

    /// <summary>
    /// Independent of AudioOutFile: Parse accepts --no-audio and --audio-out together.
    /// </summary>
    public bool Audio { get; set; } = true;

    /// <summary>Print the run's phases and the JIT's share of them (--profile-startup).</summary>
    public bool ProfileStartup { get; set; }

    public int? BenchFrames { get; set; }

    /// <summary>
    /// 0, the default, means no cap, so this needs no nullable type to show that the option is
    /// absent.
    /// </summary>
    public int FpsCap { get; set; }

    /// <summary>The window's width and height in pixels.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (540, 960);

    /// <summary>--window-size was given: the window opens at that size, not where it was last time.</summary>
    public bool WindowSizeGiven { get; set; }

    public bool VSync { get; set; } = true;

    public bool Msaa { get; set; }

    /// <summary>
    /// After Parse, either null or a key of GameContent.DemoScenes, so it can be looked up there
    /// directly.
    /// </summary>
    public string? Demo { get; set; }

    /// <summary>
    /// Only a flag: Parse goes on after --help, so a bad option elsewhere on the line still throws.
    /// </summary>
    public bool Help { get; set; }

    /// <summary>
    /// Needs ScreenshotFile and excludes ShotFrames, since the panel belongs to the single last
    /// frame.
    /// </summary>
    public bool PauseInShot { get; set; }

    public string? CourseFile { get; set; }

    /// <summary>--shot-frames: the frames to save a shot at, ascending, or null for the last frame only.</summary>
    public int[]? ShotFrames { get; set; }

    /// <summary>--scheme: the colour scheme held for the whole match, by index, or null.</summary>
    public int? Scheme { get; set; }

    public string? RecordFile { get; set; }

    public string? CheckCourseFile { get; set; }

    /// <summary>With a report: the run goes on after the result until every racer has finished.</summary>
    public bool AllFinish { get; set; }

    /// <summary>Both bots' level, for balancing runs; none lets the difficulty choose.</summary>
    public Sliceway.Game.Opponents.EBotDifficultyLevel? BotLevel { get; set; }

    /// <summary>The player's racer driven as a bot of this level, for balancing runs.</summary>
    public Sliceway.Game.Opponents.EBotDifficultyLevel? PlayerBotLevel { get; set; }

    /// <summary>The longest run asked for by --seconds: a year of game time.</summary>
    public const double MaxSeconds = 365.0 * 24 * 3600;

    /// <summary>
    /// Accepts just the exact, case-sensitive name of a level. Enum.TryParse also takes numbers, so
    /// "3" would pass as whichever level has that value; the int.TryParse test refuses it.
    /// Undefined is a real member of the enum and has to be refused by name.
    /// </summary>
    private static Sliceway.Game.Opponents.EBotDifficultyLevel LevelName(string option, string name)
    {
        if (!Enum.TryParse(name, ignoreCase: false, out Sliceway.Game.Opponents.EBotDifficultyLevel level)
            || !Enum.IsDefined(level) || int.TryParse(name, out _) || level == Sliceway.Game.Opponents.EBotDifficultyLevel.Undefined)
        {
            throw new UsageException($"{option} wants a level name such as Level3 or TutorialBot, not '{name}'");
        }

        return level;
    }

    /// <summary>
    /// Returns the scheme's position in ColorSchemes.Schemes, so the result is only meaningful
    /// against that list in the same order. Case is ignored ("candy" finds Candy), and the error
    /// message lists the names from the same list.
    /// </summary>
    private static int SchemeName(string option, string name)
    {
        IReadOnlyList<Sliceway.Content.Look.SchemeLook> schemes = Sliceway.Content.Look.ColorSchemes.Schemes;
        for (int i = 0; i < schemes.Count; i++)
        {
            if (string.Equals(schemes[i].Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        throw new UsageException($"{option} wants a colour scheme ({string.Join(", ", schemes.Select(s => s.Name))}), not '{name}'");
    }

    /// <summary>
    /// Reads the arguments from left to right; an option given twice keeps its last value. Rules
    /// between options wait until the loop has ended, so the order on the command line does not
    /// matter. Throws UsageException at the first fault found, and then no options object is
    /// returned.
    /// </summary>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the value of option a and moves i onto it, so the loop
            // does not read it as an option. Call it once per option, and only for options that
            // have a value. Just "--" marks a missing value: "--frames --headless" throws, while
            // "--seed -5" gives -5.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new UsageException($"option {a} needs a value");
                }

                return args[++i];
            }

            switch (a)
            {
                case "--headless":
                    o.Headless = true;
                    break;
                case "--frames":
                    o.Frames = PositiveInt(a, Value());
                    break;
                case "--seconds":
                    o.Seconds = PositiveFloat(a, Value());
                    break;
                case "--seed":
                    o.Seed = AnyInt(a, Value());
                    o.SeedGiven = true;
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    // An empty argument gets through Value, being neither missing nor led by "--",
                    // so a blank folder name is stopped here.
                    if (string.IsNullOrWhiteSpace(o.DataDir))
                    {
                        throw new UsageException("--data-dir wants a folder, not an empty name");
                    }

                    break;
                case "--input":
                    o.InputFile = Value();
                    break;
                case "--report":
                    o.ReportFile = Value();
                    break;
                case "--audio-out":
                    o.AudioOutFile = Value();
                    break;
                case "--no-audio":
                    o.Audio = false;
                    break;
                case "--profile-startup":
                    o.ProfileStartup = true;
                    break;
                case "--screenshot":
                    o.ScreenshotFile = Value();
                    break;
                case "--bench-frames":
                    o.BenchFrames = PositiveInt(a, Value());
                    break;
                case "--fps-cap":
                    o.FpsCap = NonNegativeInt(a, Value());
                    break;
                case "--window-size":
                    o.WindowSize = ParseSize(a, Value());
                    o.WindowSizeGiven = true;
                    break;
                case "--no-vsync":
                    o.VSync = false;
                    break;
                case "--msaa":
                    o.Msaa = true;
                    break;
                case "--demo":
                    o.Demo = Value();
                    // Checked while parsing, so a mistyped name ends as a usage error that lists
                    // the demos there are.
                    if (!Sliceway.Content.GameContent.DemoScenes.ContainsKey(o.Demo))
                    {
                        throw new UsageException($"no demo named '{o.Demo}' (there are: {string.Join(", ", Sliceway.Content.GameContent.DemoScenes.Keys)})");
                    }

                    break;
                case "--all-finish":
                    o.AllFinish = true;
                    break;
                case "--bot-level":
                    o.BotLevel = LevelName(a, Value());
                    break;
                case "--player-bot":
                    o.PlayerBotLevel = LevelName(a, Value());
                    break;
                case "--record":
                    o.RecordFile = Value();
                    break;
                case "--course":
                    o.CourseFile = Value();
                    break;
                case "--shot-frames":
                    o.ShotFrames = FrameList(a, Value());
                    break;
                case "--scheme":
                    o.Scheme = SchemeName(a, Value());
                    break;
                case "--check-course":
                    o.CheckCourseFile = Value();
                    break;
                case "--pause-shot":
                    o.PauseInShot = true;
                    break;
                case "--help":
                case "-h":
                    o.Help = true;
                    break;
                default:
                    throw new UsageException($"unknown option {a}");
            }
        }

        // From here on, each check refuses a pair of options that contradict each other, or one
        // that lacks the option it depends on.
        if (o.ScreenshotFile is not null && o.Headless)
        {
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        }

        if (o.RecordFile is not null && o.Headless)
        {
            throw new UsageException("--record records a match played in the window; it cannot be used with --headless");
        }

        if (o.PauseInShot && o.ScreenshotFile is null)
        {
            throw new UsageException("--pause-shot shows the pause panel in a screenshot; it needs --screenshot");
        }

        if (o.ShotFrames is not null && o.ScreenshotFile is null)
        {
            throw new UsageException("--shot-frames names the frames of the shots; it needs --screenshot FILE");
        }

        if (o.ShotFrames is not null && o.PauseInShot)
        {
            throw new UsageException("--pause-shot shows the pause panel in the last frame; it cannot be used with --shot-frames");
        }

        // FrameList returns at least one frame in rising order, so the last entry is the latest
        // shot. With shots at 60 and 120, --frames 100 is refused and --frames 120 is accepted.
        if (o.ShotFrames is { } shots && o.Frames is int last && last < shots[^1])
        {
            throw new UsageException($"--frames {last} ends the run before the shot at frame {shots[^1]}");
        }

        if (o.BenchFrames is not null && o.Headless)
        {
            throw new UsageException("--bench-frames times drawn frames; it needs a window and cannot be used with --headless");
        }

        return o;
    }

    /// <summary>
    /// Takes a sign and surrounding spaces but no decimals or thousands separators, and reads alike
    /// under every system language. A number too large for an int fails like any other bad text.
    /// </summary>
    private static int AnyInt(string opt, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : throw new UsageException($"{opt} wants a whole number, not '{v}'");

    /// <summary>
    /// Text that is no number fails in AnyInt with its own message, so the message here is only for
    /// 0 and negative numbers.
    /// </summary>
    private static int PositiveInt(string opt, string v)
    {
        int n = AnyInt(opt, v);
        return n > 0 ? n : throw new UsageException($"{opt} wants a number above 0, not '{v}'");
    }

    /// <summary>Frame numbers separated by commas, ascending and none twice.</summary>
    private static int[] FrameList(string option, string value)
    {
        // Empty parts are kept on purpose of the check below: "60,,120" and an empty value each
        // yield an empty part, which PositiveInt refuses. Split returns at least one part, so the
        // result is never an empty array.
        string[] parts = value.Split(',', StringSplitOptions.TrimEntries);
        var frames = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            frames[i] = PositiveInt(option, parts[i]);
            // Equal neighbours are refused as well, so "60,60" throws. Comparing neighbours is
            // enough to make the whole list strictly rising, which Parse relies on when it takes
            // the last entry as the highest.
            if (i > 0 && frames[i] <= frames[i - 1])
            {
                throw new UsageException($"{option} wants frame numbers in rising order, not {frames[i - 1]} before {frames[i]}");
            }
        }

        return frames;
    }

    /// <summary>The file of the shot at <paramref name="frame"/>: the frame number before the extension.</summary>
    public static string ShotFile(string file, int frame)
    {
        // The extension includes its dot, or is empty when there is none: "shots/shot.png" at
        // frame 120 becomes "shots/shot-120.png", and "shot" becomes "shot-120".
        string ext = Path.GetExtension(file);
        return string.Concat(file.AsSpan(0, file.Length - ext.Length), "-", frame.ToString(CultureInfo.InvariantCulture), ext);
    }

    /// <summary>
    /// Splits at a small or capital x and wants just two parts. "540x960" gives (540, 960); "540"
    /// and "540x960x2" fail on the count, and "540x" passes it but fails in PositiveInt on the
    /// empty height.
    /// </summary>
    private static (int Width, int Height) ParseSize(string option, string value)
    {
        string[] parts = value.Split('x', 'X');
        if (parts.Length != 2)
        {
            throw new UsageException($"{option} needs WIDTHxHEIGHT, got '{value}'");
        }

        return (PositiveInt(option, parts[0]), PositiveInt(option, parts[1]));
    }

    /// <summary>
    /// Unlike PositiveInt this lets 0 through, because 0 is a setting of its own for --fps-cap.
    /// </summary>
    private static int NonNegativeInt(string opt, string v)
    {
        int n = AnyInt(opt, v);
        return n >= 0 ? n : throw new UsageException($"{opt} wants 0 or more, not '{v}'");
    }

    /// <summary>
    /// Reads a decimal point in every system language, so "2.5" and "1e3" are accepted and "1,5" is
    /// not. The two comparisons also stop the special values that double.TryParse lets through: NaN
    /// fails both, and infinity exceeds MaxSeconds (31,536,000).
    /// </summary>
    private static double PositiveFloat(string opt, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double f) && f > 0 && f <= MaxSeconds
            ? f
            : throw new UsageException($"{opt} wants a number of seconds above 0, not '{v}'");
}
