// Text from outside (a code, a date, a tap list) echoed back in a message: control characters made visible.
using System.Globalization;
using System.Text;

namespace Wexby;

public static class Printable
{
    /// <summary>
    /// text with every control character written as an escape (\t, \n, \r, \0 or \uXXXX) and a backslash doubled,
    /// so a message that quotes it stays on one line and can't move a terminal's cursor.
    /// </summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(c => char.IsControl(c) || c == '\\'))
            return text;
        var sb = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                case '\0': sb.Append(@"\0"); break;
                default:
                    if (char.IsControl(c))
                        sb.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
