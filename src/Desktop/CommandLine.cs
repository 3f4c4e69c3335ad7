/*
 * Turns the command line into a LaunchOptions, or into an error text when something in it is
 * wrong. Parse declares the options, lets System.CommandLine convert the arguments, copies the
 * converted values into the record and passes it to Validate, which holds the range and
 * combination rules the library does not check. A null result has two meanings: a usage error with
 * a text, or help or version already printed, with no text and the handled flag set. Nothing here
 * exits the process or writes the error; both are left to the caller.
 */
using System.CommandLine;
using System.Globalization;

namespace CheckpointRush.Desktop;

/// <summary>The program's options. A bad option is a clear message and exit code 2.</summary>
public static class CommandLine
{
    public const int BadUsage = 2;

    /// <summary>The --promo-url value that switches the feed off: the promotion shows its cache and downloads nothing.</summary>
    public const string NoPromoFeed = "none";

    /// <summary>Parses <paramref name="args"/>; on a bad option returns null and an error text.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error) => Parse(args, out error, out _);

    /// <summary>As <see cref="Parse(string[], out string?)"/>; <paramref name="handled"/> is set when help or the version was printed.</summary>
    public static LaunchOptions? Parse(string[] args, out string? error, out bool handled)
    {
        handled = false;
        var headless = new Option<bool>("--headless") { Description = "Run without a window (fixed 1/60 s frames, as fast as possible)" };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the preferences and other saved data" };
        var scene = new Option<string?>("--scene") { Description = "Scene to start in, by name or build index" };
        // Each pair needs its own --set-pref, because one occurrence takes a single argument. The
        // KEY=VALUE shape is not checked here or in Validate.
        var setPref = new Option<string[]>("--set-pref") { Description = "KEY=VALUE written into the store before the first frame (repeatable)", AllowMultipleArgumentsPerToken = false };
        // Nullable, so that leaving the option out (null) stays distinct from an explicit 0, which
        // Validate accepts.
        var frames = new Option<long?>("--frames") { Description = "End the run after N frames" };
        var seconds = new Option<double?>("--seconds") { Description = "End the run after S seconds since launch" };
        var script = new Option<string?>("--script") { Description = "JSON file of timed input steps" };
        var dump = new Option<string?>("--dump-state") { Description = "Write a JSON state dump here when the run ends" };
        var autopilot = new Option<string?>("--autopilot")
        {
            Description = "The bot rides the player's bike: fast (the default), clean (85 % throttle, no boosts) or novice",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // The accepted words come from the enum's names in lower case, so a new style is accepted
        // without a change here; the description above lists the styles by hand and has to be kept
        // in step.
        autopilot.AcceptOnlyFromAmong(Enum.GetNames<CheckpointRush.Game.AutopilotStyle>().Select(n => n.ToLowerInvariant()).ToArray());
        var quality = new Option<int>("--quality") { Description = "Graphics quality 0 (low), 1 (medium) or 2 (high)", DefaultValueFactory = _ => 1 };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's random source", DefaultValueFactory = _ => 12345 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the frame given by --at-frame" };
        var atFrame = new Option<long?>("--at-frame") { Description = "Frame of --screenshot (default: the last frame of --frames, else frame 0)" };
        var bench = new Option<bool>("--bench") { Description = "Window benchmark: run the scene at quality 0, 1 and 2 with no frame-rate target and print frame times and draw calls" };
        var promoUrl = new Option<string?>("--promo-url") { Description = $"Address of the cross-promotion descriptor (an http or https URL) instead of the build's; '{NoPromoFeed}' for none" };
        var deviceModel = new Option<string?>("--device-model") { Description = "Pretend to be this device model (the ad placements treat some makes differently)" };
        var offline = new Option<bool>("--offline") { Description = "Pretend the internet is out of reach" };
        var benchFrames = new Option<int>("--bench-frames") { Description = "Measured frames per quality level of --bench", DefaultValueFactory = _ => WindowBench.DefaultFrames };

        var root = new RootCommand("Checkpoint Rush")
        {
            headless, dataDir, scene, setPref, frames, seconds, script, dump, autopilot, quality, seed, fullscreen, screenshot, atFrame, bench, benchFrames, deviceModel, offline, promoUrl,
        };
        // Parsing does not throw on bad input: unknown options and failed conversions are
        // collected in the result's Errors.
        var result = root.Parse(args);
        // Tested before the errors, so that "--quality abc --help" prints the help instead of
        // reporting the bad number.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            result.Invoke();
            // Since both the options and the error are null on this path, this flag is what tells
            // the caller that the run is over without a mistake.
            handled = true;
            error = null;
            return null;
        }
        // Must come before the values are read, because GetValue throws for an option whose
        // argument could not be converted.
        if (result.Errors.Count > 0)
        {
            error = string.Join(Environment.NewLine, result.Errors.Select(e => e.Message));
            return null;
        }
        // Autopilot is true when the option appears at all, while the style may still be null:
        // "--autopilot" gives true and null, "--autopilot novice" gives true and "novice".
        var options = new LaunchOptions
        {
            Headless = result.GetValue(headless),
            DataDir = result.GetValue(dataDir),
            Scene = result.GetValue(scene),
            SetPrefs = result.GetValue(setPref) ?? [],
            Frames = result.GetValue(frames),
            Seconds = result.GetValue(seconds),
            ScriptPath = result.GetValue(script),
            DumpPath = result.GetValue(dump),
            Autopilot = result.GetResult(autopilot) is not null,
            AutopilotStyle = result.GetValue(autopilot),
            Quality = result.GetValue(quality),
            Seed = result.GetValue(seed),
            Fullscreen = result.GetValue(fullscreen),
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotFrame = result.GetValue(atFrame),
            Bench = result.GetValue(bench),
            BenchFrames = result.GetValue(benchFrames),
            PromoUrl = result.GetValue(promoUrl),
            DeviceModel = result.GetValue(deviceModel),
            Offline = result.GetValue(offline),
        };
        error = Validate(options);
        return error is null ? options : null;
    }

