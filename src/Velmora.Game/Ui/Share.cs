using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Ui;

/// <summary>
/// Sharing the game. A desktop has no share sheet: the invitation (the game's title, a line and
/// the game's link) goes on the clipboard, and the link opens in the browser.
/// </summary>
public sealed class Share : Behaviour
{
    public const string Subject = "Real awesome game";
    public const string Invitation = "Try this game as a challenge ";

    public string title = "";
    public string content = "";

    /// <summary>The text a shared invitation carries.</summary>
    public static string ShareText => GameOptions.Current.Title + " - " + Subject + "\n" + Invitation + GameOptions.Current.StoreUrl;

    /// <summary>Copies the invitation and opens the game's page; true when the clipboard took it.</summary>
    public static bool share_game()
    {
        Log.Debug("share call start");
        bool copied = Application.SetClipboardText(ShareText);
        Application.OpenUrl(GameOptions.Current.StoreUrl);
        Log.Debug("share call end");
        return copied;
    }
}
