namespace Vestrilla.Game;

/// <summary>
/// The languages the settings screen offers and the one in use. The game speaks English only so far; the string
/// tables, once they come, answer here and the screen's language choice follows them without change.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The languages to choose from: a code and the language's name in itself.</summary>
    public static IReadOnlyList<(string Code, string Name)> Available { get; } = [("en", "English")];

    /// <summary>The code of the language in use.</summary>
    public static string Current => "en";

    /// <summary>Switches the game to a language of <see cref="Available"/>.</summary>
    public static void Choose(string code) { }
}
