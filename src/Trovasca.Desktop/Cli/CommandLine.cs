/*
 * Reads the arguments from left to right into an immutable HostOptions, replacing it with a
 * changed copy for each option. The local function Next fetches an option's value, and small
 * helpers check it and throw ArgumentException when it is bad. Parse catches that, so its caller
 * gets a null result and a message, and the first mistake ends the parse. Rules that involve two
 * options are tested after the loop, when the order they were typed in no longer matters. Paths
 * are only checked for being non-blank; no file is opened here.
 */
using System.Globalization;

namespace Trovasca.Desktop.Cli;

/// <summary>Turns the arguments into <see cref="HostOptions"/>, or a message saying what is wrong.</summary>
public static class CommandLine
{
    /// <summary>
    /// The limits and defaults in this text are written by hand: the limits are enforced by the
    /// parsing code below, and an option that is not given keeps the value HostOptions starts with.
    /// A change in either place needs the same change here.
    /// </summary>
    public const string HelpText = """
        Trovasca — learn to move safely through a Brazilian city.

        Usage: Trovasca [options]

          --help                  show this text and exit
          --headless              run without a window, at a fixed step of 1/60 s, as fast as possible
          --seconds N             stop after N seconds of game time (headless default: 60)
          --seed N                seed of the shared random generator (default: from the clock)
          --data-dir DIR          folder for settings, log and screenshots
                                  (else $TROVASCA_DATA_DIR, else the user's data folder; ~ is your home)
          --window WxH            window size in pixels (default 1280x720)
          --fullscreen            fill the screen
          --max-fps N             frame cap of the window, 0 for none (default 60)
          --screenshot PATH       save a picture of the window as PNG ...
          --at SECONDS            ... at this time (default: at the end of the run)
          --mode human|bike|car   start a game in this mode at once
          --autoplay              let a careful driver play
          --fixed-step            step 1/60 s per frame with a window too (same seed, same pictures)
          --script FILE           play scripted input; one command a line:
                                    <seconds> key <Name>        Left Right Up Down A D W S Escape
                                                                Enter Space Backspace F10 Tab
                                    <seconds> drag <x1> <y1> <x2> <y2> <durationSeconds>
                                                                canvas pixels of 1280x720, origin top left
                                    <seconds> click <button text>
                                    <seconds> type <text>
                                    <seconds> screenshot <path>
                                    <seconds> quit
                                  blank lines and lines starting with # are ignored
          --turma FILE            a lesson's classroom file (default: turma.json in the data folder, if any)
          --test-scene shapes     draw a measuring scene (3 000 parts in 60 templates) instead of the game;
                                  shapes-loose is the same with no part merged;
                                  ranking-soak and ranking-check are the stored ranking's crash check
                                  (tools/ranking-crash-loop.sh); popups plays the game and shows every
                                  popup in turn, 3 s apart (the summary says which came when)

        At the end one JSON line with the run's figures goes to standard output; everything else goes to
        standard error and to the log file in the data folder.
        Exit codes:
          0  the run ended normally
          1  the window could not be opened (the message says why)
          2  bad arguments or a bad script
          3  no display: run it on a desktop, under xvfb-run, or with --headless
          4  the game could not be built (a broken content file); the message and the log say why
          otherwise the code the game asked for when it quit
        """;

