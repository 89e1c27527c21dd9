using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Islefall.Platform.Storage;

/// <summary>
/// The preferences file: a JSON object whose "entries" map each key to a one-member object naming its type,
/// e.g. <c>{"format": 1, "entries": {"Username": {"string": "x"}, "Volume": {"float": 0.5}}}</c>.
/// Reading salvages what it can: a malformed entry loses only itself, and a file cut short keeps the entries
/// before the cut.
/// </summary>
internal static class PreferencesFile
{
    public const int Format = 1;

    private const string IntName = "int";
    private const string FloatName = "float";
    private const string StringName = "string";

    /// <summary>Why a file could not be read whole, or null when it was.</summary>
    public sealed record Damage(string reason);

    /// <summary>Reads every entry that can be read into <paramref name="entries"/>.</summary>
    public static Damage? Read(ReadOnlySpan<byte> bytes, IDictionary<string, PreferenceValue> entries)
    {
        if (bytes.IsEmpty) return new Damage("empty");
        int wrongEntries = 0;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) return new Damage("empty");
            if (reader.TokenType != JsonTokenType.StartObject) return new Damage("not a preferences object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                reader.Read();
                if (name == "entries" && reader.TokenType == JsonTokenType.StartObject)
                    wrongEntries += ReadEntries(ref reader, entries);
                else
                    reader.Skip();
            }
            // Anything after the closing brace makes the reader throw here.
            if (reader.Read()) return new Damage("not valid JSON");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string that is not valid UTF-8.
            return new Damage("not valid JSON");
        }
        return wrongEntries > 0 ? new Damage(wrongEntries == 1 ? "1 entry of a wrong type" : $"{wrongEntries} entries of a wrong type") : null;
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
