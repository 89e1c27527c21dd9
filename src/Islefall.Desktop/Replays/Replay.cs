/*
 * Turns a recorded match into text and back. The layout is four fixed lines (magic, build, seed,
 * args), then any preference lines, then one line per frame. Write and Parse mirror each other, as
 * do FrameLine and ParseFrame, so a change of format has to be made on both sides. Load reads the
 * file and passes its lines to Parse, which refuses another build before it reads the rest and
 * reports malformed content as a ReplayException.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Islefall.Desktop.Input;
using Islefall.Platform.Storage;
using Raylib_cs;

namespace Islefall.Desktop.Replays;

/// <summary>
/// A recorded match: the build that played it, the seed, the options that shaped it, the preferences it started
/// from and the device state of every frame, stepped at the fixed 1/60 s. Text, one line per frame, floats written
/// so they read back to the same bits.
/// </summary>
internal sealed class Replay
{
    /// <summary>
    /// Parse compares the whole first line with this, so changing it makes files saved under the
    /// old text unreadable.
    /// </summary>
    public const string Magic = "islefall-replay 1";

    /// <summary>
    /// Written raw on one line and compared exactly on loading, so it must not contain a line
    /// break.
    /// </summary>
    public required string build { get; init; }
    public required int seed { get; init; }
    /// <summary>The command line of the recorded run, its host-only options (window, recording) left out.</summary>
    public required IReadOnlyList<string> args { get; init; }
    public required IReadOnlyDictionary<string, PreferenceValue> prefs { get; init; }
    public List<ReplayFrame> frames { get; } = new();

    /// <summary>
    /// Keeps the decimal point a point under any system language; a decimal comma would split a
    /// number inside the comma lists.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Preferences are sorted by ordinal key, so equal content gives equal text whatever order the
    /// dictionary yields.
    /// </summary>
    public void Write(TextWriter w)
    {
        w.WriteLine(Magic);
        w.WriteLine("build " + build);
        w.WriteLine("seed " + seed.ToString(Inv));
        w.WriteLine("args " + JsonSerializer.Serialize(args));
        // The kind is a single digit, so its value has to stay within 0 to 9. JSON quoting escapes
        // line breaks, which keeps each preference on one line.
        foreach (var (key, value) in prefs.OrderBy(p => p.Key, StringComparer.Ordinal))
            w.WriteLine($"pref {(char)('0' + (int)value.kind)} {JsonSerializer.Serialize(key)} {JsonSerializer.Serialize(value.ToString())}");
        foreach (var f in frames) w.WriteLine(FrameLine(f));
    }

    public void Save(string path)
    {
        // The temporary name is built from the full path, so both names share a folder and the
        // move is a plain rename.
        var full = Path.GetFullPath(path);
        // Written beside and renamed: an interrupted save never leaves half a replay under the name.
        using (var w = new StreamWriter(full + ".tmp", false, new UTF8Encoding(false))) Write(w);
        // The using statement has closed and flushed the writer by now; moving a file still open
        // for writing can fail.
        File.Move(full + ".tmp", full, overwrite: true);
    }

    /// <summary>Reads a replay and checks it was recorded by <paramref name="thisBuild"/>; else a one-line reason.</summary>
    public static Replay Load(string path, string thisBuild)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"cannot read replay '{path}': {e.Message}");
        }
        return Parse(lines, path, thisBuild);
    }

    /// <summary>
    /// The header is checked in order: magic, then build, then the rest. A replay from another
    /// build is therefore refused for that reason, even if its later lines would not parse here.
    /// </summary>
    public static Replay Parse(IReadOnlyList<string> lines, string name, string thisBuild)
    {
        if (lines.Count < 4 || lines[0] != Magic) throw new ReplayException($"'{name}' is not an Islefall replay");
        // Returns what follows the key and one space, "seed 42" giving "42", or throws the damage
        // error for that line.
        string Field(int i, string key) =>
            lines[i].StartsWith(key + " ", StringComparison.Ordinal) ? lines[i][(key.Length + 1)..] : throw Damaged(name, i);
        string build = Field(1, "build");
        if (build != thisBuild)
            throw new ReplayException($"replay '{name}' was recorded by {build}; this is {thisBuild} (replays play only on the build that recorded them)");
        try
        {
            var replay = new Replay
            {
                build = build,
                seed = int.Parse(Field(2, "seed"), NumberStyles.AllowLeadingSign, Inv),
                args = JsonSerializer.Deserialize<string[]>(Field(3, "args")) ?? throw Damaged(name, 3),
                prefs = new Dictionary<string, PreferenceValue>(),
            };
            // The property is typed read-only, but the initializer above has just stored a
            // Dictionary in it, so the cast holds.
            var prefs = (Dictionary<string, PreferenceValue>)replay.prefs;
            int i = 4;
            for (; i < lines.Count && lines[i].StartsWith("pref ", StringComparison.Ordinal); i++)
            {
                // The limit of 4 leaves spaces in the value alone: the last piece takes the rest
                // of the line.
                var p = lines[i].Split(' ', 4);
                if (p.Length != 4 || p[1].Length != 1) throw Damaged(name, i);
                string key = JsonSerializer.Deserialize<string>(p[2]) ?? throw Damaged(name, i);
                string text = JsonSerializer.Deserialize<string>(p[3]) ?? throw Damaged(name, i);
                // Turns the digit back into the kind, '2' giving 2; a kind not listed counts as
                // damage. If a key occurs twice, the later line wins.
                prefs[key] = (PreferenceKind)(p[1][0] - '0') switch
                {
                    PreferenceKind.Int => PreferenceValue.Int(int.Parse(text, NumberStyles.AllowLeadingSign, Inv)),
                    PreferenceKind.Float => PreferenceValue.Float(float.Parse(text, NumberStyles.Float, Inv)),
                    PreferenceKind.String => PreferenceValue.String(text),
                    _ => throw Damaged(name, i),
                };
            }
            // From the first line that isn't a preference onwards, all non-empty lines must be
            // frames. Blank ones are skipped.
            for (; i < lines.Count; i++)
            {
                if (lines[i].Length == 0) continue;
                replay.frames.Add(ParseFrame(lines[i]) ?? throw Damaged(name, i));
            }
            return replay;
        }
        catch (Exception e) when (e is FormatException or OverflowException or JsonException or IndexOutOfRangeException)
        {
            // Covers bad numbers, bad JSON and lists that are too short. These errors don't carry
            // the line's index, so the message gives the cause instead.
            throw new ReplayException($"replay '{name}' is damaged: {OneLineOf(e.Message)}");
        }
    }

    private static string OneLineOf(string s) => s.ReplaceLineEndings(" ");

    /// <summary>
    /// Takes the zero-based index and reports it counted from 1, as editors do.
    /// </summary>
    private static ReplayException Damaged(string name, int line) => new($"replay '{name}' is damaged at line {line + 1}");

    /// <summary>
    /// "R" writes text that parses back to the same float.
    /// </summary>
    private static string F(float v) => v.ToString("R", Inv);

    /// <summary>
    /// Sorted, so the same keys always give the same text: 65 and 32 become "32,65". The "-" keeps
    /// an empty set from leaving an empty field between two spaces.
    /// </summary>
    private static string Set<T>(IEnumerable<T> values) where T : Enum
    {
        var list = values.Select(v => Convert.ToInt32(v, Inv)).Order().ToList();
        return list.Count == 0 ? "-" : string.Join(',', list.Select(v => v.ToString(Inv)));
    }

    /// <summary>
    /// "W H focused fullscreen mouseX mouseY deltaX deltaY keys buttons touches blocked pad", where keys and
    /// buttons are comma lists ("-" for none), blocked is "x,y,w,h" or "-", and pad is "-" or
    /// "lx,ly,rx,ry,lt,rt buttons".
    /// </summary>
    public static string FrameLine(ReplayFrame r)
    {
        var f = r.input;
        var sb = new StringBuilder();
        sb.Append(Inv, $"{f.screenWidth} {f.screenHeight} {(f.focused ? 1 : 0)} {(r.fullScreen ? 1 : 0)} ");
        sb.Append($"{F(f.mousePosition.X)} {F(f.mousePosition.Y)} {F(f.mouseDelta.X)} {F(f.mouseDelta.Y)} ");
        sb.Append(Set(f.keys)).Append(' ').Append(Set(f.mouseButtons)).Append(' ').Append(f.touchPoints.ToString(Inv)).Append(' ');
        // Commas join the four numbers into one field, so a line has 13 fields without a gamepad
        // and 14 with one.
        sb.Append(r.blockedArea is { } b ? $"{F(b.X)},{F(b.Y)},{F(b.Width)},{F(b.Height)}" : "-");
        if (f.gamepad)
            sb.Append($" {F(f.leftStick.X)},{F(f.leftStick.Y)},{F(f.rightStick.X)},{F(f.rightStick.Y)},{F(f.leftTrigger)},{F(f.rightTrigger)} {Set(f.padButtons)}");
        else sb.Append(" -");
        return sb.ToString();
    }

    /// <summary>
    /// Returns null when the field count is wrong and throws when a number is malformed; Parse
    /// turns both into a damage error.
    /// </summary>
    public static ReplayFrame? ParseFrame(string line)
    {
        var p = line.Split(' ');
        if (p.Length is not (13 or 14)) return null;
        var f = new InputFrame
        {
            screenWidth = int.Parse(p[0], Inv),
            screenHeight = int.Parse(p[1], Inv),
            focused = p[2] == "1",
            mousePosition = new Vector2(Float(p[4]), Float(p[5])),
            mouseDelta = new Vector2(Float(p[6]), Float(p[7])),
            touchPoints = int.Parse(p[10], Inv),
        };
        foreach (int k in Ints(p[8])) f.keys.Add((KeyboardKey)k);
        foreach (int m in Ints(p[9])) f.mouseButtons.Add((MouseButton)m);
        Rectangle? blocked = null;
        if (p[11] != "-")
        {
            // Fewer than four numbers make the indexing below throw, which Parse also reports as
            // damage.
            var b = p[11].Split(',').Select(Float).ToArray();
            blocked = new Rectangle(b[0], b[1], b[2], b[3]);
        }
        if (p[12] != "-")
        {
            // Stick data needs the button list after it, so 13 fields are valid only when the last
            // is "-".
            if (p.Length != 14) return null;
            var a = p[12].Split(',').Select(Float).ToArray();
            f.gamepad = true;
            f.leftStick = new Vector2(a[0], a[1]);
            f.rightStick = new Vector2(a[2], a[3]);
            f.leftTrigger = a[4];
            f.rightTrigger = a[5];
            foreach (int b in Ints(p[13])) f.padButtons.Add((GamepadButton)b);
        }
        return new ReplayFrame(f, blocked, p[3] == "1");
    }

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, Inv);

    /// <summary>
    /// Lazy: the numbers are parsed as the caller's loop runs, so a bad one throws there.
    /// </summary>
    private static IEnumerable<int> Ints(string s) => s == "-" ? [] : s.Split(',').Select(v => int.Parse(v, NumberStyles.AllowLeadingSign, Inv));

    /// <summary>A copy of a frame's device state, kept after the devices are read again.</summary>
    public static InputFrame Copy(InputFrame f)
    {
        var c = new InputFrame
        {
            screenWidth = f.screenWidth, screenHeight = f.screenHeight, focused = f.focused,
            mousePosition = f.mousePosition, mouseDelta = f.mouseDelta, gamepad = f.gamepad,
            leftStick = f.leftStick, rightStick = f.rightStick, leftTrigger = f.leftTrigger, rightTrigger = f.rightTrigger,
            touchPoints = f.touchPoints,
        };
        // The sets are copied element by element, so refilling the source's sets later does not
        // change the recorded frame.
        c.keys.UnionWith(f.keys);
        c.mouseButtons.UnionWith(f.mouseButtons);
        c.padButtons.UnionWith(f.padButtons);
        return c;
    }
}
