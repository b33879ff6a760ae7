/*
 * Stores a baked navigation grid as a header followed by zlib-compressed float arrays, and
 * rebuilds the grid from that file on a later load. Save and TryLoad derive the same path from the
 * content hash, and they turn the I/O failures they catch into warnings, so a caller sees a null
 * result or a skipped save. Write and Read mirror each other field by field, so a change to the
 * order or type in one must be made in the other. No state is kept between calls.
 */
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
    /// <summary>
    /// Raise this whenever the layout in Write changes: Read rejects any other number, and TryLoad
    /// then deletes the file so the grid is baked anew.
    /// </summary>
    private const int FormatVersion = 1;
    private static readonly byte[] Magic = "CBNAVGRD"u8.ToArray();

    public static string PathFor(string directory, string contentHash) => Path.Combine(directory, $"navgrid-{contentHash}.bin");

    /// <summary>
    /// Null means the caller has to bake. A missing file gives null without a warning.
    /// </summary>
    public static NavGrid? TryLoad(string directory, string contentHash)
    {
        var path = PathFor(directory, contentHash);
        if (!File.Exists(path)) return null;
        try
        {
            // OverflowException is caught below because the checked size product in Read can
            // exceed a long when the stored dimensions are damaged.
            return Read(path, contentHash);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or UnauthorizedAccessException or OverflowException)
        {
            Debug.LogWarning($"Navigation: the cached grid '{path}' cannot be read ({e.Message}); baking it again.");
            // Read has already disposed its stream by now, so its own handle does not block the
            // delete.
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
            // The inner scope closes the file before the move, since an open handle with
            // FileShare.None can make the rename fail.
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
        // The payload is the heights, then the clearances; it goes through the digest and the packer
        // straight from the grid's arrays rather than through a copy the size of both.
        var heights = MemoryMarshal.AsBytes(grid.Heights.AsSpan());
        var clearance = MemoryMarshal.AsBytes(grid.Clearance.AsSpan());
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        digest.AppendData(heights);
        digest.AppendData(clearance);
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
        writer.Write(heights.Length + clearance.Length);
        // Hashed before compression, so Read has to unpack the arrays before it can compare.
        writer.Write(digest.GetHashAndReset());
        using var packed = new MemoryStream();
        // Disposing the zip stream flushes its last block, so the packed length is final only
        // after this scope; leaveOpen keeps the memory stream readable afterwards.
        using (var zip = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            zip.Write(heights);
            zip.Write(clearance);
        }
        writer.Write((int)packed.Length);
        // GetBuffer avoids a copy but can be longer than the data, hence the explicit count.
        writer.Write(packed.GetBuffer(), 0, (int)packed.Length);
    }

    private static NavGrid Read(string path, string contentHash)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var reader = new BinaryReader(file);
        // ReadBytes returns fewer bytes at the end of a file, so a very short file fails this
        // comparison too.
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
        // Two float arrays of 100 by 50 cells need 5000 * 2 * 4 = 40000 bytes, and the stored
        // length must match exactly. The negated comparison also rejects a NaN cell size.
        if (width <= 0 || depth <= 0 || !(cellSize > 0f) || checked((long)width * depth * 2 * sizeof(float)) != length)
        {
            throw new InvalidDataException("impossible grid size");
        }
        var digest = reader.ReadBytes(32);
        var packedLength = reader.ReadInt32();
        // Checked before ReadBytes, so a damaged length cannot ask for more than the file still
        // holds.
        if (packedLength <= 0 || packedLength > file.Length - file.Position) throw new InvalidDataException("cut short");
        // Cannot overflow: eight times this product has just matched an int.
        var cells = width * depth;
        var heights = new float[cells];
        var clearance = new float[cells];
        using (var zip = new ZLibStream(new MemoryStream(reader.ReadBytes(packedLength)), CompressionMode.Decompress))
        {
            // ReadExactly throws if the stream ends early, so a partly filled array never reaches
            // the grid.
            zip.ReadExactly(MemoryMarshal.AsBytes(heights.AsSpan()));
            zip.ReadExactly(MemoryMarshal.AsBytes(clearance.AsSpan()));
        }
        using var check = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        check.AppendData(MemoryMarshal.AsBytes(heights.AsSpan()));
        check.AppendData(MemoryMarshal.AsBytes(clearance.AsSpan()));
        if (!check.GetHashAndReset().AsSpan().SequenceEqual(digest)) throw new InvalidDataException("checksum mismatch");
        return new NavGrid(width, depth, originX, originZ, cellSize, stepHeight, heights, clearance, contentHash);
    }

    /// <summary>
    /// Called from catch blocks, so it logs its own I/O failures instead of letting them escape to
    /// the caller. Deleting a file that does not exist is no error, which covers a save that failed
    /// before creating its temporary file.
    /// </summary>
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
