using System.Globalization;
using System.Text;

namespace Islefall.Desktop.Cli;

/// <summary>Error messages quote what the user typed; control characters in it must not break the one-line form.</summary>
internal static class OneLine
{
    /// <summary>The text with every control character (newlines included) written as an escape.</summary>
    public static string Of(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
