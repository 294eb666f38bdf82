/*
 * Saves an AtlasSheet as one binary file and loads it back only when it is whole and carries the
 * wanted key. The file holds the magic, the key, the description, the pixels and last a checksum
 * over all before it. Save builds the description in memory and then writes description, pixels
 * and checksum in turn. TryLoad opens a handle and passes it to Open, which verifies the checksum
 * before Read parses the description through a HandleStream. On success the handle goes on with
 * the sheet's pixels, which are read from the file later; on failure TryLoad closes it.
 */
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Kwispel.Desktop.Rendering;

/// <summary>
/// The sheet kept on disk between runs, under a key naming what it was painted from: a file with another key,
/// a torn or damaged file, or one that cannot be read is passed over with the reason, and the sheet painted anew.
/// Writes go to a file of their own first and replace the old one in a single step.
/// </summary>
static class AtlasCache
{
    /// <summary>
    /// Stands first in the file, so a change to the layout that Write and Read share needs a new
    /// value here, or files of the old layout would be parsed by the new rules.
    /// </summary>
    const string Magic = "KWATLAS2";
    const int HashLength = SheetChecksum.Length;
    public const string FileName = "atlas.bin";

    /// <summary>The saved sheet, or null with the reason; <paramref name="damaged"/> tells a broken file from a missing or outdated one.</summary>
    public static AtlasSheet? TryLoad(string file, string key, out string reason) => TryLoad(file, key, out reason, out _);

