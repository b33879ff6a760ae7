using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace CrookedBay.Engine.Navigation;

/// <summary>
/// Baked grids on disk, one file per content digest, so the big scenes load without baking. A file
/// that cannot be read back exactly (cut short, damaged, another format) is logged, removed and baked
/// again.
/// </summary>
internal static class NavGridCache
{
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "CBNAVGRD"u8.ToArray();

    public static string PathFor(string directory, string contentHash) => Path.Combine(directory, $"navgrid-{contentHash}.bin");

    public static NavGrid? TryLoad(string directory, string contentHash)
    {
        var path = PathFor(directory, contentHash);
        if (!File.Exists(path)) return null;
        try
        {
            return Read(path, contentHash);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or OverflowException)
        {
            Debug.LogWarning($"Navigation: the cached grid '{path}' cannot be read ({e.Message}); baking it again.");
            TryDelete(path);
            return null;
        }
    }

    public static void Save(string directory, NavGrid grid)
    {
        var path = PathFor(directory, grid.ContentHash);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(directory);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Write(file, grid);
            }
            // Written aside first, so a crash mid-write never leaves a half file under the real name.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Navigation: the baked grid could not be cached at '{path}' ({e.Message}); the next load bakes again.");
            TryDelete(temp);
        }
    }

    private static void Write(Stream stream, NavGrid grid)
    {
        var payload = Payload(grid);
        using var writer = new BinaryWriter(stream);
        writer.Write(Magic);
        writer.Write(FormatVersion);
        writer.Write(grid.ContentHash);
        writer.Write(grid.Width);
        writer.Write(grid.Depth);
        writer.Write(grid.OriginX);
        writer.Write(grid.OriginZ);
        writer.Write(grid.CellSize);
        writer.Write(grid.StepHeight);
        writer.Write(payload.Length);
        writer.Write(SHA256.HashData(payload));
        using var packed = new MemoryStream();
        using (var zip = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zip.Write(payload);
        }
        writer.Write((int)packed.Length);
        writer.Write(packed.GetBuffer(), 0, (int)packed.Length);
    }

    private static NavGrid Read(string path, string contentHash)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = new BinaryReader(file);
        if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) throw new InvalidDataException("not a grid file");
        if (reader.ReadInt32() != FormatVersion) throw new InvalidDataException("another format version");
        if (reader.ReadString() != contentHash) throw new InvalidDataException("baked from other content");
        var width = reader.ReadInt32();
        var depth = reader.ReadInt32();
        var originX = reader.ReadSingle();
        var originZ = reader.ReadSingle();
        var cellSize = reader.ReadSingle();
        var stepHeight = reader.ReadSingle();
        var length = reader.ReadInt32();
        if (width <= 0 || depth <= 0 || !(cellSize > 0f) || checked((long)width * depth * 2 * sizeof(float)) != length)
        {
            throw new InvalidDataException("impossible grid size");
        }
        var digest = reader.ReadBytes(32);
        var packedLength = reader.ReadInt32();
        if (packedLength <= 0 || packedLength > file.Length - file.Position) throw new InvalidDataException("cut short");
        var payload = new byte[length];
        using (var zip = new ZLibStream(new MemoryStream(reader.ReadBytes(packedLength)), CompressionMode.Decompress))
        {
            zip.ReadExactly(payload);
        }
        if (!SHA256.HashData(payload).AsSpan().SequenceEqual(digest)) throw new InvalidDataException("checksum mismatch");
        var cells = width * depth;
        var floats = MemoryMarshal.Cast<byte, float>(payload);
        var heights = floats[..cells].ToArray();
        var clearance = floats[cells..].ToArray();
        return new NavGrid(width, depth, originX, originZ, cellSize, stepHeight, heights, clearance, contentHash);
    }

    private static byte[] Payload(NavGrid grid)
    {
        var cells = grid.CellCount;
        var payload = new byte[cells * 2 * sizeof(float)];
        var floats = MemoryMarshal.Cast<byte, float>(payload.AsSpan());
        grid.Heights.AsSpan().CopyTo(floats);
        grid.Clearance.AsSpan().CopyTo(floats[cells..]);
        return payload;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Navigation: '{path}' could not be removed ({e.Message}).");
        }
    }
}
