namespace Engine.Raylib.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(":0", "/tmp/.X11-unix/X0")]
    [InlineData(":99.0", "/tmp/.X11-unix/X99")]
    [InlineData("otherhost:0", null)]
    [InlineData(":", null)]
    [InlineData(":x", null)]
    public void Local_displays_map_to_their_server_socket(string value, string? socket) =>
        Assert.Equal(socket, DisplayProbe.LocalSocketPath(value));

    // Raylib crashes the whole process when its window library cannot open the display, so the window asks first.
    // The environment is given to the probe: changing the process's own environment while threads read it is unsafe.
    [SkippableTheory]
    [InlineData(":4242", "cannot be reached")]
    [InlineData(null, "DISPLAY is not set")]
    public void A_display_that_cannot_be_reached_is_named_before_any_window_opens(string? display, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are a Linux matter");
        var why = DisplayProbe.WhyNoDisplay(name => name == "DISPLAY" ? display : null);
        Assert.NotNull(why);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_wayland_session_is_left_to_the_window_library()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are a Linux matter");
        Assert.Null(DisplayProbe.WhyNoDisplay(name => name == "WAYLAND_DISPLAY" ? "wayland-0" : null));
    }
}
