/*
 * Tests LogFile, which appends lines to a file, copies them to a given writer and moves the file
 * to a .old name when it grows past a cap. Each test works in its own StoreFolder, and the first
 * two close the log before reading the files back. TextWriter.Null drops the copy where it is of
 * no interest.
 */
using VelmoraDrive.Desktop;
using VelmoraDrive.Tests.Store;
using Xunit;

namespace VelmoraDrive.Tests.Desktop;

public class LogFileTests
{
    [Fact]
    public void A_log_past_its_cap_moves_to_the_old_file_and_starts_again_so_two_files_at_most_are_kept()
    {
        using var folder = new StoreFolder();
        // The 1000 lines come to at least 25,000 bytes, so the log passes this cap several times
        // and each move has to replace the previous old file.
        const long cap = 4096;
        using (var log = new LogFile(folder.Dir, cap, TextWriter.Null))
        {
            // an hour of a drag logged every frame, in small
            for (int i = 0; i < 1000; i++) log.Write($"PlayerDrag: car moved to {i}");
        }

        string current = Path.Combine(folder.Dir, LogFile.FileName);
        Assert.Equal(new[] { current, current + ".old" }, Directory.GetFiles(folder.Dir).Order(StringComparer.Ordinal));
        Assert.InRange(new FileInfo(current).Length, 1, cap);
        // The old file has reached the cap and may exceed it by the line that crossed it; 200
        // bytes leave room for that.
        Assert.InRange(new FileInfo(current + ".old").Length, cap, cap + 200);
        // the newest lines are in the log, the ones just before them in the old file
        Assert.EndsWith("car moved to 999", File.ReadAllLines(current).Last());
        int lastOld = int.Parse(File.ReadAllLines(current + ".old").Last().Split(' ').Last());
        int firstNew = int.Parse(File.ReadAllLines(current).First().Split(' ').Last());
        // Consecutive numbers show that no line was lost or written twice at the move.
        Assert.Equal(lastOld + 1, firstNew);
    }

    [Fact]
    public void A_log_left_large_by_an_earlier_run_is_kept_as_the_old_file()
    {
        using var folder = new StoreFolder();
        string current = Path.Combine(folder.Dir, LogFile.FileName);
        File.WriteAllText(current, new string('x', 5000));

        using (var log = new LogFile(folder.Dir, 4096, TextWriter.Null)) log.Write("a new run");

        // Exactly 5000 bytes: the earlier log moved whole, and the new line did not go into it
        // first.
        Assert.Equal(5000, new FileInfo(current + ".old").Length);
        Assert.EndsWith("a new run", File.ReadAllText(current).TrimEnd());
    }

    [Fact]
    public void A_log_that_cannot_be_written_says_so_once_and_the_lines_still_reach_stderr()
    {
        using var folder = new StoreFolder();
        var errors = new StringWriter();
        // The folder named missing is never created, so the file cannot be opened.
        using var log = new LogFile(Path.Combine(folder.Dir, "missing"), LogFile.DefaultMaxBytes, errors);

        log.Write("first");
        log.Write("second");

        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two writes fail but only one complaint is allowed.
        Assert.Single(lines, l => l.Contains("cannot write the log file", StringComparison.Ordinal));
        Assert.Contains("first", lines);
        Assert.Contains("second", lines);
    }
}
