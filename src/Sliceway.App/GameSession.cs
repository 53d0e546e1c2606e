/*
 * Start turns the parsed options into a running world: it settles paths first, then starts the
 * engine, attaches the input script and WAV sink, subscribes scene handlers and loads the first
 * scene last. The caller then runs frames until ShouldStop returns true and calls Finish once to
 * close the sound file and the log. The world itself sits in static engine state, so the session
 * object holds just the options, the data folder and what it attached.
 */
using System.Globalization;
using Sliceway.Content;
using Sliceway.Content.Courses;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.App;

/// <summary>
/// One run of the game, shared by the window and headless modes: sets up the data folder, the log, saved settings,
/// the random seed and the input script, registers the content and loads the initial scene.
/// </summary>
internal sealed class GameSession
{
    public const string LogFileName = "sliceway.log";

    private GameSession(AppOptions options, string dataDir)
    {
        Options = options;
        DataDir = dataDir;
    }

    public AppOptions Options { get; }

    public string DataDir { get; }

    public ScriptedInput? Script { get; private set; }

    /// <summary>The WAV file the mix goes to (--audio-out), or null.</summary>
    public WavFileSink? AudioOut { get; private set; }

    /// <summary>
    /// Changes the options object it is given: checked paths replace the raw ones and a frame limit
    /// may be filled in, so callers read the final values from it afterwards.
    /// </summary>
    public static GameSession Start(AppOptions options, StartupProfile? profile = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        string dataDir = DataDirectory.Resolve(options.DataDir);
        OutputFiles.PrepareDataFolder(dataDir);
        profile?.Mark("data folder ready");
        if (options.ReportFile is not null)
        {
            options.ReportFile = OutputFiles.Check("report", options.ReportFile, dataDir, options.InputFile);
        }

        if (options.ScreenshotFile is not null)
        {
            options.ScreenshotFile = OutputFiles.Check("screenshot", options.ScreenshotFile, dataDir, options.InputFile);
            // Each listed frame has a file name of its own, so each goes through the same check
            // before the world starts.
            foreach (int frame in options.ShotFrames ?? [])
            {
                OutputFiles.Check("screenshot", AppOptions.ShotFile(options.ScreenshotFile, frame), dataDir, options.InputFile);
            }

            if (options.ShotFrames is { } shots)
            {
                // With shots at 60 and 120 and no frame limit, the run ends at frame 120. This
                // takes the list to be non-empty and in ascending order.
                options.Frames ??= shots[^1];
            }
        }

        GameWorld.Start(options.Seed, Path.Combine(dataDir, SavedSettings.FileName), Path.Combine(dataDir, LogFileName));
        Application.persistentDataPath = dataDir;
        Application.isHeadless = options.Headless;
        profile?.Mark("world and content");

        var session = new GameSession(options, dataDir);
        if (options.InputFile is not null)
        {
            session.Script = ScriptedInput.Load(options.InputFile);
            Input.AddSource(session.Script);
        }

        if (options.AudioOutFile is not null)
        {
            session.AudioOut = new WavFileSink(options.AudioOutFile);
            AudioSystem.Current.AddSink(session.AudioOut);
        }

        if (options.CourseFile is { } courseFile)
        {
            // A faulty file stops the run here, with its name, place and fault.
            GameObject course = CourseLoader.Load(courseFile);
            Log.Info($"playing the course file {Path.GetFullPath(courseFile)}");
            // Subscribed before the scene is loaded below, so the first scene gets the course too,
            // and again on each later load. A scene without a game manager is left alone.
            SceneManager.SceneLoaded += _ =>
            {
                if (GameManager.gameManager is { } gm)
                {
                    gm.trackParents = [null, course];
                }
            };
        }

        if (options.BotLevel is not null || options.PlayerBotLevel is not null)
        {
            SceneManager.SceneLoaded += _ =>
            {
                if (GameManager.gameManager is { } gm)
                {
                    // Either option alone brings in this handler, which writes both fields; the
                    // one not given gets its default value.
                    gm.difficulty.ForcedBotLevel = options.BotLevel ?? default;
                    gm.difficulty.ForcedPlayerBotLevel = options.PlayerBotLevel ?? default;
                }
            };
        }

        // Only null means no scheme was asked for; 0 counts as a choice.
        if (options.Scheme is int scheme)
        {
            SceneManager.SceneLoaded += _ =>
            {
                if (Sliceway.Game.Look.ColorScheme.instance is { } look)
                {
                    look.heldScheme = scheme;
                }
            };
        }

        if (options.Demo is { } demo)
        {
            if (!GameContent.DemoScenes.TryGetValue(demo, out int demoScene))
            {
                throw new UsageException($"no demo named '{demo}' (there are: {string.Join(", ", GameContent.DemoScenes.Keys)})");
            }

            SceneManager.LoadSceneNow(demoScene);
        }
        else
        {
            SceneManager.LoadSceneNow(GameContent.InitialScene);
        }

        profile?.Mark("first scene loaded");

        return session;
    }

    /// <summary>True when the run reached its frame or time limit, or the game asked to quit.</summary>
    public bool ShouldStop()
    {
        if (Application.QuitRequested)
        {
            return true;
        }

        if (Options.Frames is int n && Time.frameCount >= n)
        {
            return true;
        }

        // The small tolerance absorbs rounding in summed frame times: a clock at 9.9999999 after
        // 600 frames of 1/60 s still meets a limit of 10.
        return Options.Seconds is double s && Time.unscaledTimeAsDouble >= s - 1e-6;
    }

    /// <summary>Ends the run: quit callbacks, then the log file is closed.</summary>
    public void Finish()
    {
        Runtime.Current.Quit();
        if (AudioOut is { } wav)
        {
            // Detached before it is disposed, so the mixer holds no closed sink.
            AudioSystem.Current.RemoveSink(wav);
            wav.Dispose();
            // Full scale 1.0 gives 0 dBFS and 0.5 about -6.0; silence is reported as negative
            // infinity.
            double peakDb = wav.Peak > 0f ? 20.0 * Math.Log10(wav.Peak) : double.NegativeInfinity;
            Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"sound written to {wav.Path}: {wav.Frames / (double)AudioMixer.SampleRate:0.00} s, peak {peakDb:0.0} dBFS"));
        }

        Log.Info($"run ended after {Time.frameCount} frames, {Time.unscaledTime:0.00} s");
        // Comes last, since the lines above still write to the log.
        Log.CloseFile();
    }
}
