using System.Security.Cryptography;
using System.Text.Json;

namespace Tumblewild.Engine.Replays;

/// <summary>
/// A replay file read and checked: JSON lines, the header first, then the entries, then the closing line with the
/// SHA-256 of everything before it. A file that is damaged, of another format or recorded by another build is refused
/// with a <see cref="ReplayFileException"/> whose message is one line. A file whose lines are all whole but that has
/// no closing line is a run that was killed while recording: it is read, and says so (<see cref="IsComplete"/>).
/// </summary>
public sealed class ReplayFile
{
    public const int CurrentFormat = 1;

    // Far beyond hours of play with a large zoo; anything bigger is not one of ours.
    private const long MaxBytes = 1L << 30;

    private ReplayFile(ReplayHeader header, List<ReplayEntry> entries, ReplayEntry? end)
    {
        Header = header;
        Entries = entries;
        End = end;
        Frames = entries.Count(e => e.Kind == ReplayEntry.FrameKind);
    }

    public ReplayHeader Header { get; }

    /// <summary>Frames, focus changes and quits, in the order they happened (the closing line is <see cref="End"/>).</summary>
    public IReadOnlyList<ReplayEntry> Entries { get; }

    public ReplayEntry? End { get; }

    public bool IsComplete => End is not null;

    public int Frames { get; }

    /// <summary>Reads and checks the file at <paramref name="path"/> for the build <paramref name="build"/>.</summary>
    public static ReplayFile Read(string path, string build)
    {
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxBytes)
            {
                throw new ReplayFileException($"{path} is too large to be a replay");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new ReplayFileException($"{path} cannot be read: {e.Message}");
        }

        return Parse(path, bytes, build);
    }

    /// <summary>As <see cref="Read"/>, from the file's bytes; <paramref name="name"/> names it in the messages.</summary>
    public static ReplayFile Parse(string name, ReadOnlySpan<byte> bytes, string build)
    {
        var lines = SplitLines(name, bytes);
        if (lines.Count == 0)
        {
            throw new ReplayFileException($"{name} is empty, not a replay");
        }

        var header = ParseHeader(name, bytes[lines[0]]);
        if (header.Format != CurrentFormat)
        {
            throw new ReplayFileException($"{name} is a replay of format {header.Format}; this build reads format {CurrentFormat} only");
        }

        if (!string.Equals(header.Build, build, StringComparison.Ordinal))
        {
            throw new ReplayFileException($"{name} was recorded by build {header.Build}; this is build {build}, and a replay is exact only on the build that recorded it");
        }

        foreach (var file in header.Store)
        {
            if (!string.Equals(ReplayHash.Hex(file.Data), file.Sha256, StringComparison.Ordinal))
            {
                throw new ReplayFileException($"{name} is damaged: its copy of {file.Name} does not match its checksum");
            }
        }

        var entries = new List<ReplayEntry>(lines.Count);
        ReplayEntry? end = null;
        long frames = 0;
        using var sum = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        sum.AppendData(bytes[lines[0]]);
        sum.AppendData("\n"u8);
        for (var i = 1; i < lines.Count; i++)
        {
            var entry = ParseEntry(name, bytes[lines[i]], i + 1, header.Start);
            if (end is not null)
            {
                throw new ReplayFileException($"{name} is damaged: line {i + 1} follows its closing line");
            }

            if (entry.Kind == ReplayEntry.EndKind)
            {
                if (!string.Equals(Convert.ToHexStringLower(sum.GetCurrentHash()), entry.Sum, StringComparison.Ordinal) || entry.Number != frames)
                {
                    throw new ReplayFileException($"{name} is damaged: its lines do not match the checksum of its closing line");
                }

                end = entry;
                continue;
            }

            if (entry.Kind == ReplayEntry.FrameKind && (entry.Number != ++frames || entry.DeltaTime is not ({ } dt and >= 0f) || !float.IsFinite(dt) || entry.Utc is null))
            {
                throw new ReplayFileException($"{name} is damaged: line {i + 1} is not frame {frames} as it should be");
            }

            sum.AppendData(bytes[lines[i]]);
            sum.AppendData("\n"u8);
            entries.Add(entry);
        }

        return new ReplayFile(header, entries, end);
    }

    private static ReplayHeader ParseHeader(string name, ReadOnlySpan<byte> line)
    {
        try
        {
            if (JsonSerializer.Deserialize(line, ReplayJsonContext.Default.ReplayHeader) is
                { Format: > 0, Build: not null, Zone: not null, Options: not null, Store: not null, Width: > 0, Height: > 0 } header
                && header.Store.TrueForAll(f => f is { Name: not null, Sha256: not null, Data: not null }))
            {
                return header;
            }
        }
        catch (JsonException)
        {
        }

        throw new ReplayFileException($"{name} is not a replay (its first line is not a replay header)");
    }

    private static ReplayEntry ParseEntry(string name, ReadOnlySpan<byte> line, int number, DateTime start)
    {
        try
        {
            var entry = JsonSerializer.Deserialize(line, ReplayJsonContext.Default.ReplayEntry);
            if (entry is { Kind: ReplayEntry.FrameKind or ReplayEntry.EndKind or ReplayEntry.QuitKind } or { Kind: ReplayEntry.FocusKind, On: not null, Utc: not null }
                && entry.Input?.Contains(null!) != true && entry.Width is null or > 0 && entry.Height is null or > 0
                && (entry.Utc is not { } utc || (utc >= -start.Ticks && utc <= DateTime.MaxValue.Ticks - start.Ticks)))
            {
                return entry;
            }
        }
        catch (JsonException)
        {
        }

        throw new ReplayFileException($"{name} is damaged: line {number} cannot be read");
    }

    // Every line ends in a newline; a last line without one was cut off mid-write, which is damage, not a clean end.
    private static List<Range> SplitLines(string name, ReadOnlySpan<byte> bytes)
    {
        var lines = new List<Range>();
        var start = 0;
        while (start < bytes.Length)
        {
            var length = bytes[start..].IndexOf((byte)'\n');
            if (length < 0)
            {
                throw new ReplayFileException(start == 0 ? $"{name} is not a replay (it has no whole line)" : $"{name} is damaged: line {lines.Count + 1} is cut short");
            }

            lines.Add(new Range(start, start + length));
            start += length + 1;
        }

        return lines;
    }
}
