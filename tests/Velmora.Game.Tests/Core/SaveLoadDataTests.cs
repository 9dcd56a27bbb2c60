/*
 * Checks how SaveLoadData scrambles and stores values. The first group calls the scrambler
 * directly: each character of a text is shifted by the alphabet position of the key character
 * running beside it. The second group goes through the store, where a value lies in plain under
 * its name and scrambled under the name plus "mh", and a checked load returns it only if the two
 * agree. The key for that is the static khoaBiMat, so tests that depend on a certain key set it
 * before saving or loading. The last class follows that key and the server links from the game
 * options to the loaded save.
 */
using Velmora.Engine;
using Velmora.Game.Boot;
using Velmora.Game.Core;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

public class SaveLoadDataTests : IDisposable
{
    /// <summary>
    /// All five characters are in the alphabet, so each gives a key position of its own and none is
    /// skipped.
    /// </summary>
    const string Key = "ab3De";
    readonly GameHarness _game = GameHarness.Create(boot: false);

    public void Dispose() => _game.Dispose();

    IPreferenceStore Store => _game.Preferences;

    // ---- the alphabet and the scrambler ---------------------------------------------------------

    [Fact]
    public void The_alphabet_holds_every_letter_digit_and_the_five_marks_once_and_nothing_else()
    {
        string expected = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789.;,/-";
        // 26 small letters, 26 capitals, 10 digits and 5 marks make 67.
        Assert.Equal(67, SaveLoadData.banKyTu.Length);
        Assert.All(SaveLoadData.banKyTu, entry => Assert.Equal(1, entry.Length));
        // Both sides are sorted, so this pins which characters exist but not their order; the
        // stored twin in the next test depends on the order.
        Assert.Equal(expected.OrderBy(c => c), SaveLoadData.banKyTu.Select(e => e[0]).OrderBy(c => c));
    }

    [Fact]
    public void A_value_scrambled_by_an_earlier_build_still_reads_back()
    {
        // NOTE: the alphabet order is part of the save format; this twin was written by the first build.
        Store.SetString("SaveCoin", "12345");
        Store.SetString("SaveCoinmh", "fAY7F");
        // LoadData takes no key argument, so the key that made the twin has to be in the static
        // field before the call.
        SaveLoadData.khoaBiMat = "testd";
        Assert.Equal("12345", SaveLoadData.LoadData("SaveCoin", true));
        Assert.Equal("fAY7F", SaveLoadData.MaHoaVigenere("12345", "testd"));
    }

    [Theory]
    [InlineData("abc", 2)] // key longer than the text: cut
    [InlineData("abc", 5)] // same length
    [InlineData("abcdefghijkl", 5)] // repeated twice and a part
    [InlineData("x", 5)]
    [InlineData("", 5)]
    public void Key_positions_follow_the_key_repeated_or_cut_to_the_text_length(string text, int keyLength)
    {
        // Takes the first keyLength characters: length 2 gives "Qz", which runs as Q, z, Q beside
        // "abc".
        string key = "Qz9.-"[..keyLength];
        int[] p = SaveLoadData.ViTriPhanTuKhoa(text, key);
        Assert.Equal(text.Length, p.Length);
        for (int i = 0; i < text.Length; i++)
            Assert.Equal(Array.IndexOf(SaveLoadData.banKyTu, key[i % key.Length].ToString()), p[i]);
    }

    [Fact]
    public void Key_characters_outside_the_alphabet_are_skipped_and_leave_the_last_slots_zero()
    {
        // The result is as long as the text even when key characters are skipped, hence six slots
        // for four stored positions.
        int[] p = SaveLoadData.ViTriPhanTuKhoa("abcdef", "a b");
        int a = Array.IndexOf(SaveLoadData.banKyTu, "a");
        int b = Array.IndexOf(SaveLoadData.banKyTu, "b");
        // running key "a ba b": the two spaces store nothing
        Assert.Equal(new[] { a, b, a, b, 0, 0 }, p);
    }

