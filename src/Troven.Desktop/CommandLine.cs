/*
 * Turns the argument list into one object that Program reads to decide what to run. Parse walks
 * the arguments once with a shared index, from which local helpers take each flag's value. A wrong
 * flag or value throws a private exception that is caught within the same loop turn and becomes
 * the error text. Rules that span several flags are checked after the loop, so the order of flags
 * on the command line does not matter. The setters are private, so a caller sees either a fully
 * checked object or null with a reason.
 */
using System.Globalization;

namespace Troven.Desktop;

/// <summary>The parsed command line. <see cref="Parse"/> rejects anything it does not know.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Program prints this for --help and again after an error. The text is kept by hand beside the
    /// switch in Parse, so a new flag or changed default has to be entered in both.
    /// </summary>
    public const string USAGE = """
        usage: troven [options]
          (no options)          play in a window
          --headless            no window, virtual clock (use with --frames, --autoplay or --replay)
          --frames N            quit after N frames
          --screenshot PATH     save the last frame as PNG before quitting
          --level N             start at level number N (0-based) for this run
          --autoplay [MODE]     a bot plays (MODE: smart (default), straight or human)
          --levels K            with --autoplay: stop after K levels
          --seed S              seed of the shared random generator
          --data-dir DIR        where preferences, the log and analytics go
          --size WxH            window size (default 1280x720)
          --fullscreen          start fullscreen (F11 toggles)
          --frame-time S        in the window, advance the clock S seconds a frame (repeatable screenshots)
          --show MENU           open a menu (pause or settings) for a screenshot: with --frames shortly
                                before the last frame, else once the start screen is up
          --perf                print frame-time and allocation figures at exit
          --record FILE         write a replay of this run to FILE
          --replay FILE         play a replay back (in a window, or --headless) and check its lines
          --watch               reload changed level and settings files while the game runs
          --scene NAME          open a demo scene instead of the game (samples project only)
          --bench NAME          run a benchmark (render; samples project only)
          --write-icon PATH     write the game's icon (PATH.png, or PATH.ico for Windows) and quit
          --version             print the version and quit
          --help                show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>
    /// At least 1, or null for no limit; a headless run then counts up to int.MaxValue.
    /// </summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Zero-based, at most MAX_LEVEL. A replay's own start level takes its place.
    /// </summary>
    public int? Level { get; private set; }

    /// <summary>
    /// One of smart, straight or human; null means no bot plays.
    /// </summary>
    public string? Autoplay { get; private set; }

    /// <summary>
    /// Null with a bot means one level for each JSON file in the content's levels folder, and at
    /// least one.
    /// </summary>
    public int? Levels { get; private set; }

    /// <summary>The seed given, or null for the default (0).</summary>
    public int? Seed { get; private set; }

    /// <summary>
    /// Null picks the default data folder. Nothing is tested here: Program creates the folder and
    /// writes a probe file to it.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// The defaults 1280 and 720 also stand in ReplayConflict, which tells by them whether --size
    /// was given, and in USAGE; change them together.
    /// </summary>
    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    /// <summary>
    /// False does not force a window: outside a replay, Program also goes fullscreen when the
    /// player's saved settings say so.
    /// </summary>
    public bool Fullscreen { get; private set; }

    /// <summary>The menu to open once the start screen is up, for a screenshot; null for none.</summary>
    public string? Show { get; private set; }

    /// <summary>Seconds the window's clock advances per frame, instead of the real time; null runs on real time.</summary>
    public float? FrameTime { get; private set; }

    public bool Perf { get; private set; }

    /// <summary>Where to write a replay of this run.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>A replay to play back instead of reading the player's input.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Reload the level and settings files as they change.</summary>
    public bool Watch { get; private set; }

    /// <summary>
    /// Any name parses; Program checks it against the sample catalog and refuses it when there is
    /// none.
    /// </summary>
    public string? Scene { get; private set; }

    /// <summary>
    /// Program runs a benchmark before it looks at Scene or opens the data folder, so with both
    /// flags the benchmark wins.
    /// </summary>
    public string? Bench { get; private set; }

    /// <summary>
    /// Does not cut parsing short: the other arguments must still be valid, so "--help --headless"
    /// ends in an error.
    /// </summary>
    public bool Help { get; private set; }

    public bool Version { get; private set; }

    public string? WriteIconPath { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on failure returns null and says why in <paramref name="error"/>.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument unless it starts with two dashes, and moves the loop's
            // own index so that it is not read again as a flag. A single dash passes, which is
            // what lets "--seed -5" work.
            string? Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }
                return null;
            }
            string Required(string flag) => Next() ?? throw new UsageException($"{flag} needs a value");
            // Both bounds are inclusive. A number too big for an int fails to parse, so "--frames
            // 3000000000" gets the "not a whole number" message, not the one about the maximum.
            int Int(string flag, int min, int max = int.MaxValue)
            {
                string v = Required(flag);
                string shown = Troven.Engine.Content.JsonText.Quote(v);
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                {
                    // With int.MinValue as the minimum, as for --seed, no parsed number can be too
                    // low, so the message leaves the bound out.
                    throw new UsageException(min == int.MinValue
                        ? $"{flag}: {shown} is not a whole number"
                        : $"{flag}: {shown} is not a whole number of at least {min}");
                }
                if (n > max)
                {
                    throw new UsageException($"{flag}: {shown} is more than {max}");
                }
                return n;
            }

            try
            {
                // A repeated flag overwrites the earlier one: "--seed 1 --seed 2" gives 2.
                switch (a)
                {
                    case "--headless": cl.Headless = true; break;
                    case "--frames": cl.Frames = Int(a, 1); break;
                    case "--screenshot": cl.ScreenshotPath = Required(a); break;
                    case "--level": cl.Level = Int(a, 0, Modules.PlayerLevel.ProgressionInfo.MAX_LEVEL); break;
                    case "--autoplay":
                        // "--autoplay --perf" gives smart, because Next leaves the flag alone;
                        // "--autoplay fast" takes the word as a mode and is refused.
                        cl.Autoplay = Next() ?? "smart";
                        if (cl.Autoplay is not ("smart" or "straight" or "human"))
                        {
                            throw new UsageException($"--autoplay: unknown mode {Troven.Engine.Content.JsonText.Quote(cl.Autoplay)} (smart, straight or human)");
                        }
                        break;
                    case "--levels": cl.Levels = Int(a, 1); break;
                    case "--seed": cl.Seed = Int(a, int.MinValue); break;
                    case "--data-dir": cl.DataDir = Required(a); break;
                    case "--size":
                    {
                        string v = Required(a);
                        string[] parts = v.Split('x', 'X');
                        // NumberStyles.None admits digits only, so signs and spaces fail.
                        // "1280x720x2" splits into three parts and is refused.
                        if (parts.Length != 2
                            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                            || w < 160 || h < 120 || w > 16384 || h > 16384)
                        {
                            throw new UsageException($"--size: {Troven.Engine.Content.JsonText.Quote(v)} is not a size like 1280x720");
                        }
                        cl.Width = w;
                        cl.Height = h;
                        break;
                    }
                    case "--fullscreen": cl.Fullscreen = true; break;
                    case "--frame-time":
                    {
                        string v = Required(a);
                        // The negated comparison also catches NaN, which "t <= 0" would let
                        // through; infinity falls to the upper limit.
                        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !(t > 0f) || t > 1f)
                        {
                            throw new UsageException($"--frame-time: {Troven.Engine.Content.JsonText.Quote(v)} is not a number of seconds above 0 and at most 1");
                        }
                        cl.FrameTime = t;
                        break;
                    }
                    case "--show":
                        cl.Show = Required(a);
                        if (cl.Show is not ("pause" or "settings"))
                        {
                            throw new UsageException($"--show: unknown menu {Troven.Engine.Content.JsonText.Quote(cl.Show)} (pause or settings)");
                        }
                        break;
                    case "--perf": cl.Perf = true; break;
                    case "--record": cl.RecordPath = Required(a); break;
                    case "--replay": cl.ReplayPath = Required(a); break;
                    case "--watch": cl.Watch = true; break;
                    case "--scene": cl.Scene = Required(a); break;
                    case "--bench": cl.Bench = Required(a); break;
                    case "--help" or "-h": cl.Help = true; break;
                    case "--version": cl.Version = true; break;
                    case "--write-icon": cl.WriteIconPath = Required(a); break;
                    // Stray words end here too: in "--frames 10 20" the 20 is an unknown option.
                    default: throw new UsageException($"unknown option {Troven.Engine.Content.JsonText.Quote(a)}");
                }
            }
            catch (UsageException e)
            {
                // The first wrong argument ends parsing, and the half-filled object is dropped.
                error = e.Message;
                return null;
            }
        }
        if (cl.Levels != null && cl.Autoplay == null)
        {
            error = "--levels needs --autoplay";
            return null;
        }
        error = ReplayConflict(cl);
        if (error != null)
        {
            return null;
        }
        // A frame count, a bot with its level count, or the end of a replay is what stops a run
        // that has no window to close.
        if (cl.Headless && cl.Frames == null && cl.Autoplay == null && cl.ReplayPath == null)
        {
            error = "--headless needs --frames, --autoplay or --replay, or it would never end";
            return null;
        }
        if (cl.Headless && cl.ScreenshotPath != null)
        {
            error = "--screenshot needs a window (drop --headless; use a virtual display)";
            return null;
        }
        return cl;
    }

    /// <summary>
    /// A replay brings its own seed, level, input, frame times and window size, and both a replay and a
    /// recording need the content to stay as it was: flags that would change any of that are refused.
    /// </summary>
    private static string? ReplayConflict(CommandLine cl)
    {
        if (cl.RecordPath != null && cl.ReplayPath != null)
        {
            return "--record and --replay cannot be used together";
        }
        // At most one of the two paths is set by now, so the ?? means "either", and the message
        // names the one given.
        if (cl.Watch && (cl.RecordPath ?? cl.ReplayPath) != null)
        {
            return $"{(cl.RecordPath != null ? "--record" : "--replay")} needs the content to stay as it was; drop --watch";
        }
        if (cl.Show != null && (cl.RecordPath ?? cl.ReplayPath) != null)
        {
            return $"--show: a {(cl.RecordPath != null ? "recorded run" : "replay")} starts the game as a player starts it";
        }
        // The remaining flags are allowed with --record, since a recording stores the seed, start
        // level and frames it ran with.
        if (cl.ReplayPath == null)
        {
            return null;
        }
        // Names only the first conflict found. Seed and level are nullable, so an explicit 0 still
        // counts, while "--size 1280x720" equals the default and passes. --frames is allowed and
        // merely stops the replay early.
        string? own = cl.Autoplay != null ? "--autoplay" : cl.Seed != null ? "--seed" : cl.Level != null ? "--level"
            : (cl.Width, cl.Height) != (1280, 720) ? "--size" : cl.Fullscreen ? "--fullscreen" : cl.FrameTime != null ? "--frame-time" : null;
        return own == null ? null : $"{own}: a replay brings its own input, seed, level, frame times and window size";
    }

    /// <summary>
    /// The message is the whole text the user sees after "error: ", so it has to name the flag
    /// itself.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);
}
