/*
 * Covers how a data directory is held by one process through a lock file, and what is reported
 * when it cannot be used: exit code 1 when it is in use, 2 when it is set wrong. The tests call
 * DataDirectory.Take directly and also run SimulateCommand.Execute within the test process, with
 * string writers in place of the console. The tests that start the log write to a file shared by
 * the whole process, so they must close it before the temporary directory is deleted.
 */
using System.Text.RegularExpressions;
using Crestline.Engine.Core;
using Crestline.Platform;
using Crestline.Tools.Simulate;

namespace Crestline.Tests.Platform;

[Collection("Process")]
public sealed partial class DataDirectoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and theory row, so each begins with an empty
    /// directory of its own.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("crestline-data-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void A_directory_is_taken_by_one_process_at_a_time()
    {
        var dir = Path.Combine(_root, "data");
        using (var first = DataDirectory.Take(dir))
        {
            Assert.True(File.Exists(Path.Combine(dir, DataDirectory.LockFileName)));
            // The lock also refuses a second taker within the same process, so the test needs no
            // other process to meet it.
            var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Take(dir));
            Assert.Equal($"the data directory {dir} is in use by another Crestline process", e.Message);
            Assert.Equal(1, e.ExitCode);

            // simulate says so in one line and leaves the store alone.
            var error = new StringWriter();
            Assert.Equal(1, SimulateCommand.Execute(["--level", "1", "--data-dir", dir], new StringWriter(), error));
            Assert.Equal($"crestline simulate: {e.Message}{Environment.NewLine}", error.ToString());
            // Taking the directory does not create the settings file, so its absence shows that
            // the refused command did not open a store either.
            Assert.False(File.Exists(first.SettingsFile));
        }

        // Not throwing is the check: disposing the first holder has released the directory.
        using var again = DataDirectory.Take(dir);
    }

    /// <summary>
    /// In the messages {0} is the data directory and {1} the plain file that stands in the way of
    /// the last row.
    /// </summary>
    [Theory]
    [InlineData("file", "the data directory {0} is a file, not a directory")]
    [InlineData("settings.db", "{0}/settings.db is a directory, not a settings file")]
    [InlineData("settings.db pipe", "{0}/settings.db is a pipe or a socket, not a settings file")]
    [InlineData("crestline.lock", "{0}/crestline.lock is a directory, not a lock file")]
    [InlineData("crestline.lock pipe", "{0}/crestline.lock is a pipe or a socket, not a lock file")]
    [InlineData("under a file", "the data directory {0} cannot be created: {1} is a file, not a directory")]
    public void A_data_directory_set_wrong_is_one_line_and_exit_code_2(string fault, string message)
    {
        var dir = Path.Combine(_root, "data");
        var file = Path.Combine(_root, "afile");
        // The pipes are made with mkfifo, which Windows does not have.
        if (fault.EndsWith(" pipe", StringComparison.Ordinal) && OperatingSystem.IsWindows())
        {
            return;
        }

        if (fault == "file")
        {
            File.WriteAllText(dir, "not a directory");
        }
        else if (fault == "under a file")
        {
            File.WriteAllText(file, "not a directory");
            // The directory now lies below a regular file, so creating it must fail. The message
            // has to name that file and not only the directory asked for.
            dir = Path.Combine(file, "sub");
        }
        else if (fault.EndsWith(" pipe", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(dir);
            // The first word of the fault is the file name: "settings.db pipe" puts a pipe at
            // data/settings.db.
            MakePipe(Path.Combine(dir, fault.Split(' ')[0]));
        }
        else
        {
            // This creates the data directory as well as a directory bearing the name of the file
            // that Take expects.
            Directory.CreateDirectory(Path.Combine(dir, fault));
        }

        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Take(dir));
        // The expected messages are written with forward slashes, so both sides are brought to the
        // platform's separator before they are compared.
        Assert.Equal(string.Format(message, dir, file).Replace('/', Path.DirectorySeparatorChar), e.Message.Replace('/', Path.DirectorySeparatorChar));
        Assert.Equal(2, e.ExitCode);

        var error = new StringWriter();
        // The command must pass on the same message and exit code behind its own prefix, whatever
        // the fault.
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
                (path, verbose) => DiagnosticLog.Start(path, verbose, TextWriter.Null)));
        }
        finally
        {
            // The log is static and outlives the command. It is closed even after a failure, so
            // that the file can be read below and deleted with the directory.
            Log.CloseFile();
        }

        var lines = File.ReadAllLines(Path.Combine(dir, "crestline.log"));
        Assert.NotEmpty(lines);
        // Every line is checked, so a message that spilled onto a second line without a stamp
        // would fail.
        Assert.All(lines, l => Assert.Matches(StampedLine(), l));
        Assert.All(lines, l => Assert.Contains($" [{Environment.ProcessId}] ", l, StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_log_file_that_is_a_pipe_is_one_line_and_the_race_is_run_without_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(dir);
        MakePipe(Path.Combine(dir, "crestline.log"));
        var error = new StringWriter();
        // Opening a pipe for writing can block until someone reads from it. Run as a task, such a
        // hang ends in a timeout after 60 s instead of stalling the test run.
        var run = Task.Run(() => SimulateCommand.Execute(
            ["--level", "1", "--driver", "idle", "--max-seconds", "1", "--data-dir", dir],
            new StringWriter(),
            error,
            (path, verbose) => DiagnosticLog.Start(path, verbose, error)));
        try
        {
            Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(60)));
            // The log and the command share one error writer, so the exact match also shows that
            // nothing else was reported.
            Assert.Equal($"crestline: the log file {dir}/crestline.log is a pipe or a socket, not a file; the game plays without a log{Environment.NewLine}", error.ToString());
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [Fact]
    public void A_lock_file_deleted_while_the_game_runs_is_made_again_and_one_another_process_took_stops_the_saving()
    {
        var dir = Path.Combine(_root, "data");
        var lockFile = Path.Combine(dir, DataDirectory.LockFileName);
        using var first = DataDirectory.Take(dir);
        using var store = first.OpenStore();
        store.SetInt("DUSTRIDECOINS", 100);

        // Deleted, then the next write makes it again: a second process stays out.
        File.Delete(lockFile);
        using (var capture = Log.Capture())
        {
            // The missing lock file is noticed on a write: the value is saved and the lock made
            // again in the same call.
            store.SetInt("DUSTRIDECOINS", 110);
            Assert.Contains($"The lock file {lockFile} was deleted while the game ran; made it again.", capture.Lines);
        }

        Assert.Equal(1, Assert.Throws<DataDirectoryException>(() => DataDirectory.Take(dir)).ExitCode);

        // Deleted, and another process took the directory before this one wrote again: this one stops saving.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.Delete(lockFile);
        // This succeeds because the file was deleted and the first holder has not written since,
        // so it had no occasion to make the lock again.
        using var second = DataDirectory.Take(dir);
        using var secondStore = second.OpenStore();
        secondStore.SetInt("DUSTRIDECOINS", 370);
        // The first holder finds a lock file that is not its own and must refuse to write;
        // otherwise its 120 would overwrite the 370 just saved by the new holder.
        var e = Assert.Throws<Crestline.Engine.Storage.SettingsStoreException>(() => store.SetInt("DUSTRIDECOINS", 120));
        Assert.Equal($"another Crestline process took over the data directory {dir} (its lock file was replaced)", e.Message);
        Assert.Equal(370, secondStore.GetInt("DUSTRIDECOINS"));
        secondStore.SetInt("DUSTRIDECOINS", 380);
        // The new holder can still save, and a null result means that its own lock is intact.
        Assert.Null(second.CheckLock());
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    /// <summary>
    /// Matches a line such as "2027-01-19 19:00:00.000 [4312] Started": time with milliseconds,
    /// process id in brackets, one space, then text at once.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[\d+\] \S")]
    private static partial Regex StampedLine();
}
