namespace FableReels.Game.Dev;

/// <summary>
/// The developer read-outs on screen (the error lines, the error display, the panel) draw with the game's
/// font atlases, which hold no Chinese glyphs, so the game's Chinese log texts would read as rows of "?".
/// On screen, each such text is shown in English; log.txt keeps the texts as written.
/// </summary>
public static class ReadableLogText
{
    // Longest first where one contains another, so a whole phrase wins over its parts.
    static readonly (string Text, string English)[] Glosses =
    [
        ("已开启error打印", "error display opened"),
        ("获取第机关的图片", "unlock picture for level"),
        ("++++++++++清除数据++++++++++", "++++++++++ all data cleared ++++++++++"),
        ("清除数据", "all data cleared"),
        ("插页加载完成", "interstitial loaded"),
        ("插页加载失败", "interstitial failed to load"),
        ("插页铺满打开", "interstitial opened full screen"),
        ("插页关闭", "interstitial closed"),
        ("请求插页", "interstitial requested"),
        ("协程请求", "request from the retry loop"),
        ("基础赔率", "base return"),
        ("返还率", "return"),
        ("运行次数", "spins"),
        ("中奖率", "hit rate"),
        ("回收比", "payback"),
        ("SPIN次数", "spins"),
        ("次数", "count"),
        ("：", ": "),
    ];

    /// <summary><paramref name="text"/> with every known Chinese phrase in English, spaced from the words beside it.</summary>
    public static string ForScreen(string text)
    {
        if (!HasChinese(text))
        {
            return text;
        }

        var sb = new System.Text.StringBuilder(text.Length + 32);
        int i = 0;
        while (i < text.Length)
        {
            var match = Array.FindIndex(Glosses, g => string.CompareOrdinal(text, i, g.Text, 0, g.Text.Length) == 0);
            if (match < 0)
            {
                sb.Append(text[i]);
                i++;
                continue;
            }

            var english = Glosses[match].English;
            if (sb.Length > 0 && char.IsLetterOrDigit(sb[^1]) && char.IsLetterOrDigit(english[0]))
            {
                sb.Append(' ');
            }
            sb.Append(english);
            i += Glosses[match].Text.Length;
            if (i < text.Length && char.IsLetterOrDigit(english[^1]) && char.IsLetterOrDigit(text[i]))
            {
                sb.Append(' ');
            }
        }

        return sb.ToString();
    }

    static bool HasChinese(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u3000' and <= '\u9fff' or >= '\uff00' and <= '\uffef')
            {
                return true;
            }
        }

        return false;
    }
}
