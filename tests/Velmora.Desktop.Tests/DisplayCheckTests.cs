/*
 * Feeds the display check made-up environments and display names and compares its verdicts and
 * messages. The variables reach it through a lookup function, so a case does not depend on the
 * machine's own DISPLAY. Parsing a name into host and number is tested apart from asking a server,
 * and needs none.
 */
namespace Velmora.Desktop.Tests;

public class DisplayCheckTests
{
    public static TheoryData<string?, string?, string> MissingDisplays => new()
    {
        { null, null, "neither DISPLAY nor WAYLAND_DISPLAY" },
        { "", "", "neither DISPLAY nor WAYLAND_DISPLAY" },
        { null, "wayland-0", "XWayland" },
        // A display number nothing listens on: the check must ask the server, not trust the variable.
        { ":9876", null, "does not answer" },
        { "nonsense", null, "does not answer" },
    };

    [Theory]
    [MemberData(nameof(MissingDisplays))]
    public void Without_a_display_that_answers_the_check_says_what_is_missing(string? display, string? wayland, string expected)
    {
        // On Windows and macOS the case returns here and passes without asserting anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.False(DisplayCheck.TryFindDisplay(out var message, name => env.GetValueOrDefault(name)));
        Assert.Contains(expected, message);
    }

    [Fact]
    public void The_message_for_the_user_suggests_running_headless()
    {
        var message = DesktopHost.NoDisplayMessage("No display.");
        Assert.Contains("No display.", message);
        Assert.Contains("--headless", message);
    }

    /// <summary>
    /// In ":12.1" the number is 12 and the part after the dot is dropped; the brackets of "[::1]"
    /// stay in the host.
    /// </summary>
    [Theory]
    [InlineData(":0", "", 0, true)]
    [InlineData(":12.1", "", 12, true)]
    [InlineData("unix:3", "unix", 3, true)]
    [InlineData("localhost:10.0", "localhost", 10, true)]
    [InlineData("[::1]:2", "[::1]", 2, true)]
    [InlineData(":x", "", 0, false)]
    [InlineData("host", "", 0, false)]
    [InlineData(":-1", "", 0, false)]
    public void Display_names_give_host_and_number(string display, string host, int number, bool valid)
    {
        Assert.Equal(valid, DisplayCheck.TryParseDisplay(display, out var h, out var n));
        // For a refused name the out values are not compared, so the host and number in those rows
        // are fillers.
        if (!valid) return;
        Assert.Equal(host, h);
        Assert.Equal(number, n);
    }
}
