/*
 * Has two threads write to one LogFile at the same moment, then reads the file back and checks the
 * number, the wholeness and the order of each thread's lines.
 */
namespace Holdfast.Desktop.Tests;

public class LogFileTests
{
    [Fact]
    public void Lines_written_from_two_threads_at_once_all_reach_the_file_whole()
    {
        var dir = ProgramRunner.TempFolder();
        const int perThread = 2000;
        using (var log = new LogFile(dir, new RecordingLog()))
        {
            // The game's build and the window's thread both log while the window opens.
            Parallel.For(0, 2, t =>
            {
                for (var i = 0; i < perThread; i++) log.Write(LogLevel.Warning, $"thread {t} line {i}");
            });
        }
        // Read only after the using block has disposed the log, so its lines are no longer held
        // back.
        var lines = File.ReadAllLines(Path.Combine(dir, LogFile.FileName));
        Assert.Equal(2 * perThread, lines.Length);
        for (var t = 0; t < 2; t++)
        {
            var mine = lines.Where(l => l.Contains($" Warning: thread {t} line ")).ToList();
            Assert.Equal(perThread, mine.Count);
            // Line i must stand at place i among its thread's lines; how the two threads
            // interleave is left open.
            for (var i = 0; i < perThread; i++) Assert.EndsWith($"thread {t} line {i}", mine[i]);
        }
    }
}
