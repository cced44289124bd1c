/*
 * Parses the options, then either draws pictures of an existing asset folder or rebuilds that
 * folder from scratch. The picture modes return before the rebuild, so they leave the assets in
 * place. A rebuild passes one writer, the emoji source, a scratch folder and the recordings cache
 * to the build, then prints its report and totals. The exit code is 0 on success and 2 for an
 * unknown option.
 */
using System.Diagnostics;
using AnimalFriends.ContentTool;

// Regenerates assets/ from the pinned emoji packages, the pinned recordings, espeak-ng and our own synthesis.
//   dotnet run --project tools/content/Generator -c Release -- [--out DIR] [--node-modules DIR] [--recordings DIR]
//   dotnet run --project tools/content/Generator -c Release -- --contact-sheet FILE [--cell PX] [--out DIR]
//   dotnet run --project tools/content/Generator -c Release -- --spectrograms FILE [--out DIR]
var repo = FindRepoRoot();
var outDir = Path.Combine(repo, "assets");
var nodeModules = Path.Combine(repo, "tools", "content", "node_modules");
var recordings = Path.Combine(repo, "tools", "content", ".cache");
string? sheet = null;
string? spectrograms = null;
var cell = 160;
for (var i = 0; i < args.Length; i++)
{
    // Each option takes the next argument as its value; ++i steps past it, so the loop's next turn
    // lands on an option again.
    switch (args[i])
    {
        case "--out": outDir = Path.GetFullPath(args[++i]); break;
        case "--node-modules": nodeModules = Path.GetFullPath(args[++i]); break;
        case "--recordings": recordings = Path.GetFullPath(args[++i]); break;
        case "--contact-sheet": sheet = Path.GetFullPath(args[++i]); break;
        case "--cell": cell = int.Parse(args[++i]); break;
        case "--spectrograms": spectrograms = Path.GetFullPath(args[++i]); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

if (spectrograms != null)
{
    ContactSheet.DrawSpectrograms(outDir, spectrograms);
    Console.WriteLine($"spectrograms written to {spectrograms}");
    // With both picture options given, control falls through and the contact sheet is drawn too.
    if (sheet == null) return 0;
}

if (sheet != null)
{
    ContactSheet.Draw(outDir, sheet, cell);
    Console.WriteLine($"contact sheet written to {sheet}");
    return 0;
}

var clock = Stopwatch.StartNew();
// The process id keeps the scratch files of simultaneous runs apart.
var work = Path.Combine(Path.GetTempPath(), "animal-friends-content-" + Environment.ProcessId);
Directory.CreateDirectory(work);
try
{
    // Starting empty keeps files of earlier runs out of the result and out of the size summed
    // below; whatever else the --out folder held goes too.
    if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
    Directory.CreateDirectory(outDir);
    var writer = new AssetWriter(outDir);
    var emoji = new Emoji(nodeModules);
    var build = new Build(writer, emoji, work, recordings);
    build.Run();
    var bytes = Directory.EnumerateFiles(outDir, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
    Console.WriteLine(build.Report());
    Console.WriteLine($"{writer.Entries.Count} files, {bytes / 1024.0 / 1024.0:F2} MB, generated in {clock.Elapsed.TotalSeconds:F0} s");
    return 0;
}
finally
{
    Directory.Delete(work, recursive: true);
}

static string FindRepoRoot()
{
    // Climbs from the program's own folder first, so the caller's working directory matters only
    // when no parent there holds the solution file.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "AnimalFriends.sln"))) return dir.FullName;
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "AnimalFriends.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("cannot find the repository root (AnimalFriends.sln)");
}
