/*
 * Holds the stylesheet text that LeaderboardPage and PrivacyPage insert ahead of their own rules,
 * so a page's rule wins over one here with the same selector.
 */
namespace Velmora.Server.Web;

/// <summary>The look the server's public pages share: the dark page, the orange-to-pink header, the rounded sections.</summary>
public static class HouseStyle
{
    /// <summary>
    /// Not an interpolated string, so the CSS braces stand single here, unlike in the pages'
    /// templates.
    /// </summary>
    public const string Css = """
        body { margin: 0; font-family: system-ui, sans-serif; background: #14202e; color: #f2f4f7; }
        header { padding: 16px; background: linear-gradient(90deg, #f28c28, #e8466a); display: flex; flex-wrap: wrap; align-items: baseline; gap: 8px 20px; }
        h1 { margin: 0; font-size: 1.6em; }
        header a { color: #fff; font-weight: bold; text-decoration: none; border-bottom: 2px solid rgba(255, 255, 255, 0.6); }
        main { display: flex; flex-wrap: wrap; gap: 16px; padding: 16px; }
        section { flex: 1 1 320px; background: #1e2f42; border-radius: 12px; padding: 12px; }
        h2 { margin: 4px 0 10px; font-size: 1.2em; }
        a { color: #ffd27a; }
        """;
}
