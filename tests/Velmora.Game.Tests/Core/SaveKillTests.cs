/*
 * Checks that a save survives the sudden death of its process. Each case starts the probe program
 * on a temporary folder, waits for its "saved" line and kills it, then loads the same folder in
 * the test process and asks the case whether its change is there.
 */
using System.Diagnostics;
using Velmora.SaveProbe;
using Velmora.Testing;

namespace Velmora.Game.Tests.Core;

/// <summary>A real process makes a saved change and is killed the moment the save returns; the next start must have it.</summary>
public class SaveKillTests
{
    public static TheoryData<string> Cases => new(SaveCases.All.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_kill_right_after_a_save_loses_nothing(string operation)
    {
        using var dir = new TempFolder();
        using (var process = StartProbe(dir.Path, operation))
        {
            string? line;
            try
            {
                // A timeout throws, but the finally block still kills the probe; a null line means
                // its output ended without a report.
                line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }
            Assert.True(line == "saved", $"the probe said \"{line}\": {await process.StandardError.ReadToEndAsync()}");
        }

        // Static state is cleared before the start, so the check depends on what StartOn loads
        // from the folder, and again afterwards for later tests.
        StaticState.ResetAll();
        try
        {
            SaveCases.StartOn(dir.Path);
            Assert.True(SaveCases.All[operation].Loaded(), operation + " was lost");
        }
        finally
        {
            StaticState.ResetAll();
        }
    }

    static Process StartProbe(string dataDirectory, string operation)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Velmora.SaveProbe.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(probe);
        info.ArgumentList.Add(dataDirectory);
        info.ArgumentList.Add(operation);
        return Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
    }
}
