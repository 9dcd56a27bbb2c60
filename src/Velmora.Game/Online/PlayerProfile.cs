using System.Globalization;
using System.Text;
using Velmora.Engine;
using Velmora.Game.Core;

namespace Velmora.Game.Online;

/// <summary>
/// The player as the leaderboards show them: a display name (generated from the device on the first
/// start, changed in the settings) and one of the pictures the game's server offers. Both are saved.
/// </summary>
public static class PlayerProfile
{
    // NOTE: plain preferences: the save's scrambler knows only some characters, and a name may hold any.
    public const string NameKey = "player_name";
    public const string AvatarKey = "player_avatar";
    public const string AvatarPath = "/avatars/";
    public const int AvatarCount = 8;
    public const int MaxNameLength = 32;

    static readonly string[] s_adjectives =
    {
        "Swift", "Brave", "Lucky", "Sly", "Bold", "Quick", "Sunny", "Wild", "Clever", "Jolly", "Rapid", "Nimble",
    };

    static readonly string[] s_animals =
    {
        "Fox", "Otter", "Hare", "Lynx", "Falcon", "Badger", "Panda", "Gecko", "Puma", "Raven", "Koala", "Marten",
    };

    /// <summary>The chosen picture, 1 to <see cref="AvatarCount"/>.</summary>
    public static int Avatar { get; private set; } = 1;

    [ResetStatics]
    static void ResetStatics() => Avatar = 1;

    /// <summary>Reads the saved name and picture into the hub (a first start generates and saves a name).</summary>
    public static void Load()
    {
        string name = PlayerPrefs.GetString(NameKey);
        if (Clean(name).Length == 0)
        {
            name = GeneratedName(Engine.World.Current.Services.Device.UniqueIdentifier);
            PlayerPrefs.SetString(NameKey, name);
            PlayerPrefs.Save();
        }
        Modules.fbName = Clean(name);
        int avatar = PlayerPrefs.GetInt(AvatarKey, 0);
        Avatar = avatar is >= 1 and <= AvatarCount ? avatar : 1 + (int)(StableHash(Engine.World.Current.Services.Device.UniqueIdentifier) % AvatarCount);
        UpdateAvatarLink();
    }

    /// <summary>Takes a new display name; one that is blank once cleaned keeps the old name. Returns the name in use.</summary>
    public static string SetName(string name)
    {
        string clean = Clean(name);
        if (clean.Length == 0) return Modules.fbName;
        Modules.fbName = clean;
        PlayerPrefs.SetString(NameKey, clean);
        PlayerPrefs.Save();
        return clean;
    }

    public static void SetAvatar(int avatar)
    {
        Avatar = Math.Clamp(avatar, 1, AvatarCount);
        PlayerPrefs.SetInt(AvatarKey, Avatar);
        PlayerPrefs.Save();
        UpdateAvatarLink();
    }

    /// <summary>The link of picture <paramref name="avatar"/> on the game's server.</summary>
    public static string AvatarLink(int avatar) =>
        OnlineServer.BaseAddress + AvatarPath + avatar.ToString(CultureInfo.InvariantCulture) + ".png";

    /// <summary>Points the hub's avatar link at the server in use (the embedded one learns its port late).</summary>
    public static void UpdateAvatarLink() => Modules.fbLinkAvatar = AvatarLink(Avatar);

    /// <summary>"Swift Otter 27": the same every start on one device.</summary>
    public static string GeneratedName(string deviceId)
    {
        uint h = StableHash(deviceId);
        return string.Create(CultureInfo.InvariantCulture,
            $"{s_adjectives[h % (uint)s_adjectives.Length]} {s_animals[h / 16 % (uint)s_animals.Length]} {h / 256 % 90 + 10}");
    }

    /// <summary>A name the leaderboards can carry: no control characters or ";" (their field separator), trimmed, at most 32 characters.</summary>
    public static string Clean(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (char.IsControl(c) || c == ';') continue;
            var category = char.GetUnicodeCategory(c);
            if (category is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            sb.Append(c);
        }
        string clean = sb.ToString().Trim();
        if (clean.Length > MaxNameLength) clean = clean[..MaxNameLength].TrimEnd();
        return clean == "Null" ? "" : clean;
    }

    static uint StableHash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h;
    }
}