    [Fact]
    public void An_empty_key_scrambles_nothing_instead_of_failing()
    {
        // Position 0 is a shift of nothing, which is why the text comes out unchanged below.
        Assert.Equal(new[] { 0, 0, 0 }, SaveLoadData.ViTriPhanTuKhoa("abc", ""));
        Assert.Equal("abc", SaveLoadData.MaHoaVigenere("abc", ""));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("10000000")]
    [InlineData("-12346")]
    [InlineData("001;002;007")]
    [InlineData("1;1;2000")]
    [InlineData("YES")]
    [InlineData("Room123")]
    [InlineData("a,b/c.d-e;f")]
    [InlineData("the-quick,brown;fox/jumps.OVER-the-lazy-dog-0123456789-repeated-well-past-the-key")]
    public void Values_made_of_alphabet_characters_round_trip(string value)
    {
        string scrambled = SaveLoadData.MaHoaVigenere(value, Key);
        // One character comes out for each that goes in, as long as all are in the alphabet.
        Assert.Equal(value.Length, scrambled.Length);
        Assert.Equal(value, SaveLoadData.GiaiMaVigenere(scrambled, Key));
    }

    [Fact]
    public void The_scramble_depends_on_the_key()
    {
        // The keys differ only in their fifth letter, so the value needs five characters for the
        // difference to reach it.
        Assert.NotEqual(SaveLoadData.MaHoaVigenere("50000", "aaaaa"), SaveLoadData.MaHoaVigenere("50000", "aaaab"));
    }

    [Fact]
    public void A_character_outside_the_alphabet_is_dropped_and_the_next_one_keeps_its_own_key_position()
    {
        // The space takes up key position 1 without giving output, so "b" is still shifted by the
        // third key character, as in "axb".
        string withSpace = SaveLoadData.MaHoaVigenere("a b", Key);
        string full = SaveLoadData.MaHoaVigenere("axb", Key);
        Assert.Equal(2, withSpace.Length);
        Assert.Equal(full[0], withSpace[0]);
        Assert.Equal(full[2], withSpace[1]);
    }

    // ---- the store with its twins ---------------------------------------------------------------

    [Fact]
    public void SaveData_writes_the_plain_value_and_its_scrambled_twin()
    {
        SaveLoadData.khoaBiMat = Key;
        SaveLoadData.SaveData("SaveKey", "42", true);
        Assert.Equal("42", Store.GetString("SaveKey"));
        Assert.Equal(SaveLoadData.MaHoaVigenere("42", Key), Store.GetString("SaveKeymh"));
        Assert.Equal("42", SaveLoadData.LoadData("SaveKey", true));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("7")]
    [InlineData("42")]
    [InlineData("299")]
    [InlineData("300")]
    [InlineData("007")]
    [InlineData("-5")]
    [InlineData("12a")]
    [InlineData("1500")]
    public void Every_saved_value_gets_the_twin_of_the_scramble_key_in_use_when_it_is_written(string value)
    {
        // The texts of small counts are kept from one save to the next: a new key must not reuse them.
        foreach (var key in new[] { Key, "zq9Lm", Key })
        {
            SaveLoadData.khoaBiMat = key;
            SaveLoadData.SaveData("SaveSkis", value, true);
            Assert.Equal(SaveLoadData.MaHoaVigenere(value, key), Store.GetString("SaveSkismh"));
            Assert.Equal(value, SaveLoadData.LoadData("SaveSkis", true));
        }
    }

