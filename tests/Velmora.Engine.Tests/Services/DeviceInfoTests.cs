/*
 * Checks how a device identifier is made, kept in a file in the data folder and backed up in the
 * preference store. Each test works in its own temporary folder, prepares or damages the files
 * there, then asks DeviceInfo for the identifier again. With a store at hand a damaged or deleted
 * file is rebuilt from it; without one the bad file is put aside and a new identifier made.
 * Opening a fresh store on the same folder shows what really reached the disk.
 */
using System.Text;
using Velmora.Engine;

namespace Velmora.Engine.Tests.Services;

public class DeviceInfoTests
{
    [Fact]
    public void Identifier_is_made_once_and_kept_in_the_data_folder()
    {
        using var dir = new TempFolder();
        var first = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: false, store: null);
        // The identifier comes back from the folder, while the build flag follows the argument of
        // this call and is not remembered.
        var second = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: true, store: null);
        Assert.Equal(first.UniqueIdentifier, second.UniqueIdentifier);
        Assert.True(first.UniqueIdentifier.Length >= 5);
        Assert.All(first.UniqueIdentifier, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.False(first.IsDevelopmentBuild);
        Assert.True(second.IsDevelopmentBuild);
        Assert.False(File.Exists(dir.File(DeviceInfo.IdFileName + ".tmp")));

        using var other = new TempFolder();
        Assert.NotEqual(first.UniqueIdentifier, DeviceInfo.FromDataFolder(other.Path, false, null).UniqueIdentifier);
    }

    /// <summary>
    /// Two texts are very short and two, of 9 and 10 characters, hold a space or dashes, which
    /// identifiers made here do not contain.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("has space")]
    [InlineData("dash-ed-id")]
    public void A_damaged_identifier_file_with_nothing_to_restore_it_from_is_kept_aside_and_replaced(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeviceInfo.IdFileName), content);
        string id = DeviceInfo.LoadOrCreateId(dir.Path, store: null);
        Assert.True(DeviceInfo.IsValidId(id));
        // The second load must accept the replacement as it is; otherwise the identifier would
        // change and a second file would be put aside, failing the Single below.
        Assert.Equal(id, DeviceInfo.LoadOrCreateId(dir.Path, store: null));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, DeviceInfo.IdFileName + ".corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    /// <summary>
    /// Each case turns the good bytes of the file into damaged ones, and null stands for deleting
    /// the file. With one letter appended the text still consists of letters and digits, so its
    /// form alone does not give the damage away.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]?>> Damages => new()
    {
        { "one byte that is not UTF-8 appended", b => b.Append((byte)0xFF).ToArray() },
        { "one letter appended", b => b.Append((byte)'x').ToArray() },
        { "one sign appended", b => b.Append((byte)'!').ToArray() },
        { "cut to three characters", b => b[..3] },
        { "cut to half", b => b[..(b.Length / 2)] },
        { "emptied", _ => Array.Empty<byte>() },
        { "zeros left by a power cut", b => new byte[b.Length] },
        { "deleted", _ => null },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void The_store_restores_a_damaged_identifier_file(string damage, Func<byte[], byte[]?> damaged)
    {
        _ = damage;
        using var dir = new TempFolder();
        string id;
        // Save is not called here. The test relies on the coins and the identifier being on the
        // disk once the block has disposed of the store.
        using (var store = new FilePreferenceStore(dir.Path))
        {
            id = DeviceInfo.FromDataFolder(dir.Path, false, store).UniqueIdentifier;
            store.SetInt("coins", 1500);
        }
        string path = dir.File(DeviceInfo.IdFileName);
        var bytes = damaged(File.ReadAllBytes(path));
        if (bytes is null) File.Delete(path);
        else File.WriteAllBytes(path, bytes);

        using (var store = new FilePreferenceStore(dir.Path))
        {
            Assert.Equal(id, DeviceInfo.FromDataFolder(dir.Path, false, store).UniqueIdentifier);
            Assert.Equal(1500, store.GetInt("coins"));
        }
        // Returning the right identifier is not enough: the file itself must be repaired to the
        // exact text, and since nothing was lost, no damaged copy is put aside.
        Assert.Equal(id, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, DeviceInfo.IdFileName + ".corrupt-*"));
    }

    [Fact]
    public void The_identifier_is_kept_in_the_store_even_after_every_value_is_deleted()
    {
        using var dir = new TempFolder();
        string id;
        using (var store = new FilePreferenceStore(dir.Path))
        {
            id = DeviceInfo.FromDataFolder(dir.Path, false, store).UniqueIdentifier;
            store.SetInt("coins", 3);
            // DeleteAll clears the values, but the identifier is kept apart from them and must
            // survive.
            store.DeleteAll();
        }
        Assert.Equal(id, new FilePreferenceStore(dir.Path).DeviceId);
    }

    [Fact]
    public void A_store_saved_under_another_identifier_leaves_the_folder_identifier_as_it_is()
    {
        using var dir = new TempFolder();
        // Both identifiers are well formed but unrelated, and here the folder's wins and is
        // written into the store. A file that is a damaged form of the store's identifier goes the
        // other way, as the test of damages shows, so changes to the comparison must keep the two
        // apart.
        File.WriteAllText(dir.File(DeviceInfo.IdFileName), "thisdevice0123456789");
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), """
            { "version": 1, "device": "otherdevice987654321", "values": { "coins": { "type": "int", "value": "9" } } }
            """);
        using (var store = new FilePreferenceStore(dir.Path))
        {
            Assert.Equal("thisdevice0123456789", DeviceInfo.FromDataFolder(dir.Path, false, store).UniqueIdentifier);
            Assert.Equal("thisdevice0123456789", store.DeviceId);
        }
        Assert.Equal("thisdevice0123456789", File.ReadAllText(dir.File(DeviceInfo.IdFileName)));
        Assert.Equal("thisdevice0123456789", new FilePreferenceStore(dir.Path).DeviceId);
    }

    [Fact]
    public void A_store_written_before_it_kept_the_identifier_takes_the_file_s()
    {
        using var dir = new TempFolder();
        // The trailing line break is not part of the identifier and must not count as damage.
        File.WriteAllBytes(dir.File(DeviceInfo.IdFileName), Encoding.UTF8.GetBytes("olddevice0123456789\n"));
        File.WriteAllText(dir.File(FilePreferenceStore.FileName), """{ "version": 1, "values": {} }""");
        using (var store = new FilePreferenceStore(dir.Path))
        {
            // Opening the store does not look up the identifier; the store has none until
            // FromDataFolder hands it over.
            Assert.Null(store.DeviceId);
            Assert.Equal("olddevice0123456789", DeviceInfo.FromDataFolder(dir.Path, false, store).UniqueIdentifier);
        }
        Assert.Equal("olddevice0123456789", new FilePreferenceStore(dir.Path).DeviceId);
    }
}
