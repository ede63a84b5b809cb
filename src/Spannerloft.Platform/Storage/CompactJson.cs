using System.Globalization;
using System.Text;

namespace Spannerloft.Platform.Storage;

/// <summary>
/// How the save files are written: one JSON object on one line, text as UTF-8 with only what
/// JSON requires escaped (the quote, the backslash and control characters, each in its shortest
/// form). So a file never grows on its way back out: whatever the reader accepted is written in
/// as many bytes or fewer, and stays within the reader's limit.
/// </summary>
internal static class CompactJson
{
    /// <summary>The object of the entries in their order; each value is already JSON text (a number, true, false or a string made with <see cref="String"/>).</summary>
    public static byte[] Object(IEnumerable<KeyValuePair<string, string>> entries)
    {
        var text = new StringBuilder();
        text.Append('{');
        bool first = true;
        foreach (var (key, value) in entries)
        {
            if (!first) text.Append(',');
            first = false;
            AppendString(text, key);
            text.Append(':').Append(value);
        }
        text.Append('}');
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string String(string value)
    {
        var text = new StringBuilder(value.Length + 2);
        AppendString(text, value);
        return text.ToString();
    }

    private static void AppendString(StringBuilder text, string value)
    {
        text.Append('"');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                case '\b': text.Append("\\b"); break;
                case '\f': text.Append("\\f"); break;
                default:
                    bool pairStart = char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]);
                    if (pairStart)
                    {
                        text.Append(c).Append(value[++i]);
                    }
                    else if (c < 0x20 || char.IsSurrogate(c))
                    {
                        // A control character, or half a character that UTF-8 cannot carry.
                        text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        text.Append(c);
                    }
                    break;
            }
        }
        text.Append('"');
    }
}
