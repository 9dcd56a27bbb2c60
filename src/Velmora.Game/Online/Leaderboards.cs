using System.Collections;
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Ui;
using Velmora.Game.Core;

namespace Velmora.Game.Online;

/// <summary>
/// The leaderboard protocol of the game's server: the score post (<see cref="PostScore"/>) and the
/// three rankings (<see cref="GetScore"/> world, <see cref="GetScoreCountry"/>, <see cref="GetDataMultiplayer"/>),
/// with the avatar downloads of their rows. Each routine is a timed routine on the main thread: it
/// sends, looks every <see cref="Modules.requestTime"/> for <see cref="Modules.maxTime"/>, then waits
/// for the request itself, and never blocks a frame. The lists keep their last good answer.
/// </summary>
public static class Leaderboards
{
    public const string Table = "useVelmora";
    public const string Limit = "30";
    public const string Done = "Done";
    public const int AvatarCut = 128;

    public static LeaderboardList World { get; private set; } = new("world");
    public static LeaderboardList Country { get; private set; } = new("country");
    public static LeaderboardList Multiplayer { get; private set; } = new("multiplayer");

    /// <summary>The outcome of the last post: true when the server answered "Done" (or there is no device id to post for).</summary>
    public static bool statusPost;

    /// <summary>Downloaded avatars by link, so a list read again does not fetch its pictures again.</summary>
    static readonly Dictionary<string, Texture> s_avatars = new(StringComparer.Ordinal);

    [ResetStatics]
    static void ResetStatics()
    {
        World = new LeaderboardList("world");
        Country = new LeaderboardList("country");
        Multiplayer = new LeaderboardList("multiplayer");
        statusPost = false;
        s_avatars.Clear();
    }

    /// <summary>The saved country code, or "Null" when none is saved.</summary>
    public static string SavedCountry()
    {
        string code = SaveLoadData.LoadData(GetCountryPlayer.CodeCountryKey, true);
        return code.Length == 0 ? "Null" : code;
    }

    // ---- the score post -----------------------------------------------------------------------

    /// <summary>The post's fields, in the order the server's script reads them.</summary>
    public static List<KeyValuePair<string, string>> ScoreForm(string idUser)
    {
        string avatar = string.IsNullOrEmpty(Modules.fbLinkAvatar) ? "Null" : Modules.fbLinkAvatar;
        return new List<KeyValuePair<string, string>>
        {
            new("table", Table),
            new("idUser", idUser),
            new("name", Modules.fbName),
            new("avatar", avatar),
            new("score", MathUtil.RoundToInt(Modules.totalScore).ToString(CultureInfo.InvariantCulture)),
            new("country", SavedCountry()),
            new("win", Modules.winNow.ToString(CultureInfo.InvariantCulture)),
            new("lose", Modules.loseNow.ToString(CultureInfo.InvariantCulture)),
            new("fail", Modules.failNow.ToString(CultureInfo.InvariantCulture)),
        };
    }

    /// <summary>Stores the player's best score and delivers the match counters; undelivered counters stay for the next post.</summary>
    public static IEnumerator PostScore()
    {
        string idUser = Engine.World.Current.Services.Device.UniqueIdentifier;
        if (string.IsNullOrEmpty(idUser) || idUser == "Null")
        {
            statusPost = true;
            yield break;
        }
        yield return OnlineServer.WaitReady();
        PlayerProfile.UpdateAvatarLink();
        int win = Modules.winNow, lose = Modules.loseNow, fail = Modules.failNow;
        var request = OnlineServer.PostForm(Modules.linkPost, ScoreForm(idUser));
        yield return WaitForAnswer(request);
        if (request.Text == Done)
        {
            statusPost = true;
            // NOTE: what was counted while the post was on its way was not delivered: only the sent
            // amounts come off.
            Modules.winNow = Math.Max(0, Modules.winNow - win);
            Modules.loseNow = Math.Max(0, Modules.loseNow - lose);
            Modules.failNow = Math.Max(0, Modules.failNow - fail);
        }
        else
        {
            statusPost = false;
            Log.Info($"The score was not stored ({(request.Error ?? Shorten(request.Text))}); the counters wait for the next post.");
        }
    }

    // ---- the rankings ---------------------------------------------------------------------------

    public static List<KeyValuePair<string, string>> WorldForm() => new() { new("table", Table), new("limit", Limit) };

    public static List<KeyValuePair<string, string>> CountryForm() =>
        new() { new("table", Table), new("limit", Limit), new("country", SavedCountry()) };

    public static List<KeyValuePair<string, string>> MultiplayerForm() => new() { new("table", Table), new("limit", Limit) };

    /// <summary>The world ranking.</summary>
    public static IEnumerator GetScore() => ReadList(World, () => Modules.linkGet, WorldForm, showLoadingOnEmpty: true);

    /// <summary>The ranking of the player's country.</summary>
    public static IEnumerator GetScoreCountry() => ReadList(Country, () => Modules.linkGetCountry, CountryForm, showLoadingOnEmpty: true);

