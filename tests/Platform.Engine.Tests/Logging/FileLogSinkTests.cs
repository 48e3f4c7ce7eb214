namespace Platform.Engine.Tests;

public class FileLogSinkTests
{
    [Fact]
    public void Lines_reach_the_file_each_with_its_level()
    {
        var data = Directory.CreateTempSubdirectory("file-log-");
        try
        {
            string path = Path.Combine(data.FullName, FileLogSink.FileName);
            using (var sink = new FileLogSink(path))
            {
                sink.Write(LogLevel.Warning, "first");
                sink.Write(LogLevel.Log, "second");
            }
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.EndsWith(LogFormat.Line(LogLevel.Warning, "first"), lines[0]);
            Assert.EndsWith(LogFormat.Line(LogLevel.Log, "second"), lines[1]);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [LinuxTheory]
    [InlineData("/dev/full")] // every write to this device fails as on a full disk
    public void A_log_file_that_cannot_be_written_is_reported_once_on_standard_error(string fullDisk)
    {
        var errors = new StringWriter();
        using (var sink = new FileLogSink(fullDisk, errors))
        {
            sink.Write(LogLevel.Log, "lost one");
            sink.Write(LogLevel.Error, "lost two");
        }

        var reported = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"the log file {fullDisk} cannot be written, its lines are lost until it can: ", Assert.Single(reported));
    }
}
