/*
 * Checks file replacement in two ways: against PowerCutDisk, which yields the contents possible
 * after a cut at a chosen step, and against the real disk through StoreFiles.Disk in a temporary
 * folder.
 */
using System.Text;

namespace Velmora.Engine.Tests.Services;

public class StoreFilesTests
{
    [Fact]
    public void A_file_put_in_place_is_old_or_new_after_a_power_cut_at_any_step_and_new_once_done()
    {
        const string path = "/data/device-id";
        var old = new Dictionary<string, byte[]> { [path] = Encoding.UTF8.GetBytes("olddevice01") };
        // The disk starts from its own dictionary, so entries replaced there cannot change old,
        // which CutsAfter is given below.
        var disk = new PowerCutDisk(new Dictionary<string, byte[]>(old));
        disk.Replace(path, Encoding.UTF8.GetBytes("newdevice02"));

        // The bound is inclusive: the last round is the finished replacement, where the old text
        // no longer passes.
        for (int steps = 0; steps <= disk.StepCount; steps++)
        {
            foreach (var left in disk.CutsAfter(steps, old))
            {
                string text = Encoding.UTF8.GetString(left[path]);
                if (steps == disk.StepCount) Assert.Equal("newdevice02", text);
                else Assert.Contains(text, new[] { "olddevice01", "newdevice02" });
            }
        }
    }

    [Fact]
    public void The_folder_of_a_file_can_be_synced_on_this_system()
    {
        using var dir = new TempFolder();
        StoreFiles.Disk.Replace(dir.File("id"), "abc"u8.ToArray());
        Assert.Equal("abc", File.ReadAllText(dir.File("id")));
        Assert.False(File.Exists(dir.File("id.tmp")));
        Assert.Throws<IOException>(() => StoreFiles.Disk.SyncDirectory(dir.File("missing")));
    }
}
