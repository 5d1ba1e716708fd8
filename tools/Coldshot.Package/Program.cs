/*
 * Turns the command line into a list of platforms and has one Packager build them in turn.
 * Options, runtime identifiers and the checkout's root are all checked before the first build
 * starts. A usage mistake or missing checkout exits with 2, a PackagingException with 1, success
 * or help with 0.
 */
using System.Reflection;
using Coldshot.Package;

// Builds the player's downloads: dotnet run --project tools/Coldshot.Package -c Release [-- --rid RID ... --out DIR]
var rids = new List<string>();
string? output = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // Without a following value the guard fails and the option drops to default, which reports
        // it; ++i consumes the value so the loop does not read it as an option.
        case "--rid" when i + 1 < args.Length: rids.Add(args[++i]); break;
        case "--out" when i + 1 < args.Length: output = args[++i]; break;
        case "--help" or "-h":
            Console.WriteLine("usage: coldshot-package [--rid RID]... [--out DIR]");
            Console.WriteLine($"  builds {string.Join(", ", Platform.All.Select(p => p.Rid))} (or the RIDs given) into DIR (default: artifacts/)");
            return 0;
        default:
            Console.Error.WriteLine($"coldshot-package: unknown or incomplete option '{args[i]}'");
            return 2;
    }
}

var platforms = new List<Platform>();
foreach (var rid in rids)
{
    if (Platform.Find(rid) is { } p) platforms.Add(p);
    else { Console.Error.WriteLine($"coldshot-package: '{rid}' is not built; choose from {string.Join(", ", Platform.All.Select(q => q.Rid))}"); return 2; }
}
if (platforms.Count == 0) platforms.AddRange(Platform.All);

// The checkout around the current folder wins over the one holding the tool's own binaries.
string? root = RepositoryRoot(Environment.CurrentDirectory) ?? RepositoryRoot(AppContext.BaseDirectory);
if (root == null)
{
    Console.Error.WriteLine("coldshot-package: run me inside the Coldshot checkout (no Coldshot.sln found above this folder)");
    return 2;
}

// This tool is built with the same Directory.Build.props as the game, so its version is the game's.
string version = typeof(Packager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0.0.0";
var packager = new Packager(root, output ?? Path.Combine(root, "artifacts"), version, Console.WriteLine);
try
{
    // The first failure ends the loop: later platforms are not built, and archives already written
    // stay.
    foreach (var platform in platforms) packager.Build(platform);
}
catch (PackagingException e)
{
    Console.Error.WriteLine($"coldshot-package: {e.Message}");
    return 1;
}
return 0;

static string? RepositoryRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Coldshot.sln"))) return dir.FullName;
    return null;
}
