using System.Text;
using Velmora.Engine;

namespace Velmora.Game.Core;

/// <summary>
/// The save store: every game value is written twice, in plain text under its key and scrambled
/// under the key + "mh". A value reads back only when its scrambled twin unscrambles to exactly
/// the plain text, so a hand-edited value or a store copied from another device reads as absent.
/// Every write is flushed to disk at once.
/// </summary>
public static class SaveLoadData
{
    /// <summary>Suffix of the scrambled twin's key.</summary>
    public const string TwinSuffix = "mh";

    /// <summary>
    /// The scramble key: the built-in setting until the save is loaded, then the first five
    /// characters of the device identifier for the rest of the process.
    /// </summary>
    public static string khoaBiMat = GameOptions.DefaultScrambleKey;

    /// <summary>
    /// The scramble alphabet. NOTE: the order is part of the scrambling; changing it makes every
    /// save written so far read back as absent.
    /// </summary>
    public static readonly string[] banKyTu =
    {
        "q", "K", "G", "D", "e", ".", "8", "j", "k", "L", "g", "c", "r", "Y", "E", "9", "N", "C", "y", "i", "s", "O",
        "P", "F", "Q", "B", "7", "6", "I", "4", "/", "n", "z", "X", "J", ";", "p", "a", "u", "m", "5", "Z", "l", "f",
        "0", "2", "1", "V", "w", "A", "d", "h", "M", ",", "-", "S", "o", "b", "v", "x", "3", "W", "T", "U", "t", "H",
        "R",
    };

    static readonly int[] s_indexOfChar = BuildIndex();

    static int[] BuildIndex()
    {
        var index = new int[128];
        Array.Fill(index, -1);
        for (int i = 0; i < banKyTu.Length; i++) index[banKyTu[i][0]] = i;
        return index;
    }

    static int AlphabetIndex(char c) => c < s_indexOfChar.Length ? s_indexOfChar[c] : -1;

    [ResetStatics]
    static void ResetStatics()
    {
        khoaBiMat = GameOptions.DefaultScrambleKey;
        s_batchDepth = 0;
        // The small counts' texts are made again, for the key then in use, as the save is read.
        s_smallScrambledKey = null;
    }

    // ---- the store ----------------------------------------------------------------------------

    /// <summary>Stores <paramref name="data"/> (and its scrambled twin when <paramref name="MaHoa"/>), then flushes.</summary>
    public static void SaveData(string varName, string data, bool MaHoa)
    {
        // A save is written as it happens (a board taken mid-run is kept even if the run never
        // ends): its texts are made then. The allocation trace names it on its own.
        var trace = World.HasCurrent ? World.Current.AllocationTrace : null;
        var mark = trace?.Mark() ?? default;
        PlayerPrefs.SetString(varName, data);
        if (MaHoa) PlayerPrefs.SetString(TwinKey(varName), Scrambled(data, khoaBiMat));
        if (s_batchDepth == 0) PlayerPrefs.Save();
        trace?.End(SaveWritten, varName, mark);
    }

    /// <summary>The part of a frame, in an allocation trace, that writes a save.</summary>
    public const string SaveWritten = "save written";

    static int s_batchDepth;

    // Saves are written while a run goes on (a board taken is kept at once), where nothing should
    // allocate: each key's twin name is made once, and the scrambled texts of the small counts
    // most saves hold are made once per scramble key, as the save is loaded.
    static readonly Dictionary<string, string> s_twinKeys = new(StringComparer.Ordinal);
    const int SmallCounts = 300;
    static readonly string?[] s_smallScrambled = new string?[SmallCounts];
    static string? s_smallScrambledKey;

    /// <summary>The key of <paramref name="varName"/>'s scrambled twin.</summary>
    static string TwinKey(string varName)
    {
        if (!s_twinKeys.TryGetValue(varName, out var twin)) s_twinKeys[varName] = twin = varName + TwinSuffix;
        return twin;
    }

    /// <summary>
    /// <see cref="MaHoaVigenere"/> of <paramref name="data"/>; for a count below 300 written as
    /// digits (as the saves write them) the text made for it under this key is handed back.
    /// </summary>
    static string Scrambled(string data, string khoa)
    {
        int count = SmallCount(data);
        if (count < 0) return MaHoaVigenere(data, khoa);
        if (s_smallScrambledKey != khoa)
        {
            for (int i = 0; i < SmallCounts; i++)
                s_smallScrambled[i] = MaHoaVigenere(i.ToString(System.Globalization.CultureInfo.InvariantCulture), khoa);
            s_smallScrambledKey = khoa;
        }
        return s_smallScrambled[count]!;
    }

