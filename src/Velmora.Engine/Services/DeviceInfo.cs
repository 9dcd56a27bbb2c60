using System.Globalization;
using System.Security.Cryptography;
using System.Text;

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

    /// <summary>
    /// Reads the identifier kept in <paramref name="dataDirectory"/>, creating it on first use.
    /// <paramref name="store"/>, the preference store of the same folder, keeps a copy: values
    /// saved under one identifier read back only under it, so the identifier must outlive a
    /// damaged or lost file.
    /// </summary>
    public static DeviceInfo FromDataFolder(string dataDirectory, bool isDevelopmentBuild, FilePreferenceStore? store) =>
        new(LoadOrCreateId(dataDirectory, store), DetectSystemLanguage(), isDevelopmentBuild);

    /// <summary>
    /// The identifier of the folder. The file's holds while the store agrees or vouches for none.
    /// When the file is missing, damaged, cut short or grown (its text and the store's are one the
    /// start of the other), the store's is restored to it. A file that holds another valid
    /// identifier outright wins: the store was written elsewhere, and its values read as absent
    /// here. Only when neither has one is a new identifier made; a damaged file is kept aside.
    /// </summary>
    internal static string LoadOrCreateId(string dataDirectory, FilePreferenceStore? store)
    {
        string path = Path.Combine(dataDirectory, IdFileName);
        string? vouched = store?.DeviceId is { } v && IsValidId(v) ? v : null;
        bool present = false;
        string kept = "";
        try
        {
            present = File.Exists(path);
            if (present) kept = Encoding.UTF8.GetString(File.ReadAllBytes(path)).Trim();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Device identifier file unreadable: {e.Message}");
        }
        bool keptValid = IsValidId(kept);

        string id;
        if (keptValid && (vouched is null || kept == vouched))
        {
            id = kept;
        }
        else if (vouched is not null && (!keptValid || kept.StartsWith(vouched, StringComparison.Ordinal) || vouched.StartsWith(kept, StringComparison.Ordinal)))
        {
            id = vouched;
            Log.Warn(present
                ? "Device identifier file damaged; restored from the preferences."
                : "Device identifier file missing; restored from the preferences.");
            Keep(path, id);
        }
        else if (keptValid)
        {
            id = kept;
            Log.Warn("The preferences were saved under another device identifier; this folder's identifier is kept.");
        }
        else
        {
            if (present) SetAside(path);
            id = NewId();
            Keep(path, id);
        }

        if (store is not null && store.DeviceId != id)
        {
            store.DeviceId = id;
            store.Save();
        }
        return id;
    }

    /// <summary>Puts the identifier in its file so that neither a kill nor a power cut leaves the file empty.</summary>
    static void Keep(string path, string id)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            StoreFiles.Disk.Replace(path, Encoding.UTF8.GetBytes(id));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Device identifier not kept: {e.Message}");
        }
    }

    static void SetAside(string path)
    {
        string aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}";
        try
        {
            File.Move(path, aside);
            Log.Warn($"Device identifier file unreadable and not kept in the preferences; kept as {Path.GetFileName(aside)}, a new identifier is made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Device identifier file unreadable ({e.Message}); a new identifier is made.");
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