    public static AtlasSheet? TryLoad(string file, string key, out string reason, out bool damaged)
    {
        // Starts as true so that a failed open counts as damage; only a missing file, another key
        // or a successful load turns it false. AtlasStore picks a warning or a plain log line by
        // it.
        damaged = true;
        SafeFileHandle handle;
        try
        {
            if (!File.Exists(file))
            {
                damaged = false;
                reason = "no saved sheet yet";
                return null;
            }
            // Sharing Delete lets the file be renamed or deleted while a loaded sheet still holds
            // this handle for its pixels.
            handle = File.OpenHandle(file, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the saved sheet cannot be read ({e.Message})";
            return null;
        }
        AtlasSheet? sheet = null;
        try
        {
            sheet = Open(handle, key, out reason, out damaged);
            return sheet;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = $"the saved sheet cannot be read ({e.Message})";
            return null;
        }
        finally
        {
            // Runs on refusals and exceptions alike: without a sheet nobody else owns the handle,
            // while with one the pixels still need it open.
            if (sheet is null) handle.Dispose();
        }
    }

    /// <summary>Checks the whole file against its checksum, then reads the description; the pixels stay in the file.</summary>
    static AtlasSheet? Open(SafeFileHandle handle, string key, out string reason, out bool damaged)
    {
        damaged = true;
        long length = RandomAccess.GetLength(handle);
        // The length is tested first, so the content length passed on cannot be negative and a
        // file beyond int range is refused before it is read through.
        if (length < HashLength + Magic.Length || length > int.MaxValue || !ChecksumMatches(handle, length - HashLength))
        {
            reason = "the saved sheet is damaged (its checksum does not match)";
            return null;
        }
        try
        {
            // The stream ends before the checksum, so parsing cannot run into it. The buffer
            // spares a file read for each small field. Disposing the reader leaves the handle
            // open, because HandleStream does not close it.
            using var reader = new BinaryReader(new BufferedStream(new HandleStream(handle, length - HashLength), 1 << 16), Encoding.UTF8);
            if (Encoding.ASCII.GetString(reader.ReadBytes(Magic.Length)) != Magic)
            {
                reason = "the saved sheet is of another format";
                return null;
            }
            if (reader.ReadString() != key)
            {
                // The file is whole and merely outdated, so this is no damage; another magic above
                // does leave the flag true.
                damaged = false;
                reason = "the saved sheet was painted by another version of the pictures";
                return null;
            }
            var sheet = Read(reader, handle, length - HashLength);
            damaged = false;
            reason = "";
            return sheet;
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or OverflowException)
        {
            // EndOfStreamException is an IOException too, but is caught here first; other
            // IOExceptions pass on to TryLoad.
            reason = $"the saved sheet is damaged ({e.Message})";
            return null;
        }
    }

    static bool ChecksumMatches(SafeFileHandle handle, long contentLength)
    {
        var sum = new SheetChecksum(contentLength);
        var buffer = new byte[1 << 20];
        for (long at = 0; at < contentLength;)
        {
            // A read may return less than asked, so the offset advances by what came. With full
            // reads, 2,500,000 bytes of content take 1,048,576, 1,048,576 and then 402,848.
            int read = RandomAccess.Read(handle, buffer.AsSpan(0, (int)Math.Min(buffer.Length, contentLength - at)), at);
            if (read == 0) return false;
            sum.Append(buffer.AsSpan(0, read));
            at += read;
        }
        Span<byte> stored = stackalloc byte[HashLength];
        // The stored checksum begins right where the content ends; a partly read one counts as a
        // mismatch.
        return RandomAccess.Read(handle, stored, contentLength) == HashLength && sum.Finish().AsSpan().SequenceEqual(stored);
    }

    public static void Save(string file, string key, AtlasSheet sheet)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        Directory.CreateDirectory(folder);
        // The same folder keeps the final move a rename within one volume, and the process id and
        // GUID keep simultaneous writers out of each other's files.
        var temporary = Path.Combine(folder, $"{Path.GetFileName(file)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            // the description first, then the pixels straight from the sheet: they are not copied once more
            var head = new MemoryStream();
            // The stream stays open because its Length is still asked for after the writer is
            // disposed.
            using (var writer = new BinaryWriter(head, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Encoding.ASCII.GetBytes(Magic));
                writer.Write(key);
                Write(writer, sheet);
            }
            var pixels = sheet.Pixels.InMemory ?? sheet.Pixels.ToArray();
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, hence the cut.
            var description = head.GetBuffer().AsSpan(0, (int)head.Length);
            var sum = new SheetChecksum(description.Length + (long)pixels.Length);
            sum.Append(description);
            sum.Append(pixels);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                stream.Write(description);
                stream.Write(pixels);
                stream.Write(sum.Finish());
                // The bytes must reach the disk before the rename, or a power cut could leave the
                // final name on an incomplete file.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, file, overwrite: true);
        }
        finally
        {
            // After a successful move the temporary name is gone, so this only clears up after a
            // failure, whose exception still reaches the caller.
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }

    /// <summary>
    /// The order of fields must match Read exactly, as nothing in the file names them.
    /// </summary>
    static void Write(BinaryWriter w, AtlasSheet sheet)
    {
        w.Write(sheet.Width);
        w.Write(sheet.Height);
        w.Write(sheet.Levels);
        w.Write(sheet.Sprites.Count);
        foreach (var (name, (rect, border)) in sheet.Sprites)
        {
            w.Write(name);
            Write(w, rect);
            w.Write(border);
        }
        w.Write(sheet.Fonts.Length);
        foreach (var font in sheet.Fonts)
        {
            w.Write(font.Kind);
            w.Write(font.BaseSize);
            w.Write(font.OutlineWidths.Length);
            foreach (var width in font.OutlineWidths) w.Write(width);
            w.Write(font.Glyphs.Length);
            foreach (var g in font.Glyphs)
            {
                w.Write(g.Codepoint);
                w.Write(g.OffsetX);
                w.Write(g.OffsetY);
                w.Write(g.Advance);
                Write(w, g.Fill);
                // No count is written: Read expects one outline per entry of the font's
                // OutlineWidths, so each glyph must have exactly that many.
                foreach (var o in g.Outlines) Write(w, o);
            }
        }
        w.Write(sheet.Pixels.Length);
    }

    /// <summary>Reads the sheet's description; its pixels stay where they are in the file.</summary>
    static AtlasSheet Read(BinaryReader r, SafeFileHandle file, long contentLength)
    {
        int width = r.ReadInt32(), height = r.ReadInt32(), levels = r.ReadInt32();
        // The cap also keeps ByteCount within an int: 16384 by 16384 with its 15 levels comes to
        // 1,431,655,764 bytes.
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || levels != AtlasSheet.LevelCount(width, height))
            throw new FormatException("impossible sheet size");
        var sprites = new Dictionary<string, (SheetRect, int)>(StringComparer.Ordinal);
        for (int i = Count(r); i > 0; i--)
        {
            var name = r.ReadString();
            sprites[name] = (Inside(ReadRect(r), width, height), r.ReadInt32());
        }
        var fonts = new SheetFont[Count(r)];
        for (int f = 0; f < fonts.Length; f++)
        {
            var kind = r.ReadString();
            int baseSize = r.ReadInt32();
            var widths = new float[Count(r)];
            for (int k = 0; k < widths.Length; k++) widths[k] = r.ReadSingle();
            var glyphs = new SheetGlyph[Count(r)];
            for (int i = 0; i < glyphs.Length; i++)
            {
                int codepoint = r.ReadInt32(), ox = r.ReadInt32(), oy = r.ReadInt32(), advance = r.ReadInt32();
                var fill = Inside(ReadRect(r), width, height);
                var outlines = new SheetRect[widths.Length];
                for (int k = 0; k < outlines.Length; k++) outlines[k] = Inside(ReadRect(r), width, height);
                glyphs[i] = new SheetGlyph(codepoint, ox, oy, advance, fill, outlines);
            }
            fonts[f] = new SheetFont(kind, baseSize, widths, glyphs);
        }
        int length = r.ReadInt32();
        if (length != AtlasSheet.ByteCount(width, height, levels)) throw new FormatException("the pixels do not fill the sheet");
        long start = r.BaseStream.Position;
        // The pixels must end exactly at the checksum, with neither missing nor spare bytes.
        if (start + length != contentLength) throw new EndOfStreamException("the pixels do not end where the file does");
        var pixels = SheetPixels.InFile(file, start, length);
        return new AtlasSheet { Width = width, Height = height, Levels = levels, Pixels = pixels, Sprites = sprites, Fonts = fonts };
    }

