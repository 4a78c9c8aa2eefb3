/*
 * Turns the command-line arguments of the desktop game into one object of typed settings, or into
 * a message saying what was wrong. Parse walks the arguments once; its local function Value
 * fetches an option's value and moves the shared index on, so values are not read again as
 * options. Each case checks its own value, and the first failure ends the parse with no options
 * object. The properties have private setters, so callers such as the bench run only read the
 * result.
 */
using System.Globalization;
using AirtimeRider.Engine;

namespace AirtimeRider.Desktop;

/// <summary>The command line of the desktop game.</summary>
internal sealed class DesktopOptions
{
    /// <summary>
    /// Null when the option was not given, as for the other nullable settings here, so the reader
    /// picks the fallback. Parse refuses blank text, so a path or name that is set has visible
    /// characters.
    /// </summary>
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null or at least 1. Null is kept apart from 1 so that a reader can tell "not given" from a
    /// choice; the bench report falls back to 1 by itself.
    /// </summary>
    public int? Level { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Finite and never negative. The default of 2 is also written out in the Usage text, so change
    /// both together.
    /// </summary>
    public float ScreenshotAfterSeconds { get; private set; } = 2f;
    public int? FrameLimit { get; private set; }
    public bool SkipSplash { get; private set; }
    public bool Help { get; private set; }
    /// <summary>Every log line on the terminal too, not only warnings and errors.</summary>
    public bool Verbose { get; private set; }
    /// <summary>Open the window at this size, for this run only (the remembered window is left as it is).</summary>
    public (int W, int H)? WindowSize { get; private set; }
    /// <summary>Write the game's icon as a PNG to this path and quit (the release build's launcher entry uses it).</summary>
    public string? WriteIconPath { get; private set; }
    /// <summary>Developers: stop with an error after this many frames, to try the crash path.</summary>
    public int? FailAfterFrames { get; private set; }
    /// <summary>Developers: open one ad placement over the start scene (see <c>AdsDemo.Kinds</c>).</summary>
    public string? AdsDemo { get; private set; }
    /// <summary>The graphics setting for this run (the stored one when null).</summary>
    public GraphicsQuality? Graphics { get; private set; }
    /// <summary>Ride a fixed run, print the frame times and quit.</summary>
    public bool Bench { get; private set; }
    /// <summary>Developers: hours added to the game's clock (the daily rewards, the retention course, the reminders).</summary>
    public double ClockOffsetHours { get; private set; }
    /// <summary>The largest shift accepted, about ten years either way.</summary>
    public const double MaxClockOffsetHours = 24 * 3660;
    /// <summary>Level makers: a level file to ride, from anywhere.</summary>
    public string? LevelFile { get; private set; }
    /// <summary>A replay file to play.</summary>
    public string? ReplayFile { get; private set; }

    /// <summary>
    /// Written by hand, not built from the switch in Parse: a new option, default or accepted word
    /// has to be added here as well.
    /// </summary>
    public const string Usage =
        """
        Usage: AirtimeRider.Desktop [options]
          (with dotnet run, put the options after --: dotnet run --project src/Desktop -- --scene TestCourse)

          --data-dir DIR              keep saves and settings in DIR
          --scene NAME                start in the named scene instead of the first one
          --level N                   the level to start (1 or more)
          --level-file PATH           ride the level file at PATH (checked first; starts the
                                      gameplay scene unless --scene names another)
          --replay FILE               play the replay FILE (checked first: it must match this
                                      game's level and bike)
          --skip-splash               shorten the splash wait
          --screenshot PATH           save a PNG of the window to PATH, then quit
          --screenshot-after SECONDS  when to take that screenshot (default 2)
          --frames N                  quit after N frames
          --ads-demo KIND             developers: show an ad over the start scene
                                      (offer, rewarded, interstitial or banners)
          --bench                     ride a fixed run of a level (--level, 1 by default; or
                                      the --scene given), print fps percentiles and where
                                      the frame time goes, and quit
          --graphics auto|high|fast   multisampling for this run: auto (off on a software
                                      renderer), high (4×) or fast (off); the default is the
                                      stored setting
          --window-size WxH           open the window at this size for this run, e.g. 1024x768
          --verbose                   print every log line on the terminal (the log file
                                      log.txt in the data folder always has them all)
          --write-icon PATH           write the game's icon (a 256x256 PNG) to PATH and quit
          --fail-after N              developers: stop with an error after N frames
          --clock-offset-hours H      developers: move the game's clock H hours (may be
                                      negative or fractional) to try the daily rewards
          --help                      print this help
        """;

    /// <summary>Parses the arguments; a problem comes back as a message for the player, never as an exception.</summary>
    public static (DesktopOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        // Value also advances i, so an option with a separate value uses up two arguments. A
        // repeated option overwrites the earlier one: "--level 2 --level 5" leaves 5.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? inlineValue = null;
            // Only arguments starting with two dashes are split at an equals sign, so the short
            // forms -h and -v take no attached value.
            if (a.StartsWith("--", StringComparison.Ordinal) && a.Contains('='))
            {
                // Splits at the first equals sign, so "--data-dir=/tmp/a=b" gives "/tmp/a=b". The
                // value must be taken before the next line cuts it off the name.
                inlineValue = a[(a.IndexOf('=') + 1)..];
                a = a[..a.IndexOf('=')];
            }
            // Call this once per option, because each call without an attached value consumes
            // another argument. Null means the value is missing.
            string? Value()
            {
                if (inlineValue is not null) return inlineValue;
                // Only two dashes mark the next option, so "--clock-offset-hours -5" still reads
                // -5. A value that itself begins with two dashes has to be attached with an equals
                // sign.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            string? err = null;
            switch (a)
            {
                // Does not end the parse: a bad argument after --help still returns an error
                // instead of the options.
                case "--help" or "-h": o.Help = true; break;
                case "--skip-splash": o.SkipSplash = true; break;
                case "--bench": o.Bench = true; break;
                case "--verbose" or "-v": o.Verbose = true; break;
                case "--write-icon":
                    // Stored before it is checked, which does no harm: on an error the whole
                    // object is dropped below.
                    o.WriteIconPath = Value();
                    if (string.IsNullOrWhiteSpace(o.WriteIconPath)) err = "--write-icon needs a file path, e.g. --write-icon airtime-rider.png";
                    break;
                case "--window-size":
                    // Value may hand over null here; the size is stored only when the parse
                    // succeeds.
                    if (WindowState.TryParseSize(Value(), out var size)) o.WindowSize = size;
                    else err = $"--window-size needs WIDTHxHEIGHT of at least {WindowState.MinWidth}x{WindowState.MinHeight}, e.g. --window-size 1024x768";
                    break;
                case "--fail-after":
                    // A missing value, text that is not a number and one too large for an int,
                    // such as 3000000000, all make TryParse return false and end in the same
                    // message.
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int fail) && fail >= 1) o.FailAfterFrames = fail;
                    else err = "--fail-after needs a whole number of 1 or more, e.g. --fail-after 60";
                    break;
                case "--ads-demo":
                    o.AdsDemo = Value();
                    // Inside this class the bare name AdsDemo means the string property, so the
                    // list of kinds is reached through Game.
                    if (o.AdsDemo is null || !Game.AdsDemo.Kinds.Contains(o.AdsDemo))
                        err = "--ads-demo needs one of: " + string.Join(", ", Game.AdsDemo.Kinds) + ", e.g. --ads-demo offer";
                    break;
                case "--graphics":
                    o.Graphics = GraphicsSettings.Parse(Value());
                    // Null in this property stands for the stored setting, so an unknown word must
                    // become an error or it would pass as "not given".
                    if (o.Graphics is null) err = "--graphics needs auto, high or fast, e.g. --graphics fast";
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) err = "--data-dir needs a folder, e.g. --data-dir /tmp/airtime";
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) err = "--scene needs a scene name, e.g. --scene TestCourse";
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath)) err = "--screenshot needs a file path, e.g. --screenshot /tmp/shot.png";
                    break;
                case "--replay":
                    o.ReplayFile = Value();
                    if (string.IsNullOrWhiteSpace(o.ReplayFile)) err = "--replay needs a file path, e.g. --replay run.replay";
                    break;
                case "--level-file":
                    o.LevelFile = Value();
                    if (string.IsNullOrWhiteSpace(o.LevelFile)) err = "--level-file needs a file path, e.g. --level-file my-level.json";
                    break;
                case "--level":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level >= 1) o.Level = level;
                    else err = "--level needs a whole number of 1 or more, e.g. --level 3";
                    break;
                case "--frames":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames >= 1) o.FrameLimit = frames;
                    else err = "--frames needs a whole number of 1 or more, e.g. --frames 300";
                    break;
                case "--clock-offset-hours":
                    // The invariant culture makes "24.5" read the same under every system locale.
                    // The limit is inclusive and works both ways: 24 * 3660 = 87840 hours, so
                    // -87840 passes and 87841 is refused.
                    if (double.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out double h) && double.IsFinite(h)
                        && Math.Abs(h) <= MaxClockOffsetHours)
                        o.ClockOffsetHours = h;
                    else err = "--clock-offset-hours needs a number of hours (up to ten years either way), e.g. --clock-offset-hours 24.5";
                    break;
                case "--screenshot-after":
                    // The comparison with zero already rejects NaN; the finite check is needed for
                    // infinity, which "1e39" becomes as a float.
                    if (float.TryParse(Value(), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0f && float.IsFinite(s))
                        o.ScreenshotAfterSeconds = s;
                    else err = "--screenshot-after needs a number of seconds (0 or more), e.g. --screenshot-after 2.5";
                    break;
                default:
                    // Quotes the argument as typed, with any attached value, since a has been cut
                    // to the name. Stray words without dashes land here too.
                    err = $"Unknown option '{args[i]}'.";
                    break;
            }
            // Stops at the first problem, so a half-filled object never reaches the caller and
            // exactly one of the two results is non-null.
            if (err is not null) return (null, err);
        }
        return (o, null);
    }
}