    /// <summary>The count <paramref name="data"/> writes in its plain digits (no sign, no leading zero), when below 300; otherwise -1.</summary>
    static int SmallCount(string data)
    {
        if (data.Length is 0 or > 3 || (data.Length > 1 && data[0] == '0')) return -1;
        int value = 0;
        foreach (char c in data)
        {
            if (c is < '0' or > '9') return -1;
            value = value * 10 + (c - '0');
        }
        return value < SmallCounts ? value : -1;
    }

    /// <summary>
    /// Holds back the flush of every save until the returned scope ends, then flushes once: the
    /// values written inside reach the disk together or not at all (a purchase's deduction and its
    /// item). Scopes nest; the outermost one flushes.
    /// </summary>
    public static SaveBatch Batch()
    {
        s_batchDepth++;
        return new SaveBatch();
    }

    /// <summary>The scope of <see cref="Batch"/>; disposing it flushes the saves held back.</summary>
    public readonly struct SaveBatch : IDisposable
    {
        public void Dispose()
        {
            if (s_batchDepth == 0) return;
            if (--s_batchDepth == 0) PlayerPrefs.Save();
        }
    }

    /// <summary>
    /// The plain text under <paramref name="varName"/>; with <paramref name="MaHoa"/> only when the
    /// twin matches it, otherwise the empty string (which callers treat as absent).
    /// </summary>
    public static string LoadData(string varName, bool MaHoa)
    {
        string plain = PlayerPrefs.GetString(varName);
        if (!MaHoa) return plain;
        // The texts a run's saves will need are made here, as the save is read, not in the run.
        _ = Scrambled("0", khoaBiMat);
        string twin = PlayerPrefs.GetString(TwinKey(varName));
        if (plain.Length == 0 || twin.Length == 0) return "";
        return GiaiMaVigenere(twin, khoaBiMat) == plain ? plain : "";
    }

    /// <summary>Removes a value and its twin, then flushes.</summary>
    public static void DeleteVar(string varName)
    {
        PlayerPrefs.DeleteKey(varName);
        PlayerPrefs.DeleteKey(varName + TwinSuffix);
        PlayerPrefs.Save();
    }

    /// <summary>Removes every key of the store, then flushes. The argument is not used.</summary>
    public static void DeleteAllVar(string varName)
    {
        _ = varName;
        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
    }

    // ---- the scrambler ------------------------------------------------------------------------

    /// <summary>
    /// The alphabet positions of the running key for a text of <paramref name="chuoi"/>'s length:
    /// the key repeated (or cut) to that length; key characters outside the alphabet are skipped,
    /// leaving the trailing slots 0.
    /// </summary>
    public static int[] ViTriPhanTuKhoa(string chuoi, string khoa)
    {
        int n = chuoi.Length;
        int m = khoa.Length;
        var positions = new int[n];
        // NOTE: an empty key would divide by zero below; it scrambles nothing instead.
        if (m == 0) return positions;
        int next = 0;
        for (int i = 0; i < n; i++)
        {
            int j = AlphabetIndex(khoa[i % m]);
            if (j >= 0) positions[next++] = j;
        }
        return positions;
    }

    /// <summary>Scrambles <paramref name="banro"/>; characters outside the alphabet are dropped.</summary>
    public static string MaHoaVigenere(string banro, string khoa)
    {
        int n = banKyTu.Length;
        int[] p = ViTriPhanTuKhoa(banro, khoa);
        var output = new StringBuilder(banro.Length);
        for (int i = 0; i < banro.Length; i++)
        {
            int j = AlphabetIndex(banro[i]);
            if (j >= 0) output.Append(banKyTu[(p[i] + j) % n]);
        }
        return output.ToString();
    }

    /// <summary>Undoes <see cref="MaHoaVigenere"/> for texts made only of alphabet characters.</summary>
    public static string GiaiMaVigenere(string banma, string khoa)
    {
        int n = banKyTu.Length;
        int[] p = ViTriPhanTuKhoa(banma, khoa);
        var output = new StringBuilder(banma.Length);
        for (int i = 0; i < banma.Length; i++)
        {
            int j = AlphabetIndex(banma[i]);
            if (j < 0) continue;
            int r = j - p[i];
            if (r < 0) r += n;
            output.Append(banKyTu[r]);
        }
        return output.ToString();
    }
}