    /// <summary>
    /// Reads a list's length and bounds it before the caller allocates or loops by it; zero is a
    /// valid, empty list.
    /// </summary>
    static int Count(BinaryReader r)
    {
        int n = r.ReadInt32();
        return n is >= 0 and <= 100_000 ? n : throw new FormatException("impossible count");
    }

    static void Write(BinaryWriter w, SheetRect r)
    {
        w.Write(r.X);
        w.Write(r.Y);
        w.Write(r.Width);
        w.Write(r.Height);
    }

    /// <summary>
    /// Arguments are evaluated from left to right, which matches the order X, Y, Width, Height in
    /// which Write puts them.
    /// </summary>
    static SheetRect ReadRect(BinaryReader r) => new(r.ReadInt32(), r.ReadInt32(), r.ReadInt32(), r.ReadInt32());

    /// <summary>
    /// Returns the rectangle unchanged or throws. On a sheet 4096 wide, X 4000 with Width 96 just
    /// fits and Width 97 is refused; empty rectangles pass.
    /// </summary>
    static SheetRect Inside(SheetRect r, int width, int height) =>
        r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= width && r.Y + r.Height <= height
            ? r : throw new FormatException("a picture lies outside the sheet");

    internal static byte[] Checksum(ReadOnlySpan<byte> data)
    {
        var sum = new SheetChecksum(data.Length);
        sum.Append(data);
        return sum.Finish();
    }

    /// <summary>The file's bytes from a handle, for reading its description; the handle stays open for the pixels.</summary>
    sealed class HandleStream(SafeFileHandle handle, long length) : Stream
    {
        /// <summary>
        /// Kept here because RandomAccess takes an explicit offset and the handle's own position
        /// plays no part.
        /// </summary>
        long position;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            // Reports the end at the given length, although the file itself goes on with the
            // checksum.
            if (position >= length) return 0;
            int read = RandomAccess.Read(handle, buffer[..(int)Math.Min(buffer.Length, length - position)], position);
            position += read;
            return read;
        }

        public override bool CanRead => true;
        public override bool CanSeek => true;
        public override bool CanWrite => false;
        public override long Length => length;
        public override long Position { get => position; set => position = value; }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) =>
            position = origin switch { SeekOrigin.Begin => offset, SeekOrigin.Current => position + offset, _ => length + offset };
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
