using System.Text.RegularExpressions;
using Crestline.Engine.Core;
using Crestline.Platform;
using Crestline.Platform.Simulate;

namespace Crestline.Tests.Platform;

[Collection("Engine")]
public sealed partial class DataDirectoryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("crestline-data-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_directory_is_taken_by_one_process_at_a_time()
    {
        var dir = Path.Combine(_root, "data");
        using (var first = DataDirectory.Take(dir))
        {
            Assert.True(File.Exists(Path.Combine(dir, DataDirectory.LockFileName)));
            var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Take(dir));
            Assert.Equal($"the data directory {dir} is in use by another Crestline process", e.Message);
            Assert.Equal(1, e.ExitCode);

            // simulate says so in one line and leaves the store alone.
            var error = new StringWriter();
            Assert.Equal(1, SimulateCommand.Execute(["--level", "1", "--data-dir", dir], new StringWriter(), error));
            Assert.Equal($"crestline simulate: {e.Message}{Environment.NewLine}", error.ToString());
            Assert.False(File.Exists(first.SettingsFile));
        }

        using var again = DataDirectory.Take(dir);
    }

    [Theory]
    [InlineData("file", "the data directory {0} is a file, not a directory")]
    [InlineData("settings.db", "{0}/settings.db is a directory, not a settings file")]
    [InlineData("under a file", "the data directory {0} cannot be created: {1} is a file, not a directory")]
    public void A_data_directory_set_wrong_is_one_line_and_exit_code_2(string fault, string message)
    {
        var dir = Path.Combine(_root, "data");
        var file = Path.Combine(_root, "afile");
        switch (fault)
        {
            case "file":
                File.WriteAllText(dir, "not a directory");
                break;
            case "settings.db":
                Directory.CreateDirectory(Path.Combine(dir, "settings.db"));
                break;
            default:
                File.WriteAllText(file, "not a directory");
                dir = Path.Combine(file, "sub");
                break;
        }

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Take(dir));
        Assert.Equal(string.Format(message, dir, file).Replace('/', Path.DirectorySeparatorChar), e.Message.Replace('/', Path.DirectorySeparatorChar));
        Assert.Equal(2, e.ExitCode);

        var error = new StringWriter();
        Assert.Equal(2, SimulateCommand.Execute(["--campaign", "--data-dir", dir], new StringWriter(), error));
        Assert.Equal($"crestline simulate: {e.Message}{Environment.NewLine}", error.ToString());
    }

    [Fact]
    public void With_a_data_directory_the_log_goes_there_with_the_time_and_process_on_every_line()
    {
        var dir = Path.Combine(_root, "data");
        Assert.Equal(Path.Combine(dir, "crestline.log"), GamePaths.LogFile(dir));
        var output = new StringWriter();
        try
        {
            Assert.Equal(0, SimulateCommand.Execute(
                ["--level", "1", "--driver", "idle", "--max-seconds", "1", "--data-dir", dir],
                output,
                new StringWriter(),
                path => DiagnosticLog.Start(path, verbose: false, TextWriter.Null)));
        }
        finally
        {
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(Path.Combine(dir, "crestline.log"));
        Assert.NotEmpty(lines);
        Assert.All(lines, l => Assert.Matches(StampedLine(), l));
        Assert.All(lines, l => Assert.Contains($" [{Environment.ProcessId}] ", l, StringComparison.Ordinal));
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[\d+\] \S")]
    private static partial Regex StampedLine();
}
