namespace AirtimeRider.Desktop.Tests;

[Collection("Window")]
public class LogFileTests
{
    private static GameProcess.Result RunGame(string dataDir, params string[] args)
    {
        using var display = VirtualDisplay.Start();
        return display.RunGame(new[] { "--data-dir", dataDir }.Concat(args), TimeSpan.FromSeconds(120), psi => psi.Environment["HOME"] = dataDir);
    }

    [Fact]
    public void A_crash_goes_to_the_log_file_with_its_stack_while_the_terminal_gets_one_line_and_the_save_stays()
    {
        var dir = Directory.CreateTempSubdirectory("airtime-log-").FullName;
        try
        {
            var prefs = Path.Combine(dir, "preferences.json");
            // the daily rewards have their position and timestamp already, so the menu has nothing to write
            File.WriteAllText(prefs, """{"version":1,"entries":[{"key":"coins","int":4321},{"key":"firstOpened","int":1},"""
                + """{"key":"RewardClaimed","int":0},{"key":"LastDateTime","string":"2026-01-15T10:00:00"}]}""");
            var before = File.ReadAllBytes(prefs);

            var crash = RunGame(dir, "--scene", "MainMenuOnMap", "--fail-after", "40", "--frames", "400");
            Assert.Equal(1, crash.ExitCode);
            Assert.Contains("Airtime Rider stopped on an error: Stopped on purpose", crash.StdErr);
            Assert.Contains("log.txt", crash.StdErr);
            Assert.DoesNotContain("   at ", crash.StdErr + crash.StdOut);      // no stack on the terminal
            Assert.DoesNotContain("Data folder:", crash.StdOut);               // info lines stay in the file
            var log = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.Contains("Data folder:", log);
            Assert.Contains("ERROR The game stopped on an error nobody caught", log);
            Assert.Contains("   at AirtimeRider.Desktop.DesktopApp", log);
            Assert.Equal(before, File.ReadAllBytes(prefs));

            // The next run starts a new log and keeps the crashed run's as the previous one. Its
            // preferences file breaks off: what the reader made of it is in the new log as well.
            File.WriteAllBytes(prefs, before[..(before.Length - 30)]);
            var next = RunGame(dir, "--scene", "TestCourse", "--frames", "5", "--verbose");
            Assert.Equal(0, next.ExitCode);
            Assert.Contains("Data folder:", next.StdOut);
            Assert.Contains("nobody caught", File.ReadAllText(Path.Combine(dir, "log.prev.txt")));
            var nextLog = File.ReadAllText(Path.Combine(dir, "log.txt"));
            Assert.DoesNotContain("nobody caught", nextLog);
            Assert.Contains($"The preferences file {prefs} is damaged", nextLog);
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
