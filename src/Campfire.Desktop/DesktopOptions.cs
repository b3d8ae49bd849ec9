/*
 * Turns the command line into an immutable options record, or into one error message. Parse starts
 * from a record holding the defaults, walks the arguments once from left to right and swaps in a
 * changed copy for each option it accepts, so a repeated option keeps its last value. The first
 * mistake ends the walk with null and a message. The range checks live in Parse and its two
 * helpers, not in the properties, so a record built directly with an initializer is not checked.
 */
using System.Globalization;
using Campfire.Services;
using Campfire.Desktop.Rendering;

namespace Campfire.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> is the only way to make one from text.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// These defaults and the memory limit are also written out by hand in the Usage text
    /// (1280x720, 3 and 1048576), so change both together.
    /// </summary>
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultScreenshotDelay = 3f;
    public const int MaxMemoryMB = 1024 * 1024;

    /// <summary>
    /// Setting this does not stop the parsing: a mistake elsewhere on the line, as in "--help
    /// --bogus", still gives an error and no options.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Folder for the saved settings and the log; null means the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>
    /// Null when no seed was given. Zero and negative numbers are valid seeds, so none of them can
    /// stand for "not set".
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Start with the network unreachable (ads and remote settings stay off).</summary>
    public bool Offline { get; init; }

    /// <summary>Show the frame-rate overlay from the start (F3 shows and hides it at any time).</summary>
    public bool ShowFrameRate { get; init; }

    /// <summary>Device memory the game is told it has, in megabytes; null keeps the engine's own figure.</summary>
    public int? MemoryMB { get; init; }

    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>Scene to start in by name; null starts at build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>PNG to write once <see cref="ScreenshotAfter"/> seconds of game time have run; then the program exits.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Parse accepts a delay only along with a screenshot path, unless help was asked for.
    /// </summary>
    public float ScreenshotAfter { get; init; } = DefaultScreenshotDelay;

    /// <summary>Settings file of the local ad services to use instead of the one in the data folder.</summary>
    public string? AdSettingsPath { get; init; }

    /// <summary>Development: put up a test ad of this kind as soon as one loads.</summary>
    public FullScreenAdKind? ShowAd { get; init; }
    /// <summary>Smoothed edges: by default on a GPU and off on a software renderer.</summary>
    public MultisampleMode Multisample { get; init; } = MultisampleMode.Auto;

    public const string Usage =
        """
        Usage: Campfire [options]

          --help               show this list and exit
          --data DIR           folder for saved progress, settings and the log (also --data-dir;
                               default: $CAMPFIRE_DATA_DIR, $XDG_DATA_HOME/campfire or ~/.local/share/campfire)
          --seed N             seed the game's random numbers (repeatable sessions)
          --offline            start with the network unreachable
          --fps                show the frame-rate overlay (F3 shows and hides it)
          --memory-mb N        report N megabytes of device memory to the game (1 to 1048576)
          --size WxH           window size in pixels (default 1280x720)
          --scene NAME         start in the named scene instead of the first one
          --screenshot FILE    save a PNG of the window and exit 0 ...
          --after SECONDS      ... once this much game time has run (default 3)
          --ad-settings FILE   settings of the local ad services to use instead of
                               ad-settings.json in the data folder
          --show-ad KIND       development: put up a test ad (rewarded, interstitial or app-open)
                               as soon as one loads
          --multisample MODE   smoothed edges: on, off or auto (default auto: on with a GPU,
                               off with a software renderer, where they halve the frame rate)

        Controls are listed in the README. Esc opens the game's own pause; close the window to quit.
        """;

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Every failing return below sets the error first, so the caller gets either options and a
        // null error, or null and a message.
        error = null;
        var o = new DesktopOptions();
        // Remembers that --after was typed. The value alone cannot tell, because "--after 3"
        // equals the default.
        bool afterGiven = false;
        // TakeValue also moves this index on when it uses up the following argument.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? value = null;
            int eq = a.IndexOf('=');
            // Splits "--size=800x600" into "--size" and "800x600". Only the first equals sign
            // counts, so "--data=a=b" gives the folder "a=b". A name must follow the dashes:
            // "--=x" has its sign at index 2, stays whole and ends up as an unknown option.
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                value = a[(eq + 1)..];
                a = a[..eq];
            }

            // A value joined with "=" wins, even an empty one; otherwise the next argument is used
            // and skipped by the loop. An argument starting with two dashes is taken for the next
            // option, not a value, while one dash is let through so that "--seed -5" works. A
            // value that does start with two dashes must be joined, as in "--scene=--x".
            bool TakeValue(out string v)
            {
                if (value is not null) { v = value; return true; }
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    v = args[++i];
                    return true;
                }
                // The empty text also lets the messages below drop their "not '...'" ending when
                // nothing was typed.
                v = "";
                return false;
            }

            switch (a)
            {
                case "--help" or "-h" or "-?":
                    o = o with { ShowHelp = true };
                    break;
                case "--offline":
                    // Catches only the joined form. In "--offline yes" the second word is read on
                    // the next round and refused as an unknown option.
                    if (value is not null) { error = "--offline takes no value."; return null; }
                    o = o with { Offline = true };
                    break;
                case "--fps":
                    if (value is not null) { error = "--fps takes no value."; return null; }
                    o = o with { ShowFrameRate = true };
                    break;
                case "--data" or "--data-dir":
                {
                    if (!TakeValue(out var dir) || dir.Trim().Length == 0) { error = "--data needs a folder."; return null; }
                    o = o with { DataDirectory = dir };
                    break;
                }
                case "--seed":
                {
                    if (!TakeValue(out var s)) { error = "--seed needs a whole number."; return null; }
                    // Allows a sign but no spaces or separators, and the invariant culture keeps
                    // the result the same on every machine. Numbers too large for an int fail here
                    // as well.
                    if (!int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{s}'.";
                        return null;
                    }
                    o = o with { Seed = seed };
                    break;
                }
                case "--memory-mb":
                {
                    // Digits only, so "+512" and "-1" fail in the parse, while "0" parses and is
                    // then stopped by the range.
                    if (!TakeValue(out var s) ||
                        !int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int mb) ||
                        mb is < 1 or > MaxMemoryMB)
                    {
                        error = $"--memory-mb needs a whole number of megabytes from 1 to {MaxMemoryMB}{(s.Length > 0 ? $", not '{s}'" : "")}.";
                        return null;
                    }
                    o = o with { MemoryMB = mb };
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(out var s) || !TryParseSize(s, out int w, out int h))
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels, each 64 to 16384 (like 1280x720){(s.Length > 0 ? $", not '{s}'" : "")}.";
                        return null;
                    }
                    o = o with { Width = w, Height = h };
                    break;
                }
                case "--scene":
                {
                    if (!TakeValue(out var s) || s.Length == 0) { error = "--scene needs a scene name."; return null; }
                    o = o with { Scene = s };
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(out var s) || s.Length == 0) { error = "--screenshot needs a file name."; return null; }
                    if (!s.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes PNG files: the name must end in .png, not '{s}'.";
                        return null;
                    }
                    o = o with { ScreenshotPath = s };
                    break;
                }
                case "--after":
                {
                    // The finite check is needed because "NaN" parses as a float and would pass
                    // both comparisons. Exponents are accepted: "1e3" means 1000 seconds.
                    if (!TakeValue(out var s) ||
                        !float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float secs) ||
                        !float.IsFinite(secs) || secs < 0f || secs > 86400f)
                    {
                        error = $"--after needs a number of seconds from 0 to 86400{(s.Length > 0 ? $", not '{s}'" : "")}.";
                        return null;
                    }
                    o = o with { ScreenshotAfter = secs };
                    afterGiven = true;
                    break;
                }
                case "--ad-settings":
                {
                    if (!TakeValue(out var s) || s.Trim().Length == 0) { error = "--ad-settings needs a file name."; return null; }
                    o = o with { AdSettingsPath = s };
                    break;
                }
                case "--show-ad":
                {
                    // The result can be ignored: a missing value arrives as empty text, matches no
                    // kind and gets the same error as a wrong one.
                    TakeValue(out var s);
                    FullScreenAdKind? kind = s.ToLowerInvariant() switch
                    {
                        "rewarded" => FullScreenAdKind.Rewarded,
                        "interstitial" => FullScreenAdKind.Interstitial,
                        "app-open" or "appopen" => FullScreenAdKind.AppOpen,
                        _ => null,
                    };
                    if (kind is null)
                    {
                        error = $"--show-ad needs rewarded, interstitial or app-open{(s.Length > 0 ? $", not '{s}'" : "")}.";
                        return null;
                    }
                    o = o with { ShowAd = kind };
                    break;
                }
                case "--multisample":
                {
                    if (!TakeValue(out var s) || !TryParseMultisample(s, out var mode))
                    {
                        error = $"--multisample needs on, off or auto{(s.Length > 0 ? $", not '{s}'" : "")}.";
                        return null;
                    }
                    o = o with { Multisample = mode };
                    break;
                }
                default:
                    // Quotes the argument as typed, including any "=value" part that was cut from
                    // the name. Stray words without dashes land here too.
                    error = $"Unknown option '{args[i]}'.";
                    return null;
            }
        }
        // Checked after the loop so that --after may come before or after --screenshot.
        if (afterGiven && o.ScreenshotPath is null && !o.ShowHelp)
        {
            error = "--after only goes with --screenshot FILE.";
            return null;
        }
        return o;
    }

    private static bool TryParseMultisample(string text, out MultisampleMode mode)
    {
        // Unknown text becomes -1, which the IsDefined test below turns into failure. This holds
        // only while the enum has no member with that value.
        mode = text.ToLowerInvariant() switch
        {
            "on" => MultisampleMode.On,
            "off" => MultisampleMode.Off,
            "auto" => MultisampleMode.Auto,
            _ => (MultisampleMode)(-1),
        };
        return Enum.IsDefined(mode);
    }

    /// <summary>
    /// Use the two numbers only when this returns true: "800xabc" fails but leaves the width at
    /// 800.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        // Refuses a missing separator (index -1), a missing width ("x720") and a missing height
        // ("1280x"). A second separator, as in "1x2x3", fails in the digits-only parse of "2x3".
        if (x <= 0 || x == text.Length - 1) return false;
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
            return false;
        // Both ends are included: 64x64 passes, 63x720 does not.
        return width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
