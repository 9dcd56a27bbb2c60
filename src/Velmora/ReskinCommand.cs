/*
 * Makes a new scene file from an existing scene and a file of part templates; GameHost.Run hands
 * over to it when the first argument is the command's name. Run parses the options, reads the
 * inputs with a size limit, checks that the output is none of them, lets ReskinTool.Apply build
 * the new text, and puts it in place through a temporary file. The checks on the output come
 * before any writing. Expected failures arrive as exceptions at one catch, which prints the
 * message and returns an exit code.
 */
using Velmora.Engine;
using Velmora.Game.Authoring;
using Velmora.Game.Content;
using Velmora.Game.Core;

namespace Velmora;

/// <summary>
/// <c>Velmora reskin --scene FILE --templates FILE --out FILE [--layouts FILE]</c>: writes a new
/// scene file made from a scene file and a file of part templates, and lists what it replaced.
/// It never writes over one of the files it reads.
/// </summary>
public static class ReskinCommand
{
    public const string Name = "reskin";

    public const string Usage = """
        Usage: Velmora reskin --scene FILE --templates FILE --out FILE [--layouts FILE]
          --scene FILE            a scene file (like assets/track/scenes/1-harbour.json)
          --templates FILE        the new look: name, codePrefix, theme fields and part templates
          --out FILE              the new scene file to write (never one of the files read)
          --layouts FILE          the segment layouts (default: layouts.json beside the scene's
                                  folder, else the game's own)
        """;

    /// <summary>Files larger than this are refused unread: scene and template files are a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Returns ExitOk or ExitBadUsage; unreadable files and invalid content give ExitBadUsage too,
    /// not ExitFailure. Exceptions of types the catch does not list go on to the caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors, string? assetsDirectory = null)
    {
        string? scenePath = null, templatesPath = null, outPath = null, layoutsPath = null;
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                string arg = args[i];
                string Value()
                {
                    // An empty argument is refused as well, so further down a path is either null
                    // or has text.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                        throw new ArgumentException($"{arg} needs a file");
                    return args[++i];
                }
                switch (arg)
                {
                    case "--scene": scenePath = Value(); break;
                    case "--templates": templatesPath = Value(); break;
                    case "--out": outPath = Value(); break;
                    case "--layouts": layoutsPath = Value(); break;
                    case "--help" or "-h":
                        output.WriteLine(Usage);
                        return GameHost.ExitOk;
                    default: throw new ArgumentException($"unknown option \"{arg}\" for reskin");
                }
            }
            if (scenePath is null || templatesPath is null || outPath is null)
                throw new ArgumentException("reskin needs --scene, --templates and --out");

            string scene = ReadInput(scenePath, "scene");
            string templates = ReadInput(templatesPath, "templates");
            // Settled before the comparison below, so a layouts file found by default is protected
            // from --out as well.
            layoutsPath ??= DefaultLayouts(scenePath, assetsDirectory);
            // Links are followed, so an --out that is a link to the scene file is caught, and the
            // write goes to the link's target instead of replacing the link.
            string target = Resolved(outPath);
            foreach (var (input, what) in new[] { (scenePath, "--scene"), (templatesPath, "--templates"), (layoutsPath, "--layouts") })
            {
                if (string.Equals(Resolved(input), target, StringComparison.Ordinal))
                    throw new ArgumentException($"--out \"{outPath}\" is the {what} file; reskin never writes over a file it reads");
            }
            // Null when the target is a root such as "/", which has no parent folder.
            string? folder = Path.GetDirectoryName(target);
            if (folder is null || !Directory.Exists(folder)) throw new ArgumentException($"--out \"{outPath}\": the folder does not exist");
            if (Directory.Exists(target)) throw new ArgumentException($"--out \"{outPath}\" is a folder");

            string layoutsText = ReadInput(layoutsPath, "layouts");
            var layouts = TrackContentLoader.ParseLayouts(layoutsText) ?? throw new ReskinException($"the layouts file \"{layoutsPath}\" is not valid");
            var content = new TrackContent();
            // TryAdd keeps the first layout of an id; a repeated id is passed over without an
            // exception.
            foreach (var layout in layouts) content.Layouts.TryAdd(layout.Id, layout);

            var world = new World(new WorldServices());
            world.MakeCurrent();
            var result = ReskinTool.Apply(scene, templates, content);

            // Asked before the move, as afterwards the target exists in any case.
            bool existed = File.Exists(target);
            // Written beside the target and moved over it, so a failed write leaves no half file.
            string temporary = Path.Combine(folder, "." + Path.GetFileName(target) + "." + Environment.ProcessId + ".tmp");
            try
            {
                File.WriteAllText(temporary, result.Json);
                File.Move(temporary, target, overwrite: true);
            }
            finally
            {
                // After a successful move the temporary name is gone, so this deletes only what a
                // failed write or move left behind.
                if (File.Exists(temporary)) File.Delete(temporary);
            }
            foreach (var line in result.Lines) output.WriteLine(line);
            output.WriteLine($"written {outPath}{(existed ? " (over an earlier file)" : "")}");
            return GameHost.ExitOk;
        }
        catch (Exception e) when (e is ArgumentException or ReskinException or IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Velmora reskin: {e.Message}");
            // Only mistakes in the arguments get the hint; the usage text would not help with a
            // bad file.
            if (e is ArgumentException) errors.WriteLine("Run with reskin --help for the options.");
            return GameHost.ExitBadUsage;
        }
    }

    static string ReadInput(string path, string what)
    {
        if (path.Contains('\0')) throw new ArgumentException($"the {what} file name is not a path");
        if (!File.Exists(path)) throw new IOException($"the {what} file \"{path}\" does not exist");
        // Read with a bound: a device or a pipe has no length to check first.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // One byte more than the limit: 4,194,304 bytes pass, while a longer file fills all
        // 4,194,305 places and is refused without reading the rest. Read may return fewer bytes
        // than asked for, hence the loop.
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0) total += read;
        if (total > MaxFileBytes) throw new IOException($"the {what} file \"{path}\" is larger than {MaxFileBytes / (1024 * 1024)} MB");
        // GetString keeps a byte order mark as U+FEFF, so it is trimmed off here. Invalid bytes
        // become replacement characters instead of throwing.
        return new System.Text.UTF8Encoding(false).GetString(buffer, 0, total).TrimStart('\uFEFF');
    }

    /// <summary>The full path a file name ends at, through symbolic links, so two names of one file compare equal.</summary>
    static string Resolved(string path)
    {
        if (path.Contains('\0')) throw new ArgumentException("a file name is not a path");
        var full = Path.GetFullPath(path);
        try
        {
            if (new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true) is { } target) return Path.GetFullPath(target.FullName);
        }
        catch (IOException)
        {
            // A broken or looping link is not one of the inputs (they were read already).
        }
        return full;
    }

    static string DefaultLayouts(string scenePath, string? assetsDirectory)
    {
        // Two steps up from the scene file: assets/track/scenes/1-harbour.json gives assets/track.
        // Null when the scene lies directly in a root folder; the game's own layouts are then
        // used, as they are when no layouts file is found there.
        var beside = Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(scenePath)));
        if (beside is not null && File.Exists(Path.Combine(beside, TrackContentLoader.LayoutsFile))) return Path.Combine(beside, TrackContentLoader.LayoutsFile);
        return Path.Combine(TrackContentLoader.TrackDirectory(assetsDirectory ?? new GameOptions().AssetsDirectory), TrackContentLoader.LayoutsFile);
    }
}
