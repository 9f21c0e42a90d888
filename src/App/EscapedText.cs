using System.Globalization;
using System.Text;

namespace HeavyHaul.App;

/// <summary>
/// User text as a message may quote it: control characters written as escapes (\n, \t, \x1b), so
/// an argument or a script line cannot move the cursor, recolour or retitle the terminal. Printable
/// characters, non-ASCII included, stay as they are.
/// </summary>
internal static class EscapedText
{
    public static string Of(string text)
    {
        if (!text.Any(char.IsControl))
        {
            return text;
        }

        var shown = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    shown.Append("\\n");
                    break;
                case '\r':
                    shown.Append("\\r");
                    break;
                case '\t':
                    shown.Append("\\t");
                    break;
                default:
                    if (char.IsControl(c))
                    {
                        shown.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        shown.Append(c);
                    }

                    break;
            }
        }

        return shown.ToString();
    }
}
