/*
 * Checks how a display name maps to a local X server socket, and that opening a window on an
 * unreachable display throws an exception. The second test changes DISPLAY for the whole process,
 * so it relies on its collection running without parallel tests.
 */
using Engine.Desktop;

namespace Fornello.DesktopTests.Backend;

[Collection(DesktopCollection.Name)]
public sealed class DisplayProbeTests(DisplayFixture display)
{
    /// <summary>
    /// A path needs an empty host and a numeric display; the screen suffix is dropped, so ":99.0"
    /// gives X99.
    /// </summary>
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("otherhost:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    public void Local_displays_map_to_their_server_socket(string value, string? socket) =>
        Assert.Equal(socket, DisplayProbe.LocalSocketPath(value));

    // Raylib crashes the whole process when its window library cannot open the display; the window must refuse first.
    [SkippableTheory]
    [InlineData(":4242")]
    [InlineData("")]
    public void A_display_that_cannot_be_reached_gives_a_clear_error_instead_of_a_crash(string value)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are a Linux matter");
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var before = Environment.GetEnvironmentVariable("DISPLAY");
        // The empty case removes the variable altogether. NativeEnvironment is needed because
        // native libraries do not see .NET's own copy.
        NativeEnvironment.Set("DISPLAY", value.Length == 0 ? null : value);
        try
        {
            var e = Assert.Throws<InvalidOperationException>(() => new DesktopWindow(new DesktopWindowOptions(), (_, _) => { }));
            Assert.Contains("No window could be opened", e.Message, StringComparison.Ordinal);
        }
        finally
        {
            NativeEnvironment.Set("DISPLAY", before);
        }
    }
}
