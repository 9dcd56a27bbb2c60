using Velmora.Game.Online;

namespace Velmora.Game.Core;

// The online services' hook into the run: the score goes to the server after a game over.
public static partial class Modules
{
    private static partial void PostRunOnline() => OnlineServices.Current?.PostAfterRun();
}
