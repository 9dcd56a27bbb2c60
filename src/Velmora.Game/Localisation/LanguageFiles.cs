namespace Velmora.Game.Localisation;

/// <summary>
/// The XML language files shipped under assets/languages, in language-number order. Number 1 is
/// English, the language a first start stores before the player has chosen; number 5 is Arabic.
/// </summary>
public static class LanguageFiles
{
    public const string Folder = "languages";

    /// <summary>Per language number: the file's name and the text-table column it was written from.</summary>
    public static readonly IReadOnlyList<(string FileName, int TableIndex)> Order = new[]
    {
        ("00-ru.xml", 1),
        ("01-en.xml", 0),
        ("02-fr.xml", 2),
        ("03-de.xml", 3),
        ("04-es.xml", 4),
        ("05-ar.xml", 6),
        ("06-pt.xml", 5),
        ("07-ja.xml", 7),
        ("08-ko.xml", 8),
        ("09-zh.xml", 9),
        ("10-vi.xml", 10),
    };

    public const int English = 1;

    /// <summary>The localisation-package language that matches a language number.</summary>
    public static LocalisationLanguage PackageLanguage(int number) =>
        LocalisationPackage.Languages[Order[Math.Clamp(number, 0, Order.Count - 1)].TableIndex];

    /// <summary>The files under <paramref name="assetsDirectory"/>; none is read until its language is chosen.</summary>
    public static List<TextResource> Load(string assetsDirectory)
    {
        var files = new List<TextResource>(Order.Count);
        foreach (var (fileName, _) in Order) files.Add(TextResource.FromFile(Path.Combine(assetsDirectory, Folder, fileName)));
        return files;
    }
}
