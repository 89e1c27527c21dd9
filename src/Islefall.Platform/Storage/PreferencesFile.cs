using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Islefall.Platform.Storage;

/// <summary>
/// The preferences file: a JSON object whose "entries" map each key to a one-member object naming its type,
/// e.g. <c>{"format": 1, "entries": {"Username": {"string": "x"}, "Volume": {"float": 0.5}}}</c>.
/// Reading salvages what it can: a leading byte order mark is skipped, a malformed entry loses only itself, and
/// where the file is not valid JSON (cut short, bytes lost or overwritten, invalid UTF-8) every entry that still
/// reads whole is kept wherever it lies.
/// </summary>
internal static class PreferencesFile
{
    public const int Format = 1;

    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    private static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    // One entry as the writer lays it out, found anywhere in damaged text: "key": {"type": value}. Raw control
    // characters are never part of a JSON string, so a string that holds an undecodable byte (decoded as one)
    // does not match and only its own entry is lost.
    private static readonly Regex EntryPattern = new(
        """
        "(?:[^"\\\x00-\x1F]|\\.)*"\s*:\s*\{\s*"(?:int|float|string)"\s*:\s*(?:"(?:[^"\\\x00-\x1F]|\\.)*"|-?\d+(?:\.\d+)?(?:[eE][+-]?\d+)?)\s*\}
        """,
        RegexOptions.CultureInvariant);

    // Undecodable bytes become a control character, which no entry can hold (see EntryPattern).
    private static readonly Encoding Salvaging = Encoding.GetEncoding("utf-8", EncoderFallback.ReplacementFallback, new DecoderReplacementFallback("\u0001"));

    /// <summary>Why a file could not be read whole, or null when it was.</summary>
    public sealed record Damage(string reason);

    /// <summary>Reads every entry that can be read into <paramref name="entries"/>.</summary>
    public static Damage? Read(ReadOnlySpan<byte> bytes, IDictionary<string, PreferenceValue> entries)
    {
        if (bytes.StartsWith(ByteOrderMark)) bytes = bytes[ByteOrderMark.Length..];
        if (bytes.IsEmpty) return new Damage("empty");
        var (damage, broken) = ReadWhole(bytes, entries);
        if (!broken) return damage;
        // The structure is lost somewhere: the entries read before that point are kept by the salvage too.
        entries.Clear();
        Salvage(bytes, entries);
        return damage;
    }

    /// <returns>The damage, if any, and whether the file is broken as JSON (so a salvage may find more).</returns>
    private static (Damage? damage, bool broken) ReadWhole(ReadOnlySpan<byte> bytes, IDictionary<string, PreferenceValue> entries)
    {
        int wrongEntries = 0;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) return (new Damage("empty"), false);
            if (reader.TokenType != JsonTokenType.StartObject) return (new Damage("not a preferences object"), true);
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                switch (name)
                {
                    case "format" when reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int f) || f != Format:
                        // A file of another format may mean anything by its entries: none are read.
                        entries.Clear();
                        return (new Damage("unknown format"), false);
                    case "entries" when reader.TokenType != JsonTokenType.StartObject:
                        entries.Clear();
                        return (new Damage("\"entries\" is not an object"), false);
                    case "entries":
                        wrongEntries += ReadEntries(ref reader, entries);
                        break;
                    default:
                        reader.Skip();
                        break;
                }
            }
            // Anything after the closing brace makes the reader throw here.
            if (reader.Read()) return (new Damage("not valid JSON"), true);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is not valid UTF-8.
            return (new Damage("not valid JSON"), true);
        }
        return (wrongEntries > 0 ? new Damage(wrongEntries == 1 ? "1 entry of a wrong type" : $"{wrongEntries} entries of a wrong type") : null, false);
    }

    private static void Salvage(ReadOnlySpan<byte> bytes, IDictionary<string, PreferenceValue> entries)
    {
        string text = Salvaging.GetString(bytes);
        for (var m = EntryPattern.Match(text); m.Success; m = m.NextMatch())
        {
            byte[] one = Encoding.UTF8.GetBytes("{" + m.Value + "}");
            var reader = new Utf8JsonReader(one);
            try
            {
                reader.Read();
                ReadEntries(ref reader, entries);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                // A bad escape inside this entry: it alone is lost.
            }
        }
    }

    private static int ReadEntries(ref Utf8JsonReader reader, IDictionary<string, PreferenceValue> entries)
    {
        int wrong = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            reader.Read();
            if (TryReadValue(ref reader, out var value)) entries[key] = value;
            else wrong++;
        }
        return wrong;
    }

    /// <summary>Reads one entry's value; leaves the reader on the value's last token either way.</summary>
    private static bool TryReadValue(ref Utf8JsonReader reader, out PreferenceValue value)
    {
        value = default;
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            reader.Skip();
            return false;
        }
        bool ok = false;
        int members = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            members++;
            string type = reader.GetString()!;
            reader.Read();
            ok = members == 1 && TryReadTyped(ref reader, type, out value);
            reader.Skip();
        }
        return ok && members == 1;
    }

    private static bool TryReadTyped(ref Utf8JsonReader reader, string type, out PreferenceValue value)
    {
        value = default;
        switch (type)
        {
            case IntName when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i):
                value = PreferenceValue.Int(i);
                return true;
            case FloatName when reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out double d) && float.IsFinite((float)d):
                value = PreferenceValue.Float((float)d);
                return true;
            case FloatName when reader.TokenType == JsonTokenType.String && TryParseNamedFloat(reader.GetString()!, out float f):
                value = PreferenceValue.Float(f);
                return true;
            case StringName when reader.TokenType == JsonTokenType.String:
                value = PreferenceValue.String(reader.GetString());
                return true;
            default:
                return false;
        }
    }

    // JSON numbers cannot hold these, so they are written as text.
    private static bool TryParseNamedFloat(string text, out float value)
    {
        switch (text)
        {
            case "NaN": value = float.NaN; return true;
            case "Infinity": value = float.PositiveInfinity; return true;
            case "-Infinity": value = float.NegativeInfinity; return true;
            default: value = 0; return false;
        }
    }

    /// <summary>The file's bytes for these entries, keys in ordinal order so that files diff cleanly.</summary>
    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("entries");
            foreach (var key in entries.Keys.OrderBy(k => k, StringComparer.Ordinal))
            {
                var v = entries[key];
                w.WriteStartObject(key);
                switch (v.kind)
                {
                    case PreferenceKind.Int:
                        w.WriteNumber(IntName, v.intValue);
                        break;
                    case PreferenceKind.Float when float.IsFinite(v.floatValue):
                        w.WriteNumber(FloatName, v.floatValue);
                        break;
                    case PreferenceKind.Float:
                        w.WriteString(FloatName, v.floatValue.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString(StringName, v.stringValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
