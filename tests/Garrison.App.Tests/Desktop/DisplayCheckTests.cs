/*
 * Checks the text DisplayCheck.Check returns for a missing or blank display name and for a display
 * nobody serves.
 */
using Garrison.Desktop;

namespace Garrison.App.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void No_display_name_is_reported_before_any_window_is_tried(string? display)
    {
        var problem = DisplayCheck.Check(display);

        Assert.NotNull(problem);
        Assert.StartsWith("No display: DISPLAY is not set", problem);
    }

    [Fact]
    public void A_display_without_a_server_is_reported_by_name()
    {
        // Relies on no X server listening on display 987654; the problem must name the display and
        // stay on one line.
        var problem = DisplayCheck.Check(":987654");

        Assert.NotNull(problem);
        Assert.StartsWith("Cannot open display :987654", problem);
        Assert.DoesNotContain('\n', problem);
    }
}
