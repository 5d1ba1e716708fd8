/*
 * Checks which addresses a LinkOpener passes on, and what it returns and logs when it refuses one
 * or the launch fails. Each test supplies a fake ILinkLauncher, so no program is started: Recorder
 * stores the arguments and Failing throws.
 */
using Coldshot.Engine;

namespace Coldshot.Engine.Tests.Core;

public class LinkOpenerTests
{
    private sealed class Recorder : ILinkLauncher
    {
        public readonly List<string[]> Calls = new();
        /// <summary>
        /// Copies the arguments, so a list reused by the caller could not change the record. The
        /// program name is left out and the tests do not depend on it.
        /// </summary>
        public void Launch(string program, IReadOnlyList<string> arguments) => Calls.Add(arguments.ToArray());
    }

    /// <summary>
    /// The scheme is matched without regard to case. Shell characters in a web address are
    /// accepted, while a space in the host or a line break is refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c&d=$(id);ls", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("https://exa mple.com", false)]
    [InlineData("https://example.com/\n--new-window", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_web_addresses_go_out_as_one_argument_and_others_are_refused_and_logged(string address, bool opened)
    {
        var log = new Log();
        var recorder = new Recorder();
        var links = new LinkOpener(log, recorder);

        Assert.Equal(opened, links.Open(address));

        if (opened)
        {
            var args = Assert.Single(recorder.Calls);
            Assert.Equal(address, args[^1]);
            // The address must appear in one argument only, whole and in last place.
            Assert.Single(args, a => a.Contains(address));
        }
        else
        {
            // A refused address must not reach the launcher at all.
            Assert.Empty(recorder.Calls);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Link refused"));
        }
    }

    [Fact]
    public void An_opener_that_fails_is_logged_and_the_game_goes_on()
    {
        var log = new Log();
        var links = new LinkOpener(log, new Failing());
        Assert.False(links.Open("https://example.com"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Could not open link https://example.com"));
    }

    private sealed class Failing : ILinkLauncher
    {
        /// <summary>
        /// Win32Exception is what Process.Start throws when a program cannot be started.
        /// </summary>
        public void Launch(string program, IReadOnlyList<string> arguments) => throw new System.ComponentModel.Win32Exception("no such program");
    }
}
