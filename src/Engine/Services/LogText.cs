using System.Text;

namespace Hingefall.Engine.Services;

/// <summary>
/// What every log writes for a message: control characters (newlines, carriage returns, escapes,
/// the Unicode line and paragraph separators) and lone surrogate halves are written as \n, \r, \t or
/// \uXXXX, so one log call is always one line and text from a file or an argument can never start a
/// line of its own that reads like the game's.
/// </summary>
public static class LogText
{
    /// <summary>The message as one printable line; the same string when nothing needs escaping.</summary>
    public static string OneLine(string? message)
    {
        if (message == null) return "";
        int i = 0;
        while (i < message.Length && !NeedsEscape(message, i)) i++;
        if (i == message.Length) return message;
        var sb = new StringBuilder(message.Length + 16);
        sb.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            char c = message[i];
            if (char.IsHighSurrogate(c) && i + 1 < message.Length && char.IsLowSurrogate(message[i + 1]))
            {
                sb.Append(c).Append(message[++i]);
                continue;
            }
            if (!NeedsEscape(message, i)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string s, int i)
    {
        char c = s[i];
        if (char.IsControl(c) || c == '\u2028' || c == '\u2029' || c == '\u0085') return true;
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }
}
