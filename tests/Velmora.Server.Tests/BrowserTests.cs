/*
 * Posts scores to a running server and reads them back from its leaderboard page in a real
 * browser, which shows what unit tests on the HTML cannot: whether markup in a player's name is
 * run or displayed. The server starts first on a port of its own, three rows are posted over HTTP,
 * and only then is the page opened. The checks go from the world table to the country table, which
 * changes when a country link is clicked.
 */
using OpenQA.Selenium;
using OpenQA.Selenium.Chrome;

namespace Velmora.Server.Tests;

/// <summary>The public leaderboard page in Debian's Chromium, driven through chromedriver.</summary>
public sealed class BrowserTests
{
    /// <summary>
    /// The browser and its driver are looked for only at these two paths; the test requires both
    /// before it starts anything.
    /// </summary>
    private const string Browser = "/usr/bin/chromium";
    private const string Driver = "/usr/bin/chromedriver";

    [SkippableFact]
    public async Task The_page_shows_posted_rows_and_a_script_name_as_text()
    {
        TestEnvironment.Require(File.Exists(Browser) && File.Exists(Driver), "Chromium and chromedriver");
        // Port 0 lets the system pick a free port, so the address to use is server.Address, not
        // the one given here.
        await using var server = await VelmoraServer.StartAsync(new ServerOptions
        {
            Address = "http://127.0.0.1:0",
            DataDir = TestEnvironment.TempDir(),
            RequestLog = false,
        });
        using (var http = new HttpClient { BaseAddress = server.Address })
        {
            // The name is a working script: if the page wrote it out unescaped, it would set
            // window.pwned, which is checked further down.
            Assert.Equal((200, "Done"), await http.PostFormAsync("PostScoreVM.php", ScoreCases.Post("b1", "<script>window.pwned=1</script>", 900, "SE")));
            Assert.Equal((200, "Done"), await http.PostFormAsync("PostScoreVM.php", ScoreCases.Post("b2", "Astrid", 800, "SE")));
            Assert.Equal((200, "Done"), await http.PostFormAsync("PostScoreVM.php", ScoreCases.Post("b3", "Bjorn <b>bold</b>", 700, "NO")));
        }

        // An empty profile of its own keeps cookies, settings and locks of other Chromium runs out
        // of the test.
        string profile = TestEnvironment.TempDir();
        var options = new ChromeOptions { BinaryLocation = Browser };
        options.AddArguments("--headless", "--disable-gpu", "--no-first-run", "--disable-background-networking",
            "--disable-component-update", "--disable-sync", $"--user-data-dir={profile}", "--window-size=480,900",
            // Containers often have a tiny /dev/shm, which crashes the renderer.
            "--disable-dev-shm-usage");
        // Chromium's sandbox cannot start for root (CI runs as root); a normal user keeps it.
        if (Environment.UserName == "root") options.AddArgument("--no-sandbox");
        // The service takes the folder and the file name separately, so the driver path is split.
        var service = ChromeDriverService.CreateDefaultService(Path.GetDirectoryName(Driver)!, Path.GetFileName(Driver));
        service.SuppressInitialDiagnosticInformation = true;
        service.HideCommandPromptWindow = true;
        using var driver = new ChromeDriver(service, options, TimeSpan.FromSeconds(60));

        driver.Navigate().GoToUrl(server.Address.ToString());
        // Text is what the browser displays, so seeing the tags literally means they arrived as
        // characters. The order also matters: highest score first.
        var names = driver.FindElements(By.CssSelector("#world td.name")).Select(e => e.Text).ToList();
        Assert.Equal(new[] { "<script>window.pwned=1</script>", "Astrid", "Bjorn <b>bold</b>" }, names);
        // An escaped name leaves no b element in the cell; a name parsed as HTML would create one.
        Assert.Empty(driver.FindElements(By.CssSelector("#world td.name b")));
        Assert.True((bool)((IJavaScriptExecutor)driver).ExecuteScript("return typeof window.pwned === 'undefined';")!);
        var scores = driver.FindElements(By.CssSelector("#world td.score")).Select(e => e.Text).ToList();
        Assert.Equal(new[] { "900", "800", "700" }, scores);
        // The busiest country is shown first: Sweden, with its two players.
        Assert.Equal(new[] { "<script>window.pwned=1</script>", "Astrid" },
            driver.FindElements(By.CssSelector("#country td.name")).Select(e => e.Text));

        // The cells are looked up again after the click, since elements found earlier belong to
        // the former view.
        driver.FindElement(By.LinkText("NO")).Click();
        Assert.Equal(new[] { "Bjorn <b>bold</b>" }, driver.FindElements(By.CssSelector("#country td.name")).Select(e => e.Text));
        driver.Quit();
    }
}
