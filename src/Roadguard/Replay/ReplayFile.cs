using System.IO.Compression;
using System.Text;

namespace Roadguard.Replay;

/// <summary>
/// The replay file: a compressed stream holding a header (magic, format, build), the run's options, the save files it
/// started from and every step's input. Reading checks every count and length against what a real recording can
/// hold, so a damaged or hostile file is refused with a message instead of crashing or exhausting memory.
/// </summary>
public static class ReplayFile
{
    private const string Magic = "RGREPLAY";
    private const int FormatVersion = 1;
    private const int MaxFiles = 4096;
    private const int MaxNameLength = 255;

    /// <summary>The most save-file bytes a recording carries; larger starts are recorded without replays.</summary>
    public const int MaxFileBytes = 64 << 20;

    /// <summary>The most step bytes a recording holds: at a byte or two a step, many hours of play.</summary>
    public const int MaxStepBytes = 64 << 20;

    public static void Write(Stream output, RecordedRun run, ReadOnlySpan<byte> steps, long stepCount, bool truncated)
    {
        using var zip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true);
        using var writer = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: true);
        writer.Write(Encoding.ASCII.GetBytes(Magic));
        writer.Write(FormatVersion);
        writer.Write(run.BuildVersion);
        writer.Write(run.Seed);
        writer.Write(run.LevelSeed.HasValue);
        writer.Write(run.LevelSeed ?? 0);
        writer.Write(run.Autoplay);
        writer.Write(run.DebugKeys);
        writer.Write(run.NoFire);
        writer.Write(run.Levels ?? -1);
        writer.Write(run.Seconds ?? -1f);
        writer.Write(run.InWindow);
        writer.Write(run.WindowWidth);
        writer.Write(run.WindowHeight);
        writer.Write(run.Files.Count);
        foreach (var file in run.Files)
        {
            writer.Write(file.Name);
            writer.Write(file.Content.Length);
            writer.Write(file.Content);
        }
        writer.Write(truncated);
        writer.Write(stepCount);
        writer.Write(steps.Length);
        writer.Write(steps);
    }

    /// <exception cref="ReplayFormatException">The file is not a replay this build can play; the message says why.</exception>
    public static LoadedReplay Read(Stream input)
    {
        try
        {
            using var zip = new GZipStream(input, CompressionMode.Decompress, leaveOpen: true);
            using var reader = new BinaryReader(zip, Encoding.UTF8, leaveOpen: true);
            if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic) throw new ReplayFormatException("This is not a Roadguard replay.");
            var format = reader.ReadInt32();
            if (format != FormatVersion) throw new ReplayFormatException($"This replay has format {format}; this build plays format {FormatVersion}.");
            var build = reader.ReadString();
            if (build != BuildVersion.Current)
            {
                throw new ReplayFormatException($"This replay was recorded by Roadguard {build}; this is Roadguard {BuildVersion.Current}. A replay plays only on the build that recorded it.");
            }
            var seed = reader.ReadInt32();
            var hasLevelSeed = reader.ReadBoolean();
            var levelSeed = reader.ReadInt32();
            var autoplay = reader.ReadBoolean();
            var debugKeys = reader.ReadBoolean();
            var noFire = reader.ReadBoolean();
            var levels = reader.ReadInt32();
            var seconds = reader.ReadSingle();
            var inWindow = reader.ReadBoolean();
            var width = reader.ReadInt32();
            var height = reader.ReadInt32();
            var fileCount = reader.ReadInt32();
            if (fileCount is < 0 or > MaxFiles) throw Damaged("its file count");
            var files = new List<RecordedFile>(fileCount);
            long total = 0;
            for (var i = 0; i < fileCount; i++)
            {
                var name = reader.ReadString();
                if (!IsPlainFileName(name)) throw Damaged($"a file name ('{name}')");
                var length = reader.ReadInt32();
                total += length;
                if (length < 0 || total > MaxFileBytes) throw Damaged("its files' sizes");
                var content = reader.ReadBytes(length);
                if (content.Length != length) throw Damaged("a file that ends early");
                files.Add(new RecordedFile(name, content));
            }
            var truncated = reader.ReadBoolean();
            var stepCount = reader.ReadInt64();
            var stepBytes = reader.ReadInt32();
            if (stepBytes < 0 || stepBytes > MaxStepBytes || stepCount < 0 || stepCount > stepBytes) throw Damaged("its step count");
            var steps = reader.ReadBytes(stepBytes);
            if (steps.Length != stepBytes) throw Damaged("steps that end early");
            var run = new RecordedRun
            {
                BuildVersion = build,
                Seed = seed,
                LevelSeed = hasLevelSeed ? levelSeed : null,
                Autoplay = autoplay,
                DebugKeys = debugKeys,
                NoFire = noFire,
                Levels = levels > 0 ? levels : null,
                Seconds = seconds > 0f && float.IsFinite(seconds) ? seconds : null,
                InWindow = inWindow,
                WindowWidth = Math.Clamp(width, 1, 65536),
                WindowHeight = Math.Clamp(height, 1, 65536),
                Files = files,
            };
            return new LoadedReplay(run, steps, stepCount, truncated);
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or FormatException)
        {
            throw new ReplayFormatException($"This replay is damaged ({e.Message}).");
        }
    }

    /// <summary>A name the data folder may hold: no folders, no way out of it.</summary>
    public static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= MaxNameLength && name != "." && name != ".." && name.IndexOfAny(['/', '\\', '\0', ':']) < 0;

    private static ReplayFormatException Damaged(string what) => new($"This replay is damaged: {what} cannot be right.");
}
