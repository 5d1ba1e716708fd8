/*
 * Checks which folder DataDirectory.For chooses on each host system. The variable lookup and the
 * home folder are passed in, so one machine can pose as Windows, macOS or Linux. The cases show
 * the order of choice: an absolute path in the variable that the system heeds, then a place under
 * the home folder, then the temporary folder.
 */
namespace Coldshot.Engine.Tests.Persistence;

public sealed class DataDirectoryTests
{
    // Paths are written with '|' between parts and joined under this system's root, so the table holds on any host.
    private static readonly string Root = Path.GetPathRoot(Path.GetTempPath())!;

    /// <summary>
    /// Null stays null, to stand for an unset variable. Otherwise "cfg|coldshot" becomes coldshot
    /// inside cfg under the root, with the host's own separators.
    /// </summary>
    private static string? Rooted(string? parts) =>
        parts == null ? null : parts.Length == 0 ? "" : Path.Combine(new[] { Root }.Concat(parts.Split('|')).ToArray());

    /// <summary>
    /// Some rows set a variable that belongs to another system, such as APPDATA on Linux, and
    /// expect it to have no effect.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Windows, "APPDATA", "Users|ana|AppData|Roaming", "Users|ana|AppData|Roaming|Coldshot")]
    [InlineData(HostSystem.Windows, "APPDATA", null, "Users|ana|AppData|Roaming|Coldshot")]
    [InlineData(HostSystem.MacOS, "XDG_CONFIG_HOME", "cfg", "Users|ana|Library|Application Support|Coldshot")]
    [InlineData(HostSystem.Linux, "XDG_CONFIG_HOME", "cfg", "cfg|coldshot")]
    [InlineData(HostSystem.Linux, "APPDATA", "Users|ana|AppData|Roaming", "Users|ana|.config|coldshot")]
    [InlineData(HostSystem.Linux, "XDG_CONFIG_HOME", null, "Users|ana|.config|coldshot")]
    public void Each_system_keeps_data_where_its_rules_say(HostSystem system, string variable, string? value, string expected)
    {
        // Answers for the one variable of the row and reports any other as unset.
        string? Env(string name) => name == variable ? Rooted(value) : null;
        Assert.Equal(Rooted(expected), DataDirectory.For(system, Env, Rooted("Users|ana")));
    }

    [Theory]
    [InlineData(HostSystem.Windows, "Coldshot")]
    [InlineData(HostSystem.MacOS, "Coldshot")]
    [InlineData(HostSystem.Linux, "coldshot")]
    public void Without_a_home_folder_data_goes_to_the_temporary_folder(HostSystem system, string name)
    {
        Assert.Equal(Path.Combine(Path.GetTempPath(), name), DataDirectory.For(system, _ => null, null));
    }

    [Theory]
    [InlineData(HostSystem.Windows, "APPDATA")]
    [InlineData(HostSystem.Linux, "XDG_CONFIG_HOME")]
    public void A_relative_variable_is_ignored(HostSystem system, string variable)
    {
        // The folder chosen with the variable unset serves as the expected value, so a relative
        // path must act just as if nothing were set.
        string fromHome = DataDirectory.For(system, _ => null, Rooted("Users|ana"));
        Assert.Equal(fromHome, DataDirectory.For(system, name => name == variable ? "relative" : null, Rooted("Users|ana")));
    }
}
