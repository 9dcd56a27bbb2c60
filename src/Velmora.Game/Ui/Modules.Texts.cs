using Velmora.Game.Ui;

namespace Velmora.Game.Core;

// The HUD's banners in the player's language. A piece of the game's hub kept with the texts the
// menu writes, which go through the language files Core does not know.
public static partial class Modules
{
    private static partial string InLanguage(IReadOnlyList<string> entries) => MenuTexts.Of(entries);
}
