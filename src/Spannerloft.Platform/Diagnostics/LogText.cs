using System.Globalization;
using System.Text;

namespace Spannerloft.Platform.Diagnostics;

/// <summary>
/// Makes outside text safe to put in a log line: control characters (new lines, escapes,
/// terminal colour codes), lone surrogates and the Unicode line and paragraph separators are
/// written as \n, \t, \r or \uXXXX, and a backslash as \\, so a link or a key read from a file
/// can neither forge a second log line nor drive the terminal that shows the log.
/// </summary>
public static class LogText
{
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        if (!NeedsEscape(text)) return text;
        var sb = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                sb.Append(c).Append(text[++i]);
                continue;
            }
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\t': sb.Append(@"\t"); break;
                default:
                    if (Unsafe(c)) sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        foreach (char c in text) if (c == '\\' || Unsafe(c)) return true;
        return false;
    }

    private static bool Unsafe(char c) =>
        char.IsControl(c) || char.IsSurrogate(c) || c == '\u2028' || c == '\u2029';
}
