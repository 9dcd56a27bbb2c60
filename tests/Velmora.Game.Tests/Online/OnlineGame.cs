/*
 * Boots the whole game without a window to its main menu for the online tests and offers them the
 * shortcuts they share. Create fixes the order: the store is filled, the harness is built, the
 * caller's prepare step runs, and only then does the game boot and read those preferences. Run
 * drives a coroutine frame by frame, and Dispose ends the harness.
 */
using Velmora.Engine;
using Velmora.Game.Core;
using Velmora.Game.Localisation;
using Velmora.Game.Online;
using Velmora.Testing;

namespace Velmora.Game.Tests.Online;

/// <summary>The booted game on its menu, talking to the fake web client or to a given one.</summary>
sealed class OnlineGame : IDisposable
{
    public const string Server = "http://game.test";

    public GameHarness Game { get; }

    OnlineGame(GameHarness game) => Game = game;

    public static OnlineGame Create(IWebClient? web = null, string server = Server, Action<MemoryPreferenceStore>? prepare = null,
        string language = "English", MemoryPreferenceStore? store = null, DateTime? now = null)
    {
        // Passing the same store to a second Create plays a restart with the saved data kept.
        store ??= new MemoryPreferenceStore();
        store.SetInt(Language_Changer_Manager.LanguageSelectedKey, LanguageFiles.English);
        var game = GameHarness.Create(preferences: store, web: web, serverUrl: server, language: language, now: now);
        prepare?.Invoke(store);
        game.BootToMain();
        Modules.gameGuide = "NO";
        game.Step(2);
        return new OnlineGame(game);
    }

    public FakeWebClient Web => Game.Web;

    /// <summary>
    /// Needs a booted game, because the coroutine is started on OnlineServices.Current.
    /// </summary>
    public void Run(System.Collections.IEnumerator routine, int maxFrames = 2000)
    {
        bool done = false;
        OnlineServices.Current!.StartCoroutine(Wrap(routine, () => done = true));
        Game.RunUntil(() => done, maxFrames);
    }

    static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator routine, Action done)
    {
        // Yielding the inner routine holds this one until it has ended, so done is not set early.
        yield return routine;
        done();
    }

    /// <summary>The header of a PNG file of the given size (all a texture needs to know it).</summary>
    public static byte[] Png(uint width, uint height)
    {
        var bytes = new List<byte> { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        // PNG stores sizes with the high byte first: 200 becomes 0, 0, 0, 200.
        foreach (var v in new[] { width, height }) bytes.AddRange(new[] { (byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v });
        bytes.AddRange(new byte[] { 8, 6, 0, 0, 0, 0, 0, 0, 0 });
        return bytes.ToArray();
    }

    /// <summary>
    /// A missing form or key throws here, which fails the test.
    /// </summary>
    public static string Field(IReadOnlyList<KeyValuePair<string, string>>? form, string key) =>
        form!.First(f => f.Key == key).Value;

    public void Dispose() => Game.Dispose();
}
