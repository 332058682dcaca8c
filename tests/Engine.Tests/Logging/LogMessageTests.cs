/*
 * Passes Log an object that counts its own ToString calls, to show that the holes of an
 * interpolated message are formatted only while Log.Enabled is true.
 */
using Inkstone.Diagnostics;

namespace Inkstone.Tests.Logging;

public sealed class LogMessageTests
{
    private sealed class Counted
    {
        public int Formatted;

        public override string ToString()
        {
            Formatted++;
            return "counted";
        }
    }

    [Fact]
    public void An_interpolated_line_is_put_together_only_while_the_log_is_on()
    {
        using var capture = new LogCapture();
        var value = new Counted();
        // The switch is static and outlives the test, so finally puts the old value back even when
        // an assertion throws.
        var was = Log.Enabled;
        try
        {
            Log.Enabled = false;
            Log.Info($"off {value}");
            Log.Warning($"off {value} {1.5:0.0}");
            Assert.Equal(0, value.Formatted);

            Log.Enabled = true;
            Log.Error($"on {value} {1.5:0.0}");
            Assert.Equal(1, value.Formatted);
            Assert.Equal(1, capture.Count("on counted 1.5"));
        }
        finally
        {
            Log.Enabled = was;
        }
    }
}
