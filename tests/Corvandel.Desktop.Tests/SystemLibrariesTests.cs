/*
 * Checks the one-line messages shown when the program cannot start for want of a system library or
 * a graphics device. Missing takes a probe that tells whether a library is present, which lets the
 * tests pretend some are absent; without an argument it examines the real machine. Explain turns a
 * known exception into a line and returns null for others.
 */
using Corvandel.Desktop.Startup;

namespace Corvandel.Desktop.Tests;

public class SystemLibrariesTests
{
    /// <summary>
    /// With two libraries absent the wording turns plural and each distribution gets a single
    /// command listing the packages for both.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("libGL.so.1", "Corvandel cannot start: OpenGL (libGL.so.1) is missing; install it: Debian or Ubuntu: sudo apt-get install libgl1 libgl1-mesa-dri; Fedora: sudo dnf install mesa-libGL mesa-dri-drivers; Arch: sudo pacman -S mesa")]
    [InlineData("libX11.so.6 libGL.so.1", "Corvandel cannot start: the X window library (libX11.so.6) and OpenGL (libGL.so.1) are missing; install them: Debian or Ubuntu: sudo apt-get install libx11-6 libgl1 libgl1-mesa-dri; Fedora: sudo dnf install libX11 mesa-libGL mesa-dri-drivers; Arch: sudo pacman -S libx11 mesa")]
    public void A_missing_library_is_one_line_naming_the_packages(string missing, string? line)
        => Assert.Equal(line, SystemLibraries.Missing(name => !missing.Split(' ').Contains(name)));

    [Fact]
    public void No_graphics_device_is_one_line_and_other_errors_are_left_to_the_report()
    {
        var line = SystemLibraries.Explain(new Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException("Failed to create graphics device!"));
        Assert.NotNull(line);
        Assert.DoesNotContain('\n', line);
        // The exception's message is quoted inside the brackets without its closing exclamation
        // mark.
        Assert.StartsWith("Corvandel cannot start: no OpenGL driver answered (Failed to create graphics device)", line);
        // Null means there is no ready explanation, so an ordinary bug is not passed off as a
        // driver problem.
        Assert.Null(SystemLibraries.Explain(new InvalidOperationException("a bug")));
    }

    // Where the window tests run, the real probe must find what they use.
    [WindowFact]
    public void This_machine_has_what_the_program_needs()
    {
        Assert.Null(SystemLibraries.Missing());
    }
}
