/*
 * Checks the answer of DisplayCheck.Problem for given environment values and connect results. Both
 * lookups go in as delegates, so the cases depend on neither the machine's variables nor a running
 * display.
 */
using CrumpleZone.App;
using Xunit;

namespace CrumpleZone.Tests.App;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, null, "DISPLAY is not set")]
    [InlineData("", null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", null, "XWayland")]
    [InlineData(":7", null, "cannot connect to ':7'", "cannot connect to ':7'")]
    [InlineData(":7", "wayland-0", null, null)]
    [InlineData(":0", null, null, null)]
    public void LinuxNeedsAnX11DisplayThatAnswers(string? display, string? wayland, string? connectFailure, string? expected)
    {
        // Records each display name handed to the connect delegate, so the test can check the
        // attempts as well as the message.
        var asked = new List<string>();
        string? problem = DisplayCheck.Problem(
            isLinux: true,
            name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null },
            d => { asked.Add(d); return connectFailure; });

        if (expected == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.StartsWith("Crumple Zone needs a graphical display: ", problem);
            Assert.Contains(expected, problem);
            Assert.Contains("xvfb-run", problem);
        }
        // An unset or empty DISPLAY must cause no connection attempt; ":7" must be tried exactly
        // once, unchanged.
        string[] expectedAsked = string.IsNullOrEmpty(display) ? [] : [display];
        Assert.Equal(expectedAsked, asked);
    }

    [Fact]
    public void OtherSystemsAreTrustedToHaveADesktop()
    {
        // The connect delegate reports a failure, so a check that used it here would not return
        // null.
        string? problem = DisplayCheck.Problem(isLinux: false, _ => null, _ => "should not be asked");

        Assert.Null(problem);
    }
}
