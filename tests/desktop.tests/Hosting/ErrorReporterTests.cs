/*
 * Feeds an ErrorReporter one error 100 times and another once, then checks the text it wrote: a
 * repeating error must not flood the output, yet must still be counted.
 */
using ShadeRunner.Desktop.Hosting;

namespace ShadeRunner.Desktop.Tests.Hosting;

public class ErrorReporterTests
{
    [Fact]
    public void An_error_repeating_every_frame_is_shown_a_few_times_then_counted()
    {
        var errors = new StringWriter();
        var reporter = new ErrorReporter(errors);

        for (var i = 0; i < 100; i++)
        {
            reporter.Report(new InvalidOperationException("bait lost\nits node"));
        }

        reporter.Report(new ArgumentException("another"));
        reporter.Summarise();

        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The message was thrown with a line break in it; matching it with a space shows that each
        // report is folded onto one line.
        Assert.Equal(3, lines.Count(l => l.Contains("bait lost its node", StringComparison.Ordinal) && l.Contains("error", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains("keeps repeating", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("another", StringComparison.Ordinal));
        Assert.Single(lines, l => l.Contains("100 times", StringComparison.Ordinal));
        // Count includes the errors that were not printed: 100 and 1.
        Assert.Equal(101, reporter.Count);
    }
}