    /// <summary>The multiplayer ranking; an empty answer changes nothing at all.</summary>
    public static IEnumerator GetDataMultiplayer() => ReadList(Multiplayer, () => Modules.linkGetDataMultiplayer, MultiplayerForm, showLoadingOnEmpty: false);

    static IEnumerator ReadList(LeaderboardList list, Func<string> link, Func<List<KeyValuePair<string, string>>> form, bool showLoadingOnEmpty)
    {
        // The address and the fields are read once the server is there (the embedded one may still be starting).
        yield return OnlineServer.WaitReady();
        var request = OnlineServer.PostForm(link(), form());
        yield return WaitForAnswer(request);
        string text = request.Text;
        if (text.Length == 0 || text == "null")
        {
            if (showLoadingOnEmpty) list.ShowLoading = true;
            yield break;
        }
        var rows = ParseRows(text, out int lines);
        list.Replace(rows, lines);
        foreach (var row in rows) DownloadAvatar(list, row);
    }

    /// <summary>
    /// The rows of a ranking answer: lines split at line feeds, counted from 0 even when empty (an
    /// empty line adds no row); fields split at ";": name, avatar link, score. A line with fewer than
    /// three fields is the server's fault and adds no row.
    /// </summary>
    public static List<LeaderboardRow> ParseRows(string text, out int lines)
    {
        var rows = new List<LeaderboardRow>();
        string[] parts = text.Split('\n');
        lines = parts.Length;
        for (int i = 0; i < parts.Length; i++)
        {
            string line = parts[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            string[] fields = line.Split(';');
            if (fields.Length < 3) continue;
            rows.Add(new LeaderboardRow(i + 1, fields[0], fields[1], fields[2]));
        }
        return rows;
    }

    // ---- avatars --------------------------------------------------------------------------------

    /// <summary>The sprite shown for a downloaded avatar: the texture's lower-left corner, at most 128 × 128.</summary>
    public static Sprite AvatarSprite(Texture texture)
    {
        int side = Math.Min(AvatarCut, Math.Min(texture.Width, texture.Height));
        return new Sprite(texture, new Rect(0, 0, side, side));
    }

    static void DownloadAvatar(LeaderboardList list, LeaderboardRow row)
    {
        if (row.Avatar.Length == 0 || row.Avatar == "Null") return;
        if (s_avatars.TryGetValue(row.Avatar, out var known))
        {
            list.SetAvatar(row.Rank - 1, known);
            return;
        }
        var runner = OnlineServices.Current;
        if (runner is null) return;
        var routine = list == World ? LoadImageWorld(row.Avatar, row.Rank - 1, null)
            : list == Country ? LoadImageCountry(row.Avatar, row.Rank - 1, null)
            : LoadImageMultiplayer(row.Avatar, row.Rank - 1, null);
        runner.StartCoroutine(routine);
    }

    /// <summary>Downloads a world row's avatar into slot <paramref name="index"/> and shows it in <paramref name="avatar"/> (when given).</summary>
    public static IEnumerator LoadImageWorld(string url, int index, Image? avatar) => LoadImage(World, url, index, avatar);

    public static IEnumerator LoadImageCountry(string url, int index, Image? avatar) => LoadImage(Country, url, index, avatar);

    public static IEnumerator LoadImageMultiplayer(string url, int index, Image? avatar) => LoadImage(Multiplayer, url, index, avatar);

    static IEnumerator LoadImage(LeaderboardList list, string url, int index, Image? avatar)
    {
        if (url.Length == 0 || url == "Null") yield break;
        var request = OnlineServer.Get(AvatarAddress(url));
        // Every 0.1 s until it is done or has failed: a picture has no time limit of its own.
        while (!request.IsDone) yield return new WaitForSecondsRealtime(0.1f);
        if (!request.Succeeded) yield break;
        var texture = Texture.FromEncoded(url, request.Bytes);
        if (texture is null) yield break;
        s_avatars[url] = texture;
        list.SetAvatar(index, texture);
        if (avatar.IsAlive()) avatar!.Sprite = AvatarSprite(texture);
    }

    /// <summary>
    /// Where to fetch an avatar link. The pictures the game offers live on the game's server; a link
    /// to one of them on a loopback address was made by a server embedded in an earlier start of the
    /// game, on a port that is gone, so it is fetched from the server of this start instead.
    /// </summary>
    public static string AvatarAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !uri.IsLoopback) return url;
        if (!uri.AbsolutePath.StartsWith(PlayerProfile.AvatarPath, StringComparison.Ordinal)) return url;
        return OnlineServer.BaseAddress + uri.AbsolutePath;
    }

    /// <summary>Waits as every game request does, then for the request itself: what arrives is then read as it is.</summary>
    static IEnumerator WaitForAnswer(WebRequest request)
    {
        yield return WebPolling.Wait(request);
        while (!request.IsDone) yield return null;
    }

    static string Shorten(string text) => text.Length <= 40 ? "\"" + text + "\"" : "\"" + text[..40] + "…\"";
}
