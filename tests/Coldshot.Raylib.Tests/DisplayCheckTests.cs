using Coldshot.Engine;

namespace Coldshot.Raylib.Tests;

public sealed class DisplayCheckTests
{
    // Windows and macOS have no DISPLAY variable: refusing to open a window there would make the game unplayable.
    [Theory]
    [InlineData(HostSystem.Windows, null, null, true)]
    [InlineData(HostSystem.MacOS, null, null, true)]
    [InlineData(HostSystem.Linux, null, null, false)]
    [InlineData(HostSystem.Linux, "", "", false)]
    [InlineData(HostSystem.Linux, ":0", null, true)]
    [InlineData(HostSystem.Linux, null, "wayland-0", true)]
    public void A_window_is_opened_only_where_the_system_has_a_display(HostSystem system, string? display, string? wayland, bool expected)
    {
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, WindowHost.HasDisplay(system, Env));
    }
}
