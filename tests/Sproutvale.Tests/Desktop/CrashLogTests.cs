using Sproutvale.Host.Hosting;

namespace Sproutvale.Tests.Desktop;

public sealed class CrashLogTests
{
    private static readonly DateTime At = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    private static InvalidOperationException Thrown()
    {
        try
        {
            throw new InvalidOperationException("the well ran dry");
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void The_stack_trace_goes_to_a_file_named_with_the_time_and_the_one_line_names_that_file()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var first = CrashLog.Write(Thrown(), data, At);
        var second = CrashLog.Write(Thrown(), data, At);

        var path = Path.Combine(data, "crash-20260304-050607.log");
        Assert.Equal($"Sproutvale stopped: the well ran dry (InvalidOperationException); the details are in {path}", first);
        Assert.DoesNotContain('\n', first);
        var report = File.ReadAllText(path);
        Assert.Contains("the well ran dry", report);
        Assert.Contains(nameof(Thrown), report);
        // A second failure in the same second keeps the first report.
        Assert.EndsWith(Path.Combine(data, "crash-20260304-050607-2.log"), second);
    }

    [Fact]
    public void A_link_planted_under_the_report_name_is_never_written_through()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var outside = Path.Combine(temp.Path, "outside.txt");
        File.CreateSymbolicLink(Path.Combine(data, "crash-20260304-050607.log"), outside);

        var line = CrashLog.Write(Thrown(), data, At);

        Assert.False(File.Exists(outside));
        Assert.EndsWith(Path.Combine(data, "crash-20260304-050607-2.log"), line);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_still_gives_one_line()
    {
        using var temp = new TempFolder();
        var blocked = Path.Combine(temp.Path, "a-file");
        File.WriteAllText(blocked, "not a folder");

        var line = CrashLog.Write(Thrown(), blocked, At);

        Assert.StartsWith("Sproutvale stopped: the well ran dry (InvalidOperationException); the details could not be written to " + blocked, line);
        Assert.DoesNotContain('\n', line);
    }

    private sealed class BrokenStream : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void Write(char value) => throw new IOException("Input/output error");

        public override void Write(string? value) => throw new IOException("Input/output error");

        public override void WriteLine(string? value) => throw new IOException("Input/output error");
    }

    [Fact]
    public void A_report_into_a_broken_standard_error_still_writes_its_file_and_throws_nothing()
    {
        using var temp = new TempFolder();
        var previous = Console.Error;
        Console.SetError(new BrokenStream());
        try
        {
            Platform.Services.Log.WriteToStandardError(Platform.Services.Log.Level.Error, "a line nobody reads");
            CrashLog.Report(Thrown(), temp.Path);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Single(Directory.GetFiles(temp.Path, "crash-*.log"));
    }
}
