/*
 * Defines the program's options, parses the arguments and turns them into one HostOptions for the
 * host callback. Run stops at parse errors first; otherwise Invoke runs the root action, which
 * checks the raw paths, finds the data folder, builds the options and passes them through
 * ReplayProblem and Validate. The helpers report a problem as text and null for none, and the
 * first text found is printed with exit code 2. The host is called only when no check objects, and
 * its return value becomes Run's.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using Gunline.Desktop.TestScene;
using Gunline.Game.Autoplay;

namespace Gunline.Desktop.CommandLine;

/// <summary>
/// The program's command line. <see cref="Run"/> parses, reports a bad command line with exit code 2, prints help,
/// or hands the options to the host.
/// </summary>
public static class GunlineCommand
{
    /// <summary>
    /// Run returns this for each refusal of its own. The host's code is passed on as it is, so the
    /// host can return 2 as well.
    /// </summary>
    public const int BadArguments = 2;

    /// <summary>
    /// Refusals go to error, while output is only handed to the library, which prints help there.
    /// The environment lookup is used just to find the default data folder; null means the
    /// process's own variables, so a caller can pass its own lookup to control where that folder
    /// is.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<HostOptions, int> host, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder of progress (prefs.json), the log and screenshots [default: " + DataFolder.DefaultDescription(OperatingSystem.IsWindows()) + "]",
            HelpName = "DIR",
        };
        var headless = new Option<bool>("--headless") { Description = "No window, no audio: the simulation alone, as fast as it runs" };
        // An absent number stays null and becomes 0, "no limit", when HostOptions is built. Typing
        // 0 is an error, so "no limit" can only be asked for by leaving the option out.
        var frames = PositiveInt("--frames", "Stop after N simulation ticks");
        var autoplay = new Option<string?>("--autoplay")
        {
            Description = "The built-in player plays: skilled (the default), or novice, who keeps to the middle of the road and sweeps its aim at the end",
            HelpName = "skilled|novice",
            Arity = ArgumentArity.ZeroOrOne,
        };
        // The value is optional, so a bare --autoplay has no token and passes; ParseStyle then
        // maps the missing value to Skilled. "--autoplay Novice" passes too, since case is
        // ignored, while "--autoplay fast" is refused here.
        autoplay.Validators.Add(r =>
        {
            if (r.Tokens.Count > 0 && ParseStyle(r.Tokens[0].Value) == null)
            {
                r.AddError("--autoplay takes skilled or novice, not '" + r.Tokens[0].Value + "'");
            }
        });
        var levels = PositiveInt("--levels", "Stop after N finished runs");
        var seed = WholeNumber("--seed", "Seed of all randomness [default: from the clock, logged]");
        // The default factory gives this option a result even when it was not typed. That result
        // is marked implicit, which is how SizeGiven tells a typed size from the default one.
        var size = new Option<WindowSize>("--size")
        {
            Description = "Window size",
            HelpName = "WxH",
            DefaultValueFactory = _ => WindowSize.Default,
            CustomParser = ParseSize,
        };
        var maxFps = WholeNumber("--max-fps", "Frame cap of the window; 0 for none, vsync off (measuring only) [default: the game's setting]");
        // WholeNumber accepts negative numbers, so the lower bound is set here. PositiveInt would
        // not do, because 0 has a meaning of its own: no cap.
        maxFps.Validators.Add(r =>
        {
            if (IntToken(r) is < 0)
            {
                r.AddError("--max-fps must be 0 or more");
            }
        });
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last drawn frame as PNG before exit", HelpName = "FILE" };
        var summary = new Option<string>("--summary") { Description = "Write a JSON summary of the run at exit", HelpName = "FILE" };
        var testScene = new Option<bool>("--test-scene") { Description = "Show the renderer's test scene instead of the game" };
        var bare = new Option<bool>("--bare") { Description = "A bare window that only clears and draws one text (draw-time baseline)" };
        var replay = new Option<string>("--replay")
        {
            Description = "Play a recorded run again (window, or --headless) over a scratch copy of its progress; exit 3 when its outcome differs or it is stopped, 2 for a bad file",
            HelpName = "FILE",
        };
        var noRecord = new Option<bool>("--no-record") { Description = "Do not record runs into the data folder's replays/" };
        var floor = new Option<bool>("--floor") { Description = "The draw-time floor: the game's window and shaders drawing a still scene of --floor-triangles in --floor-draws meshes, the HUD's pills and one text" };
        var floorTriangles = PositiveInt("--floor-triangles", "Triangles a frame of the --floor scene [default: " + FloorScene.DefaultTriangles + ", the game's median frame]");
        var floorDraws = PositiveInt("--floor-draws", "Mesh draws a frame of the --floor scene [default: " + FloorScene.DefaultDraws + "]");
        var frameLog = new Option<string>("--frame-log") { Description = "Write every shown frame (time, interval, draw time, ticks) to a CSV file", HelpName = "FILE" };
        // Only the number's form is checked at parse time; Validate holds the range and the tie to
        // --headless.
        var tickGap = WholeNumber("--tick-gap-ms", "Headless: sleep this long before each tick, as the window's frames do (measuring only)");

        var language = new Option<string?>("--language")
        {
            Description = "Show the texts in this language for this session only [default: the settings' choice, else the system's]",
            HelpName = "en|zh-Hans",
        };
        // Any other value is a parse error, so the host sees "en", "zh-Hans" or null when the
        // option is absent.
        language.AcceptOnlyFromAmong("en", "zh-Hans");

        // An option takes part in parsing only when it is listed here. One that is declared above
        // but left out would be refused as an unknown argument.
        var root = new RootCommand("Gunline: a one-finger 3D run-and-gun arcade game. Keys: Esc pause, F11 full screen, F12 screenshot, M mute.")
        {
            dataDir, headless, frames, autoplay, levels, seed, size, maxFps, screenshot, summary, testScene, bare, replay, noRecord, language,
            floor, floorTriangles, floorDraws, frameLog, tickGap,
        };

        var parsed = root.Parse(args);
        // Errors are answered before Invoke, which would otherwise print the library's own report
        // and return its own exit code instead of BadArguments.
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors)
            {
                error.WriteLine("gunline: " + e.Message);
            }

            error.WriteLine("Try 'gunline --help' for the options.");
            return BadArguments;
        }

        // Runs inside Invoke, and only for a command line without parse errors. With --help the
        // library's help action runs instead, so no path is checked and no data folder prepared.
        root.SetAction(result =>
        {
            var rawDataDir = result.GetValue(dataDir);
            // A null value means the option was not given; an empty string means it was given with
            // nothing in it. RawProblem lets the first pass and refuses the second.
            var rawFiles = new[] { ("--summary", result.GetResult(summary) != null ? result.GetValue(summary) : null), ("--screenshot", result.GetResult(screenshot) != null ? result.GetValue(screenshot) : null), ("--replay", result.GetResult(replay) != null ? result.GetValue(replay) : null), ("--frame-log", result.GetResult(frameLog) != null ? result.GetValue(frameLog) : null) };
            // Must come before the paths are made absolute: Path.GetFullPath throws on a null
            // character, and FullPathOrNull turns a blank name into null, so that --summary ""
            // would look as if it had not been given.
            var early = RawProblem(rawDataDir, rawFiles);
            if (early != null)
            {
                error.WriteLine("gunline: " + early);
                return BadArguments;
            }

            // The default is looked up only without --data-dir, so a machine with no home folder
            // can still run when a folder is named. Past the next check, one of the two is not
            // null.
            var defaultDir = rawDataDir == null ? DataFolder.Default(environment) : null;
            if (rawDataDir == null && defaultDir == null)
            {
                error.WriteLine("gunline: " + DataFolder.NoHome);
                return BadArguments;
            }

            // Nullable numbers get their defaults here. A missing seed takes the low 32 bits of
            // the clock's ticks with the sign bit cleared, so it lies between 0 and 2147483647; a
            // typed seed may be negative. Autoplay is on when the option was typed, with or
            // without a style.
            var options = new HostOptions
            {
                DataDir = Path.GetFullPath(rawDataDir ?? defaultDir!),
                Headless = result.GetValue(headless),
                Frames = result.GetValue(frames) ?? 0,
                Autoplay = result.GetResult(autoplay) != null,
                AutoplayStyle = ParseStyle(result.GetValue(autoplay)) ?? AutoplayStyle.Skilled,
                Levels = result.GetValue(levels) ?? 0,
                Seed = result.GetValue(seed) ?? unchecked((int)DateTime.UtcNow.Ticks & int.MaxValue),
                Size = result.GetValue(size),
                SizeGiven = result.GetResult(size) is { Implicit: false },
                MaxFps = result.GetValue(maxFps),
                ScreenshotPath = FullPathOrNull(result.GetValue(screenshot)),
                SummaryPath = FullPathOrNull(result.GetValue(summary)),
                TestScene = result.GetValue(testScene),
                Bare = result.GetValue(bare),
                ReplayPath = FullPathOrNull(result.GetValue(replay)),
                Record = !result.GetValue(noRecord),
                Floor = result.GetValue(floor),
                FloorTriangles = result.GetValue(floorTriangles) ?? FloorScene.DefaultTriangles,
                FloorDraws = result.GetValue(floorDraws) ?? FloorScene.DefaultDraws,
                FrameLogPath = FullPathOrNull(result.GetValue(frameLog)),
                TickGapMs = result.GetValue(tickGap) ?? 0,
                Language = result.GetValue(language),
            };
            // The replay check goes first because it only looks at the parsed options, while
            // Validate touches the disk. --headless is not in the list, since a replay may run
            // without a window.
            var problem = (options.ReplayPath != null ? ReplayProblem(result, [frames, autoplay, levels, seed, testScene, bare, noRecord, floor]) : null) ?? Validate(options);
            if (problem != null)
            {
                error.WriteLine("gunline: " + problem);
                return BadArguments;
            }

            return host(options);
        });

        // With the library's exception handler off, an exception thrown by the host reaches Run's
        // caller instead of being turned into an exit code.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    // What would otherwise end in an exception while making the paths absolute, or be silently ignored.
    private static string? RawProblem(string? dataDir, (string Name, string? Value)[] files)
    {
        if (dataDir != null && string.IsNullOrWhiteSpace(dataDir))
        {
            return "--data-dir needs a folder name; it was empty";
        }

        if (dataDir != null && dataDir.Contains('\0', StringComparison.Ordinal))
        {
            return "--data-dir contains a character no folder name can hold";
        }

        foreach (var (name, value) in files)
        {
            if (value != null && (string.IsNullOrWhiteSpace(value) || value.Contains('\0', StringComparison.Ordinal)))
            {
                return name + " needs a file name";
            }
        }

        return null;
    }

    /// <summary>
    /// Returns the first problem found, or null. Checks between options come before those that
    /// touch the disk, and the data folder is prepared last, so a command line refused for another
    /// reason leaves it alone.
    /// </summary>
    private static string? Validate(HostOptions o)
    {
        if (o.Headless && o.Levels > 0 && !o.Autoplay)
        {
            return "--levels counts finished runs, and headless nobody plays them: add --autoplay, or stop with --frames";
        }

        if (o.Headless && o.ScreenshotPath != null)
        {
            return "--screenshot needs a window: it cannot be combined with --headless";
        }

        if (o.Headless && o.Bare)
        {
            return "--bare is a window mode: it cannot be combined with --headless";
        }

        if (o.Headless && o.Floor)
        {
            return "--floor is a window mode: it cannot be combined with --headless";
        }

        if ((o.Floor ? 1 : 0) + (o.Bare ? 1 : 0) + (o.TestScene ? 1 : 0) > 1)
        {
            return "--floor, --bare and --test-scene are three different windows: choose one";
        }

        // Checked with or without --floor, so the defaults in FloorScene must satisfy it too. For
        // example, 100 draws need at least 200 triangles: 199 is refused.
        if (o.FloorDraws < FloorScene.FixedDraws || o.FloorTriangles < o.FloorDraws * 2)
        {
            return "--floor draws at least " + FloorScene.FixedDraws + " meshes (the ground and a near box) and two triangles a mesh";
        }

        if (o.TickGapMs is < 0 or > 1000)
        {
            return "--tick-gap-ms must be between 0 and 1000";
        }

        if (o.TickGapMs > 0 && !o.Headless)
        {
            return "--tick-gap-ms is for headless sessions: a window already waits between its frames";
        }

        // The paths are absolute or null by now, and null is skipped. The replay file is missing
        // here because it is read, not written.
        foreach (var (name, file) in new[] { ("--screenshot", o.ScreenshotPath), ("--summary", o.SummaryPath), ("--frame-log", o.FrameLogPath) })
        {
            if (file != null && WritableProblem(file) is { } problem)
            {
                return name + ": " + problem;
            }
        }

        if (o.ScreenshotPath != null && !o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "--screenshot writes a PNG: give a file name ending in .png";
        }

        if (!DataFolder.TryPrepare(o.DataDir, out var dataError))
        {
            return dataError;
        }

        return null;
    }

    // Found at the start, not after a whole session: the file is written through a temporary one beside it.
    private static string? WritableProblem(string file)
    {
        if (Directory.Exists(file))
        {
            return "'" + file + "' is a folder: give the name of a file to write";
        }

        if (Engine.GuardedFile.Describe(file) is { } what)
        {
            return "'" + file + "' is " + what + ": give the name of a regular file to write";
        }

        // GetDirectoryName gives null for a root path, and Directory.Exists answers false to null,
        // so that case ends in the same message.
        var folder = Path.GetDirectoryName(file);
        if (!Directory.Exists(folder))
        {
            return "the folder of '" + file + "' does not exist";
        }

        var probe = Engine.GuardedFile.TemporaryName(file);
        try
        {
            // Creating a file is the real test of write access. CreateNew fails when the name
            // exists, so a leftover probe is deleted first; File.Delete accepts a missing file.
            // The target itself is not opened, so an existing one keeps its contents.
            File.Delete(probe);
            new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None).Dispose();
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot write in the folder of '" + file + "': " + e.Message;
        }
    }

    /// <summary>A replay brings its own seed, progress and input.</summary>
    private static string? ReplayProblem(ParseResult result, Option[] excluded)
    {
        foreach (var option in excluded)
        {
            // The pattern matches only an option the user typed: an absent one has no result, and
            // a default is implicit.
            if (result.GetResult(option) is { Implicit: false })
            {
                return option.Name + " cannot be combined with --replay: the recording holds its own seed, progress and input";
            }
        }

        return null;
    }

    /// <summary>
    /// No text means the default style, and a null result means an unknown name. The validator in
    /// Run relies on that difference.
    /// </summary>
    private static AutoplayStyle? ParseStyle(string? text) => text?.ToLowerInvariant() switch
    {
        null or "" or "skilled" => AutoplayStyle.Skilled,
        "novice" => AutoplayStyle.Novice,
        _ => null,
    };

    // The parser's own message for a bad number names .NET types; this one says what was wrong.
    private static Option<int?> WholeNumber(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // Only a leading sign is allowed: "-3" and "+5" pass, while "1.5", " 5", "1,000" and
            // 3000000000, which overflows an int, are refused. The invariant culture keeps this
            // the same on every system.
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value))
            {
                return value;
            }

            r.AddError(name + " takes a whole number, not '" + text + "'");
            return null;
        },
    };

    private static Option<int?> PositiveInt(string name, string description)
    {
        var option = WholeNumber(name, description);
        option.Validators.Add(r =>
        {
            // A null from IntToken does not match "< 1", so "abc" gets only WholeNumber's message,
            // while 0 and -3 get this one.
            if (IntToken(r) is < 1)
            {
                r.AddError(name + " must be 1 or more");
            }
        });
        return option;
    }

    /// <summary>The option's number, or null when it is not one (the parser reports that itself).</summary>
    private static int? IntToken(OptionResult result) =>
        result.Tokens.Count > 0 && int.TryParse(result.Tokens[^1].Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value) ? value : null;

    private static WindowSize ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!WindowSize.TryParse(text, out var size, out var problem))
        {
            result.AddError("--size: " + problem);
        }

        // After an error this value goes unused, because Run stops at parse errors before reading
        // any option.
        return size;
    }

    /// <summary>
    /// Relative names are resolved against the working directory at this moment, so a later change
    /// of directory does not move the file.
    /// </summary>
    private static string? FullPathOrNull(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
}
