using Velmora.Engine;

namespace Velmora.Engine.Tests.Services;

public class DeviceInfoTests
{
    [Fact]
    public void Identifier_is_made_once_and_kept_in_the_data_folder()
    {
        using var dir = new TempFolder();
        var first = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: false);
        var second = DeviceInfo.FromDataFolder(dir.Path, isDevelopmentBuild: true);
        Assert.Equal(first.UniqueIdentifier, second.UniqueIdentifier);
        Assert.True(first.UniqueIdentifier.Length >= 5);
        Assert.All(first.UniqueIdentifier, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.False(first.IsDevelopmentBuild);
        Assert.True(second.IsDevelopmentBuild);

        using var other = new TempFolder();
        Assert.NotEqual(first.UniqueIdentifier, DeviceInfo.FromDataFolder(other.Path, false).UniqueIdentifier);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ab")]
    [InlineData("has space")]
    [InlineData("dash-ed-id")]
    public void A_damaged_identifier_file_is_replaced_with_a_valid_one(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeviceInfo.IdFileName), content);
        string id = DeviceInfo.LoadOrCreateId(dir.Path);
        Assert.True(DeviceInfo.IsValidId(id));
        Assert.Equal(id, DeviceInfo.LoadOrCreateId(dir.Path));
    }
}
