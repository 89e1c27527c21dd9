/*
 * Turns the argument list into an options record, or stops at the first problem with an exception
 * that names it. Parse walks the arguments once: it splits off a value joined by an equals sign, a
 * switch picks the option, and two local functions fetch a value or refuse one. WholeNumber,
 * Numbers, Size and FileName check and convert the value's text before it is stored. Rules that
 * tie several options together run after the loop, so they hold in whatever order the options were
 * typed. File names are checked as text only.
 */
using System.Globalization;

namespace Islefall.Desktop.Cli;

/// <summary>Parses the game's options. Both "--size 800x600" and "--size=800x600" work.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Size accepts these bounds themselves: 320x240 and 16384x16384 pass, 319x240 does not. Its
    /// error message is built from the same constants.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 240, MaxSide = 16384;

    /// <summary>Frames in one minute of headless game time (the hint of a headless run without --frames).</summary>
    public const int HeadlessMinute = 3600;

    /// <summary>
    /// The indentation of the closing quotes is stripped from each line, so the text must stay at
    /// least that far to the right or it will not compile.
    /// </summary>
    public const string Usage =
        """
        Usage: Islefall [options]
               Islefall saves list | saves seal TEXT [--data-dir DIR]
          --seed N          match seed, a whole number from -2147483648 to 2147483647 (loot and bots vary with
                            it; random when left out, and logged)
          --data-dir DIR    where preferences are saved (else ISLEFALL_DATA_DIR, else $XDG_DATA_HOME/islefall,
                            else ~/.local/share/islefall)
          --scene NAME      first scene, in any letter case: Menu (the default) or World; Demo and IslandView
                            show the renderer alone; Range plays a scripted shooting scene on the island
          --size WxH        window size in pixels (default 1280x720; the window can be resized)
          --fullscreen      start in fullscreen (F11 toggles)
          --frames N        quit after N frames
          --screenshot FILE save the last frame as a PNG
          --headless        no window, sound or font: the same frame loop at a fixed 1/60 s (needs --frames N);
                            ends with one summary line
          --fixed-step      the window steps the game by 1/60 s per frame however long a frame takes, so a
                            windowed run plays the same match as a headless one
          --autoplay        the autopilot plays the player's body in the first match (the keyboard and mouse
                            are left out), in the window as a demo to watch or headless
          --record FILE     write a replay of this windowed run: the seed, the options, the preferences and each
                            frame's keyboard, mouse and gamepad state (implies --fixed-step)
          --replay FILE     play a recorded run again, headless or in a window, to the same summary line; only the
                            build that recorded it plays it
          --until-end       run the match until one body is left, or --frames N, else 15 simulated minutes,
                            headless or in a window; the summary adds time=T result=win|defeat|none place=P kills=K
          --report FILE     write a JSON report of the match at the end: every body's landing, first gun, kills
                            and death
          --matches N       headless with --autoplay --until-end: play N matches in a row in this process, back
                            to the menu after each as a player leaves; prints each match's line with the managed
                            heap and the process's memory after it
          --bots NAME       the bots' controller: standard (the default) or optimized; remembered
          --bench-render    time 600 frames of the scene (after --frames N untimed ones) and 600 of an empty
                            window; prints mean and worst-1 % frame times
          --debug-kill-player S  kill the player S seconds into the first match (to reach the end screen)
          --debug-give GUN[,ATTACHMENT...][,aim][,fire]  start the first match on the ground at the first town
                            with that gun in hand ("Ak-47,Red Dot,Silencer,aim"): attachments mounted, aim raises
                            the sights, fire holds the trigger
          --debug-place-player X,Z,YAW,PITCH  set the player down on the floor at X,Z facing YAW and PITCH
          --debug-gas X,Z   place the gas zone centred at X,Z at once (the match's own zone still comes at 120 s)
          --help            show this help
          --version         print the version and the commit it was built from
          --install-desktop-entry  add the game to a Linux desktop's application menu (entry and icon under
                            $XDG_DATA_HOME, else ~/.local/share)
          --write-icon FILE write the game's icon, drawn from the island's map, as a PNG
          --debug-crash-at-frame N  throw an error on frame N of the first scene (to check the crash report)
          saves list        print every saved entry, secure ones unsealed
          saves seal TEXT   print TEXT sealed the way secure entries are stored
        """;

    /// <summary>The options, or a <see cref="CommandLineException"/> naming the first problem.</summary>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        // Starts from the record's defaults; each option replaces the record with a changed copy,
        // so a repeated option takes its last value: "--seed 1 --seed 2" gives 2.
        var o = new CommandLineOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Only the first equals sign splits, so "--data-dir=/a=b" gives the value "/a=b".
            // Requiring eq above 2 leaves at least one letter after the dashes: "--=x" stays whole
            // and is reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Gives the current option's value and moves the loop past it when it was a separate
            // argument. Call it once per option: a second call would take the next argument too.
            string Value()
            {
                // Tests for null, not for empty text: "--report=" returns an empty string, which
                // the option's own check must refuse.
                if (inline != null) return inline;
                // A following "--" word counts as the next option, not as a value, so "--seed
                // --headless" fails here. A single dash is let through, which is what makes
                // "--seed -5" work.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"option '{name}' needs a value");
                // The local function shares the loop's own i, so this increment keeps the loop
                // from reading the value again as an argument.
                return args[++i];
            }
            // Refuses "--fullscreen=false" instead of quietly turning fullscreen on. A separate
            // word after a flag is not seen here; it reaches the switch's default branch on the
            // next turn.
            void NoValue()
            {
                if (inline != null) throw new CommandLineException($"option '{name}' takes no value");
            }
            switch (name)
            {
                // seedGiven is needed because seed has a default of 1, which alone could not be
                // told from a typed 1.
                case "--seed": o = o with { seed = WholeNumber(name, Value(), int.MinValue), seedGiven = true }; break;
                case "--data-dir":
                    {
                        var d = Value();
                        if (string.IsNullOrWhiteSpace(d)) throw new CommandLineException("option '--data-dir' needs a folder");
                        o = o with { dataDir = d };
                        break;
                    }
                // The name is stored as typed; an unknown scene raises no error here.
                case "--scene": o = o with { scene = Value() }; break;
                case "--size":
                    {
                        var (w, h) = Size(Value());
                        o = o with { width = w, height = h };
                        break;
                    }
                case "--fullscreen": NoValue(); o = o with { fullscreen = true }; break;
                case "--frames": o = o with { frames = WholeNumber(name, Value(), 1) }; break;
                case "--screenshot":
                    {
                        var f = Value();
                        // Tested before the extension so that an empty value gets a message of its
                        // own.
                        if (f.Length == 0) throw new CommandLineException("option '--screenshot' needs a file name");
                        if (!f.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException($"screenshot '{f}' must be a .png file");
                        o = o with { screenshot = f };
                        break;
                    }
                case "--headless": NoValue(); o = o with { headless = true }; break;
                case "--fixed-step": NoValue(); o = o with { fixedStep = true }; break;
                case "--autoplay": NoValue(); o = o with { autoplay = true }; break;
                // Recording switches on the fixed step as well. No option switches it off, so this
                // holds wherever --record stands.
                case "--record": o = o with { record = FileName(name, Value()), fixedStep = true }; break;
                case "--replay": o = o with { replay = FileName(name, Value()) }; break;
                // The minimum is 0 because the default of -1 means the option was not given.
                case "--debug-kill-player": o = o with { debugKillPlayer = WholeNumber(name, Value(), 0) }; break;
                case "--debug-give": o = o with { debugGive = Value() }; break;
                // Four numbers in the order X, Z, YAW, PITCH; whoever reads the array relies on
                // that order.
                case "--debug-place-player": o = o with { debugPlacePlayer = Numbers(name, Value(), 4) }; break;
                case "--debug-gas": o = o with { debugGas = Numbers(name, Value(), 2) }; break;
                case "--bench-render": NoValue(); o = o with { benchRender = true }; break;
                case "--until-end": NoValue(); o = o with { untilEnd = true }; break;
                case "--matches": o = o with { matches = WholeNumber(name, Value(), 1) }; break;
                case "--report":
                    {
                        var f = Value();
                        if (f.Length == 0) throw new CommandLineException("option '--report' needs a file name");
                        o = o with { report = f };
                        break;
                    }
                case "--bots":
                    {
                        var b = Value();
                        // A name with no matching row gives null and ends in the exception. The
                        // row's own name is stored, not the typed text.
                        var row = Islefall.Game.Content.Bots.BotControllerTuning.Find(b)
                            ?? throw new CommandLineException($"option '--bots' needs standard or optimized, not '{b}'");
                        o = o with { bots = row.name };
                        break;
                    }
                case "--help" or "-h": NoValue(); o = o with { help = true }; break;
                case "--version": NoValue(); o = o with { version = true }; break;
                case "--install-desktop-entry": NoValue(); o = o with { installDesktopEntry = true }; break;
                case "--write-icon":
                    {
                        var f = Value();
                        if (!f.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new CommandLineException($"icon '{f}' must be a .png file");
                        o = o with { writeIcon = f };
                        break;
                    }
                case "--debug-crash-at-frame": o = o with { debugCrashAtFrame = WholeNumber(name, Value(), 0) }; break;
                default:
                    // Something starting with a dash is reported by its option name, without any
                    // joined value: "--foo=3" gives '--foo'. Other words are quoted whole.
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'");
            }
        }
        // From here on the finished record is checked as a whole.
        if (o.headless && o.screenshot != null) throw new CommandLineException("--screenshot needs a window; leave out --headless");
        if (o.headless && o.benchRender) throw new CommandLineException("--bench-render needs a window; leave out --headless");
        if (o.headless && o.record != null) throw new CommandLineException("--record records a window's input; leave out --headless");
        // Both 0 (not given) and 1 pass without the other three options; only 2 or more needs
        // them.
        if (o.matches > 1 && !(o.headless && o.autoplay && o.untilEnd))
            throw new CommandLineException("--matches plays whole matches without a person: it needs --headless --autoplay --until-end");
        if (o.record != null && o.replay != null) throw new CommandLineException("--record and --replay cannot be used together");
        // Nothing ends a headless run by itself (no window to close), so it would spin at full speed for ever.
        if (o.headless && o.frames == 0 && !o.untilEnd && o.replay == null)
            throw new CommandLineException($"--headless needs --frames N to know when to stop (--frames {HeadlessMinute} plays one minute)");
        return o;
    }

    /// <summary>
    /// Also catches the empty text that "--record=" yields.
    /// </summary>
    private static string FileName(string option, string text) =>
        string.IsNullOrWhiteSpace(text) ? throw new CommandLineException($"option '{option}' needs a file name") : text;

    /// <summary>
    /// Parses through BigInteger so that a number too large for an int gets the range message, not
    /// "needs a whole number". For --frames, with min 1, "3000000000" is reported as above
    /// 2147483647 and "0" as below 1. Spaces, decimal points and digit separators are refused.
    /// </summary>
    private static int WholeNumber(string option, string text, int min)
    {
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var big))
            throw new CommandLineException($"option '{option}' needs a whole number, not '{text}'");
        // When min is the lowest int, the message gives both ends of the range; otherwise it names
        // only the end that was passed.
        if (big < min || big > int.MaxValue)
            throw new CommandLineException(min == int.MinValue
                ? $"option '{option}' must be from {int.MinValue} to {int.MaxValue}, not {text}"
                : big < min ? $"option '{option}' must be at least {min}, not {text}" : $"option '{option}' must be at most {int.MaxValue}, not {text}");
        // The range check above makes this cast exact.
        return (int)big;
    }

    /// <summary>
    /// Reads exactly count numbers: "10.5,-3" with count 2 gives 10.5 and -3. The invariant culture
    /// keeps the point as decimal mark on every system, leaving the comma free as separator.
    /// </summary>
    private static float[] Numbers(string option, string text, int count)
    {
        var parts = text.Split(',');
        var values = new float[count];
        // A trailing comma counts as one more, empty part, so "1,2," has three and fails for count
        // 2.
        if (parts.Length != count) throw new CommandLineException($"option '{option}' needs {count} numbers separated by commas, not '{text}'");
        // "NaN", "Infinity" and overflowing values such as "1e50" parse without error, so the
        // finite test is what keeps them out.
        for (int i = 0; i < count; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || !float.IsFinite(values[i]))
                throw new CommandLineException($"option '{option}' needs {count} numbers separated by commas, not '{text}'");
        return values;
    }

    /// <summary>
    /// Splits at either letter case, so "800X600" gives 800 and 600.
    /// </summary>
    private static (int w, int h) Size(string text)
    {
        var parts = text.Split('x', 'X');
        // Digits only: a sign or a space fails, and so does a number beyond int, which therefore
        // gets this format message and not the range one.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            throw new CommandLineException($"option '--size' needs WIDTHxHEIGHT such as 1280x720, not '{text}'");
        // Both numbers are valid ints by now, so the message can show them.
        if (w < MinWidth || h < MinHeight || w > MaxSide || h > MaxSide)
            throw new CommandLineException($"window size {w}x{h} is outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}");
        return (w, h);
    }
}