    /// <summary>
    /// Each change is applied after "1500" was saved properly under Key, and each must make the
    /// checked load give an empty text.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> Tamperings => new()
    {
        { "plain value edited by hand", s => s.SetString("SaveCoin", "999999") },
        { "twin deleted", s => s.DeleteKey("SaveCoinmh") },
        { "plain value deleted", s => s.DeleteKey("SaveCoin") },
        { "twin edited", s => s.SetString("SaveCoinmh", "AAAA") },
        { "twin from another device", s => s.SetString("SaveCoinmh", SaveLoadData.MaHoaVigenere("1500", "zzzzz")) },
        { "both emptied", s => { s.SetString("SaveCoin", ""); s.SetString("SaveCoinmh", ""); } },
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_value_whose_twin_does_not_match_reads_as_absent(string what, Action<IPreferenceStore> tamper)
    {
        // The label only names the case in the test results.
        _ = what;
        SaveLoadData.khoaBiMat = Key;
        SaveLoadData.SaveData("SaveCoin", "1500", true);
        tamper(Store);
        Assert.Equal("", SaveLoadData.LoadData("SaveCoin", true));
    }

    [Theory]
    [InlineData("Play 12")]
    [InlineData("12:30")]
    [InlineData("Tiếng")]
    [InlineData("a_b")]
    public void A_value_with_a_character_outside_the_alphabet_is_written_but_never_reads_back(string value)
    {
        // The scrambler drops the foreign character: "a_b" gets a twin of two characters, which
        // cannot unscramble to the three of the plain value. Passing false to LoadData skips that
        // comparison.
        SaveLoadData.khoaBiMat = Key;
        SaveLoadData.SaveData("NetworkNameRoom", value, true);
        Assert.Equal(value, Store.GetString("NetworkNameRoom"));
        Assert.Equal("", SaveLoadData.LoadData("NetworkNameRoom", true));
        Assert.Equal(value, SaveLoadData.LoadData("NetworkNameRoom", false));
    }

    [Fact]
    public void DeleteVar_removes_the_value_and_its_twin_and_ignores_a_missing_key()
    {
        SaveLoadData.SaveData("SaveSkis", "5", true);
        Store.SetString("Other", "kept");
        SaveLoadData.DeleteVar("SaveSkis");
        // Deleting a name that was never written must pass without an exception and leave other
        // entries alone.
        SaveLoadData.DeleteVar("NeverWritten");
        Assert.False(Store.HasKey("SaveSkis"));
        Assert.False(Store.HasKey("SaveSkismh"));
        Assert.Equal("kept", Store.GetString("Other"));
    }

    [Fact]
    public void DeleteAllVar_empties_the_whole_store()
    {
        SaveLoadData.SaveData("SaveSkis", "5", true);
        Store.SetInt("SaveTotalUseGame", 3);
        // The argument selects nothing: entries unrelated to it go too, including one written
        // straight to the store.
        SaveLoadData.DeleteAllVar("ignored");
        Assert.False(Store.HasKey("SaveSkis"));
        Assert.False(Store.HasKey("SaveTotalUseGame"));
    }

    [Fact]
    public void Every_write_and_delete_is_on_disk_at_once()
    {
        using var dir = new TempFolder();
        using var game = GameHarness.Create(boot: false, preferences: new FilePreferenceStore(dir.Path));
        SaveLoadData.SaveData("SaveKey", "7", true);
        // A second store opened on the same folder shares no memory with the first, so it can know
        // the value only from disk. The same check follows each delete.
        Assert.Equal("7", new FilePreferenceStore(dir.Path).GetString("SaveKey"));
        SaveLoadData.DeleteVar("SaveKey");
        Assert.False(new FilePreferenceStore(dir.Path).HasKey("SaveKeymh"));
        SaveLoadData.SaveData("SaveSkis", "2", true);
        SaveLoadData.DeleteAllVar("");
        Assert.False(new FilePreferenceStore(dir.Path).HasKey("SaveSkis"));
    }
}

/// <summary>
/// Follows the scramble key through its stages: the built-in default, the one given in the options
/// at boot, and the one in force once the main scene is reached.
/// </summary>
public class ScrambleKeySettingTests
{
    [Fact]
    public void The_built_in_key_and_the_server_come_from_the_game_options_until_the_save_is_loaded()
    {
        using var game = GameHarness.Create(boot: false);
        Assert.Equal(GameOptions.DefaultScrambleKey, SaveLoadData.khoaBiMat);
        // The pattern allows exactly one digit among small letters; with the length of 6 that
        // means five letters and a digit.
        Assert.Matches("^[a-z]*[0-9][a-z]*$", GameOptions.DefaultScrambleKey);
        Assert.Equal(6, GameOptions.DefaultScrambleKey.Length);

        // The server address ends in a slash, and the links below must not double it.
        VelmoraGame.Boot(game.World, new GameOptions { Headless = true, ScrambleKey = "zq8wer", ServerUrl = "http://10.0.0.5:8080/" });
        Assert.Equal("zq8wer", SaveLoadData.khoaBiMat);
        Assert.Equal("http://10.0.0.5:8080/GetMissions.php", Modules.linkGetMissions);
        Assert.Equal("http://10.0.0.5:8080/PostScoreVM.php", Modules.linkPost);

        // Running on to the main scene loads the save, whose key then replaces the one from the
        // options.
        game.BootToMain();
        Assert.Equal("testd", SaveLoadData.khoaBiMat);
    }
}
