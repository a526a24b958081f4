using System.Text;

namespace Vestrilla.Engine;

/// <summary>
/// The pseudo-language: every letter of the English text accented and every word 40 % longer, the whole in
/// brackets, so a screen shows at a glance a text the tables do not serve, one cut at its box's edge, or one that
/// spills. Numbered places ("{0}"), tags ("&lt;b&gt;") and line breaks stay as they are.
/// </summary>
public static class PseudoText
{
    private const string Plain = "AaCcDdEeGgHhIiJjKkLlNnOoRrSsTtUuWwYyZz";
    private const string Accented = "ÅåÇçĐđÉéĜĝĤĥÎîĴĵĶķĻļÑñÖöŘřŠšŢţÛûŴŵÝýŽž";
    private const string Padding = "àéîöü";

    /// <summary>The pseudo-language's text for <paramref name="english"/>.</summary>
    public static string Of(string english)
    {
        var sb = new StringBuilder(english.Length * 2 + 2);
        sb.Append('[');
        int word = 0;
        void EndWord()
        {
            for (int k = 0; k < (word * 2 + 4) / 5; k++) sb.Append(Padding[k % Padding.Length]);
            word = 0;
        }
        for (int i = 0; i < english.Length; i++)
        {
            char c = english[i];
            if (c is '{' or '<')
            {
                int close = english.IndexOf(c == '{' ? '}' : '>', i + 1);
                if (close > i)
                {
                    EndWord();
                    sb.Append(english, i, close - i + 1);
                    i = close;
                    continue;
                }
            }
            if (char.IsLetter(c))
            {
                int at = Plain.IndexOf(c);
                sb.Append(at >= 0 ? Accented[at] : c);
                word++;
                continue;
            }
            EndWord();
            sb.Append(c);
        }
        EndWord();
        sb.Append(']');
        return sb.ToString();
    }
}
