using System.Globalization;
using System.Security.Cryptography;

namespace Velmora.Engine;

/// <summary>What the game knows of the device: its identifier, language and build flavour.</summary>
public sealed class DeviceInfo
{
    public const string IdFileName = "device-id";
    const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    public DeviceInfo(string uniqueIdentifier, string systemLanguage, bool isDevelopmentBuild)
    {
        UniqueIdentifier = uniqueIdentifier;
        SystemLanguage = systemLanguage;
        IsDevelopmentBuild = isDevelopmentBuild;
    }

    /// <summary>Stable per data folder; letters and digits only.</summary>
    public string UniqueIdentifier { get; }

    /// <summary>English name of the system language, e.g. "English", "Vietnamese", "Arabic".</summary>
    public string SystemLanguage { get; }

    /// <summary>Set only by an explicit <c>--dev</c> option, never by the build configuration.</summary>
    public bool IsDevelopmentBuild { get; }

    public static DeviceInfo ForTests(string id = "testdevice01", string language = "English", bool dev = false) =>
        new(id, language, dev);

    /// <summary>Reads the identifier kept in <paramref name="dataDirectory"/>, creating it on first use.</summary>
    public static DeviceInfo FromDataFolder(string dataDirectory, bool isDevelopmentBuild) =>
        new(LoadOrCreateId(dataDirectory), DetectSystemLanguage(), isDevelopmentBuild);

    internal static string LoadOrCreateId(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, IdFileName);
        try
        {
            if (File.Exists(path))
            {
                string kept = File.ReadAllText(path).Trim();
                if (IsValidId(kept)) return kept;
                Log.Warn("Device identifier file unreadable; a new identifier is made.");
            }
            Directory.CreateDirectory(dataDirectory);
            string id = NewId();
            string temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Device identifier not kept: {e.Message}");
            return NewId();
        }
    }

    public static bool IsValidId(string id) => id.Length >= 5 && id.All(c => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9');

    static string NewId()
    {
        Span<char> chars = stackalloc char[32];
        for (int i = 0; i < chars.Length; i++) chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(chars);
    }

    /// <summary>The language of the environment (LANGUAGE / LC_ALL / LC_MESSAGES / LANG, then the UI culture).</summary>
    public static string DetectSystemLanguage()
    {
        foreach (string name in new[] { "LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            string code = value.Split(':')[0].Split('.')[0].Split('_')[0].Split('-')[0];
            if (code is "C" or "POSIX" or "") continue;
            string? english = LanguageName(code);
            if (english is not null) return english;
        }
        return LanguageName(CultureInfo.CurrentUICulture.TwoLetterISOLanguageName) ?? "English";
    }

    static string? LanguageName(string code)
    {
        try
        {
            var culture = CultureInfo.GetCultureInfo(code);
            string name = culture.EnglishName;
            int paren = name.IndexOf(" (", StringComparison.Ordinal);
            return paren > 0 ? name[..paren] : name;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