    /// <summary>
    /// Returns the message of the first broken rule, or null when every rule holds. Null in a
    /// nullable option means it was not given, and such a value passes its own range check.
    /// </summary>
    private static string? Validate(LaunchOptions o)
    {
        if (o.DataDir is not null && string.IsNullOrWhiteSpace(o.DataDir))
        {
            return "--data-dir needs a folder name (it was given an empty one)";
        }
        if (o.DumpPath is not null && string.IsNullOrWhiteSpace(o.DumpPath))
        {
            return "--dump-state needs a file name (it was given an empty one)";
        }
        if (o.Frames is < 0)
        {
            return "--frames must not be negative";
        }
        // The finite test is needed besides the comparison, since NaN < 0 is false and infinity is
        // not negative.
        if (o.Seconds is double s && (s < 0 || !double.IsFinite(s)))
        {
            return "--seconds must be a non-negative number";
        }
        if (o.Quality is < 0 or > 2)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--quality must be 0, 1 or 2 (got {o.Quality})");
        }
        if (o.ScreenshotFrame is not null && o.ScreenshotPath is null)
        {
            return "--at-frame needs --screenshot";
        }
        if (o.ScreenshotFrame is < 0)
        {
            return "--at-frame must not be negative";
        }
        // Frames count from 0, so with --frames 10 the last one drawn is 9 and --at-frame 10 is
        // refused. Without --frames there is no upper bound to check.
        if (o.ScreenshotFrame is long at && o.Frames is long f && at >= f)
        {
            return string.Create(CultureInfo.InvariantCulture, $"--at-frame {at} is never drawn: the run ends after {f} frames (0 to {f - 1})");
        }
        if (o.Headless && (o.ScreenshotPath is not null || o.Fullscreen || o.Bench))
        {
            return "--screenshot, --fullscreen and --bench need the window: leave out --headless";
        }
        if (o.DeviceModel is string model && (model.Trim().Length == 0 || model.Any(char.IsControl)))
        {
            return "--device-model needs a model name (printable text)";
        }
        if (o.BenchFrames < 1)
        {
            return "--bench-frames must be at least 1";
        }
        // The switch-off word is compared exactly, so "None" goes on to the URL test and fails
        // there. An absolute address with another scheme, such as ftp, is refused too.
        if (o.PromoUrl is string url && url != NoPromoFeed
            && !(Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
        {
            return $"--promo-url must be an http or https address or '{NoPromoFeed}' (got '{url}')";
        }
        return null;
    }
}
