using PairPath.Engine.Automation;
using PairPath.Engine.Core;
using PairPath.Engine.Hosting;
using PairPath.Engine.Input;
using PairPath.Engine.Platform;
using PairPath.Engine.Runtime;
using PairPath.Engine.Samples;
using PairPath.Engine.Scenes;
using PairPath.Game;
using PairPath.Game.Board;
using PairPath.Game.Flap;
using PairPath.Game.Framework;

namespace PairPath.App;

public static class Program
{
    private const string Tag = "PairPath";

    // exit codes, also listed in README.md
    private const int ExitOk = 0;
    /// <summary>
    /// Returned when an exception escapes Run, or when the script ran but recorded failures.
    /// </summary>
    private const int ExitFailure = 1;
    /// <summary>
    /// Wider than bad syntax: an unreadable script, an unknown scene, a data folder that cannot be
    /// created and an unplayable match end with it too.
    /// </summary>
    private const int ExitUsage = 2;
    private const int ExitNoDisplay = 3;

    // What the command line asked for, once read and checked, or the exit code of a bad one.
    private sealed record Start(int? Exit, AppOptions? Options = null, AutomationScript? Script = null, string Scene = "");

    public static int Main(string[] args)
    {
        // The window library takes a tenth of a second to open a window, on this thread and mostly
        // in its own code. Meanwhile a worker reads the command line, the settings and the data
        // folder; the window stays hidden until they are found good, so a bad command line still
        // ends the run before a window shows.
        var starting = Task.Run(() => Prepare(args));
        RaylibHost? host = null;
        string? problem = null;
        if (!args.Any(AppOptions.IsHelp))
            host = RaylibHost.Open("PairPath", 1280, 720, out problem, hidden: true, firstFrame: () =>
                starting.GetAwaiter().GetResult() is { Exit: null, Scene: var first } ? GameScenes.FirstFrame(first) : []);
        var start = starting.GetAwaiter().GetResult();
        if (start.Exit is { } code)
        {
            host?.Dispose();
            return code;
        }
        // an option's value that looked like a request for help
        if (host == null && problem == null) host = RaylibHost.Open("PairPath", 1280, 720, out problem, firstFrame: () => GameScenes.FirstFrame(start.Scene));
        try
        {
            return Run(host, problem, start.Options!, start.Script, start.Scene);
        }
        catch (Exception e)
        {
            // the last guard: a clear line in the log, never a crash dump
            Log.Exception(Tag, e);
            return ExitFailure;
        }
        finally
        {
            host?.Dispose();
            Log.CloseFile();
        }
    }

    private static Start Prepare(string[] args)
    {
        var settings = AppSettings.Load(Path.Combine(AppContext.BaseDirectory, AppSettings.FileName));
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args, key => settings.Get(key) != null);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"PairPath: {e.Message}");
            // a damaged settings.json also hides the setting options: say so
            foreach (var p in settings.Problems) Console.Error.WriteLine($"Settings: {p}");
            Console.Error.WriteLine(AppOptions.Usage);
            return new Start(ExitUsage);
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return new Start(ExitOk);
        }

        // Everything that can be wrong with the command line is found before the window opens.
        AutomationScript? script = null;
        if (options.ScriptPath != null)
        {
            try
            {
                script = AutomationScript.Load(options.ScriptPath, KeyNames.IsKnown);
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"script: {options.ScriptPath}: {e.Message}");
                return new Start(ExitUsage);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"script: cannot read {options.ScriptPath}: {e.Message}");
                return new Start(ExitUsage);
            }
        }

        GameScenes.Register();
        GalleryScene.Register();
        string scene = options.Scene ?? (SceneManager.IsRegistered(GameScenes.StartScene) ? GameScenes.StartScene : GalleryScene.Name);
        // "--scene home" means the HOME screen: names are matched without regard to case when unambiguous
        if (!SceneManager.IsRegistered(scene)
            && SceneManager.RegisteredNames.Where(n => string.Equals(n, scene, StringComparison.OrdinalIgnoreCase)).ToList() is [var only])
            scene = only;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"PairPath: unknown scene \"{scene}\" (known: {string.Join(", ", SceneManager.RegisteredNames.Order())})");
            return new Start(ExitUsage);
        }

        UserDirectories.UseDataDirectory(options.DataDir);
        try
        {
            Directory.CreateDirectory(UserDirectories.ConfigDirectory);
            Directory.CreateDirectory(UserDirectories.StateDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"PairPath: cannot create the data folder {UserDirectories.StateDirectory}: {e.Message}");
            return new Start(ExitUsage);
        }
        Log.OpenFile(UserDirectories.StateDirectory);

        foreach (var (key, value) in options.Settings) settings.Set(key, value);
        AppSettings.Current = settings;
        foreach (var p in settings.Problems) Log.Warn("Settings", p);
        GameLanguage.Choose(options.Language);
        if (options.Seed is { } seed)
        {
            // the shuffles' own generator only: new players' ids and names still differ run to run
            AppUtils.rng = new Random(seed);
            Log.Info(Tag, $"deals and reshuffles follow the seed {seed}");
        }

        // A match asked for on the command line must be playable on this profile before the window opens.
        if (options.Play != null)
        {
            if (options.Scene != null)
            {
                Console.Error.WriteLine("PairPath: --play and --scene cannot be given together");
                return new Start(ExitUsage);
            }
            if (DirectPlay.Problem(options.Play) is { } why)
            {
                Console.Error.WriteLine($"PairPath: --play {options.Play}: {why}");
                return new Start(ExitUsage);
            }
            scene = DirectPlay.Begin(options.Play);
        }
        return new Start(null, options, script, scene);
    }

    private static int Run(RaylibHost? host, string? problem, AppOptions options, AutomationScript? script, string scene)
    {
        if (host == null)
        {
            Log.Error(Tag, problem ?? "no display");
            return ExitNoDisplay;
        }
        host.ShowWindow();
        Log.Info(Tag, $"started: scene {scene}, data in {UserDirectories.StateDirectory}");

        // Ctrl+C or a polite kill ends the run like the window's close button: scenes shut down,
        // sound and window are released, the log says so
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            host.RequestClose();
        };
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(
            System.Runtime.InteropServices.PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = true;
                host.RequestClose();
            });

        var runtime = new EngineRuntime(host);
        SceneManager.LoadScene(scene);

        if (options.AutoplaySeconds is { } seconds)
        {
            var player = SceneManager.AddToActiveScene(new Node("AutoPlayer"));
            SceneManager.DontDestroyOnLoad(player);
            player.AddComponent<AutoPlayer>().Play(host, seconds);
            // The flap game is flown by the simulated player, with a steady hand.
            player.AddComponent<FlapTapper>().Fly(() => host.PressKey(Key.Space, []));
        }

        ScriptRunner? runner = null;
        if (script != null)
        {
            var node = SceneManager.AddToActiveScene(new Node("ScriptRunner"));
            SceneManager.DontDestroyOnLoad(node);
            runner = node.AddComponent<ScriptRunner>();
            runner.Run(script, host);
        }

        var meter = options.FpsLogSeconds > 0 ? new FpsMeter(options.FpsLogSeconds) : null;
        host.LogFrames = meter != null;
        host.Run(runtime, dt =>
        {
            if (meter?.Frame(dt) is { } line) Log.Info("fps", line);
        });
        runtime.Shutdown();
        Log.Info(Tag, "closed");
        // A screen that ended the run itself (a record played from the command line) chose its code.
        if (ExitRequest.code is { } asked) return asked;
        return runner is { Failures: > 0 } ? ExitFailure : ExitOk;
    }
}