    /// <summary>
    /// The exact names that --test-scene accepts, also listed in its error message. A name added
    /// here is accepted at once, but the help text has to be extended separately.
    /// </summary>
    public static readonly string[] TestScenes = ["shapes", "shapes-loose", "ranking-soak", "ranking-check", "popups"];

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why and the result is null.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Seconds, ScreenshotAt and ScreenshotPath stay null until their option is seen, and the
        // checks after the loop read null as "not given". An option given twice keeps its last
        // value.
        var o = new HostOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Shares a and i with the loop: it names the current option in its error and moves i
            // onto the value, so that the loop does not read the value as an option.
            string Next()
            {
                // A following option is not taken as a value: "--screenshot --headless" reports
                // that --screenshot needs one instead of saving to a file called --headless. A
                // single dash passes, so "--seed -5" works.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value.");
                return args[++i];
            }
            try
            {
                switch (a)
                {
                    // Parsing goes on after this, so "--help --nonsense" still ends in an error.
                    case "--help" or "-h" or "-?": o = o with { ShowHelp = true }; break;
                    case "--headless": o = o with { Headless = true }; break;
                    case "--fullscreen": o = o with { Fullscreen = true }; break;
                    case "--autoplay": o = o with { Autoplay = true }; break;
                    case "--fixed-step": o = o with { FixedStep = true }; break;
                    // Zero is refused here but allowed for --at, where it means the very start of
                    // the run.
                    case "--seconds": o = o with { Seconds = PositiveSeconds(a, Next()) }; break;
                    case "--at": o = o with { ScreenshotAt = NonNegativeSeconds(a, Next()) }; break;
                    case "--seed":
                        string s = Next();
                        // Takes the whole int range, negatives included; 3000000000 is above
                        // 2147483647 and is refused.
                        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                            throw new ArgumentException($"--seed wants a whole number, not '{s}'.");
                        o = o with { Seed = seed };
                        break;
                    case "--max-fps":
                        string f = Next();
                        if (!int.TryParse(f, NumberStyles.Integer, CultureInfo.InvariantCulture, out int fps) || fps < 0 || fps > 1000)
                            throw new ArgumentException($"--max-fps wants a number from 0 to 1000, not '{f}'.");
                        o = o with { MaxFps = fps };
                        break;
                    // An empty argument, such as an unset shell variable in quotes, gets through
                    // Next and is stopped by NonEmpty. The path is kept as typed.
                    case "--data-dir": o = o with { DataDir = NonEmpty(a, Next()) }; break;
                    case "--screenshot": o = o with { ScreenshotPath = NonEmpty(a, Next()) }; break;
                    case "--script": o = o with { ScriptPath = NonEmpty(a, Next()) }; break;
                    case "--turma": o = o with { ClassroomFile = NonEmpty(a, Next()) }; break;
                    case "--window":
                        var (w, h) = ParseSize(Next());
                        o = o with { Width = w, Height = h };
                        break;
                    case "--mode": o = o with { Mode = ParseMode(Next()) }; break;
                    case "--test-scene":
                        string scene = Next();
                        // The comparison is case-sensitive, so "Shapes" is refused, whereas --mode
                        // ignores case.
                        if (Array.IndexOf(TestScenes, scene) < 0)
                            throw new ArgumentException($"--test-scene knows {string.Join(", ", TestScenes)}, not '{scene}'.");
                        o = o with { TestScene = scene };
                        break;
                    default:
                        // A stray value ends up here too: in "--headless 5" the 5 is reported as
                        // an unknown option.
                        throw new ArgumentException($"Unknown option '{a}'. Try --help.");
                }
            }
            catch (ArgumentException ex)
            {
                // The message reaches the user as it is. The throws here pass only a text; giving
                // ArgumentException a parameter name as well would append that name to it.
                error = ex.Message;
                return null;
            }
        }
        // A time without a path has nothing to save. This waits for the end of the loop so that
        // --at may come before --screenshot.
        if (o.ScreenshotAt is not null && o.ScreenshotPath is null)
        {
            error = "--at goes with --screenshot PATH.";
            return null;
        }
        // Without --at the picture is taken at the end of the run, so the run must have one:
        // --seconds sets it, and a headless run has a default length. "--screenshot a.png" alone
        // is refused, and adding --headless makes it valid.
        if (o.ScreenshotPath is not null && o.ScreenshotAt is null && o.Seconds is null && !o.Headless)
        {
            // A window runs until it is closed, and then there is nothing left to photograph.
            error = "--screenshot needs --at SECONDS, or --seconds N to take it at the end of the run.";
            return null;
        }
        return o;
    }

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new ArgumentException($"{option} needs a value.") : value;

    private static double PositiveSeconds(string option, string value)
    {
        // Text that is no number, or is negative or too large, already throws in this call, so
        // only zero is left to refuse below.
        double v = NonNegativeSeconds(option, value);
        return v > 0 ? v : throw new ArgumentException($"{option} wants a number of seconds above 0, not '{value}'.");
    }

    private static double NonNegativeSeconds(string option, string value)
    {
        // The invariant culture makes "1.5" and "1e3" valid and "1,5" invalid whatever the
        // system's language. IsFinite is needed because NaN is neither below 0 nor above 1e7 and
        // would pass both comparisons.
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v) || v < 0 || v > 1e7)
            throw new ArgumentException($"{option} wants a number of seconds, not '{value}'.");
        return v;
    }

    /// <summary>"1280x720" (also with × or X).</summary>
    public static (int Width, int Height) ParseSize(string value)
    {
        // "1280x720" gives two parts, while "1280" gives one and "1280x720x2" three, and both of
        // those are refused. NumberStyles.None allows digits only, so a sign or a space, as in
        // "1280x 720", fails as well.
        var parts = value.Split(['x', 'X', '×']);
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 160 and <= 16384 && h is >= 120 and <= 16384)
            return (w, h);
        // Each failure ends here, whether in form or in range: "100x720" is well formed but
        // narrower than 160. Parse turns the exception into its error; any other caller has to
        // catch it.
        throw new ArgumentException($"--window wants WIDTHxHEIGHT between 160x120 and 16384x16384, like 1280x720, not '{value}'.");
    }

    public static int ParseMode(string value) => value.ToLowerInvariant() switch
    {
        "human" => 0,
        "bike" => 1,
        "car" => 2,
        _ => throw new ArgumentException($"--mode is human, bike or car, not '{value}'."),
    };
}
