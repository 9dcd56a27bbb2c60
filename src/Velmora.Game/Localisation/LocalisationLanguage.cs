namespace Velmora.Game.Localisation;

/// <summary>A language the localisation package can show: its own name, its code and its English name.</summary>
public sealed record LocalisationLanguage(string Name, string Code, string EnglishName, bool RightToLeft = false)
{
    public override string ToString() => Name;
}
