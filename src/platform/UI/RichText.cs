using FableReels.Platform.Rendering;

namespace FableReels.Platform.UI;

/// <summary>One shown character and the colour its tags give it (null: the text's own colour).</summary>
public readonly record struct StyledChar(char Char, Color? Color);

/// <summary>
/// Reads the colour tags of a text: <c>&lt;color=#rrggbb&gt;</c> or <c>&lt;color=#rrggbbaa&gt;</c> up to
/// <c>&lt;/color&gt;</c>, nested. A tag that is not one of these, or a closing tag with nothing open,
/// is shown as it stands; an unclosed tag colours to the end.
/// </summary>
public static class RichText
{
    private const string Open = "<color=";
    private const string Close = "</color>";

    public static void Parse(string text, List<StyledChar> output)
    {
        output.Clear();
        Span<Color> stack = stackalloc Color[16];
        var depth = 0;
        var overflow = 0;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
                {
                    var end = text.IndexOf('>', i + Open.Length);
                    var value = end < 0 ? ReadOnlySpan<char>.Empty : text.AsSpan(i + Open.Length, end - i - Open.Length).Trim().Trim('"');
                    if (end >= 0 && value.Length > 0 && value[0] == '#' && Color.TryParseHex(value, out var c))
                    {
                        if (depth < stack.Length)
                        {
                            stack[depth++] = c;
                        }
                        else
                        {
                            overflow++;
                        }

                        i = end + 1;
                        continue;
                    }
                }
                else if ((depth > 0 || overflow > 0) && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    if (overflow > 0)
                    {
                        overflow--;
                    }
                    else
                    {
                        depth--;
                    }

                    i += Close.Length;
                    continue;
                }
            }

            output.Add(new StyledChar(ch, depth > 0 ? stack[depth - 1] : null));
            i++;
        }
    }

    /// <summary>The text without its colour tags.</summary>
    public static string Strip(string text)
    {
        var list = new List<StyledChar>(text.Length);
        Parse(text, list);
        var chars = new char[list.Count];
        for (var i = 0; i < list.Count; i++)
        {
            chars[i] = list[i].Char;
        }

        return new string(chars);
    }
}
