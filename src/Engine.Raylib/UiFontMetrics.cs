/*
 * Parses a font file's binary tables once, at construction, and then answers width lookups per
 * codepoint. The constructor hands each file's bytes to Face.Read, whose Load finds the tables,
 * walks the character map for each codepoint of UiGlyphSet and stores its advance as a fraction of
 * the font's height. Advance only looks these up, so callers multiply the result by their font
 * size. A face without readable tables keeps Advances null, and that null sends lookups to
 * ApproximateFontMetrics.
 */
using System.Buffers.Binary;
using HeavyHaul.Engine.UI;

namespace HeavyHaul.Engine.Raylib;

/// <summary>
/// The UI font's real glyph widths, read from the font files' own tables (horizontal metrics
/// through the character map), in the unit raylib sizes fonts by: the font size is the height
/// from ascent to descent. Text wraps with these and the renderer places glyphs with them, so
/// what was measured is what is drawn, at every pixel size.
/// </summary>
internal sealed class UiFontMetrics : IFontMetrics
{
    private readonly Face regular;
    private readonly Face bold;

    public UiFontMetrics(byte[]? regularFont, byte[]? boldFont)
    {
        regular = Face.Read(regularFont);
        // With no bold file both fields share one face, so bold text takes the regular widths. A
        // bold file that fails to parse gets its own face with null Advances, and then bold alone
        // is approximated.
        bold = boldFont == null ? regular : Face.Read(boldFont);
    }

    /// <summary>Whether the font tables could be read; if not, advances fall back to the approximation.</summary>
    public bool IsReal => regular.Advances != null;

    public float Advance(int codepoint, FontStyle style)
    {
        // Control characters such as line breaks take no width. Space (32) passes, because it has
        // to move the pen.
        if (codepoint < 32)
        {
            return 0f;
        }

        var face = style == FontStyle.Bold ? bold : regular;
        if (face.Advances == null)
        {
            return ApproximateFontMetrics.Instance.Advance(codepoint, style);
        }

        // The text renderer resolves codepoints the same way before picking a glyph, so an
        // unsupported character is measured as the '?' that is drawn: 0x4E00 becomes 63 and
        // returns Latin[63].
        var resolved = UiGlyphSet.Resolve(codepoint);
        if (resolved <= 255)
        {
            return face.Latin[resolved];
        }

        return face.Advances.TryGetValue(resolved, out var advance) ? advance : face.Latin['?'];
    }

    /// <summary>One font file's advances per codepoint of the glyph set.</summary>
    private sealed class Face
    {
        /// <summary>
        /// Indexed by codepoint. It may be partly filled after a failed load, so check Advances
        /// before reading it.
        /// </summary>
        public float[] Latin { get; } = new float[256];

        /// <summary>
        /// Assigned as the last step of Load, so non-null means that the whole glyph set was read.
        /// </summary>
        public Dictionary<int, float>? Advances { get; private set; }

        public static Face Read(byte[]? data)
        {
            var face = new Face();
            if (data == null)
            {
                return face;
            }

            // Offsets come from the file and are not checked one by one: a slice or index past the
            // end throws, and the filter below turns that into the approximate fallback.
            try
            {
                face.Load(data);
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or InvalidDataException)
            {
                Platform.Log.Error("The UI font's metrics could not be read (" + e.Message + "); text is measured approximately");
                face.Advances = null;
            }

            return face;
        }

        private void Load(byte[] data)
        {
            var font = data.AsSpan();
            var head = Table(font, "head");
            var hhea = Table(font, "hhea");
            var hmtx = Table(font, "hmtx");
            var cmap = Table(font, "cmap");
            var ascent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
            var descent = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
            var metricCount = BinaryPrimitives.ReadUInt16BigEndian(font[(hhea + 34)..]);
            // Descent is normally negative, so subtracting adds it: 1900 and -500 give 2400, and
            // an advance of 1200 is stored as 0.5.
            var height = ascent - descent;
            if (BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]) == 0 || height <= 0 || metricCount == 0)
            {
                throw new InvalidDataException("bad font header");
            }

            var map = CharacterMap(font, cmap);
            var advances = new Dictionary<int, float>();
            foreach (var codepoint in UiGlyphSet.Codepoints)
            {
                var glyph = GlyphIndex(font, map, codepoint);
                // Glyphs past the last metric share its advance: with 3 metrics, glyph 7 reads
                // entry 2. Entries are 4 bytes, the advance first.
                var entry = Math.Min(glyph, metricCount - 1);
                var advance = BinaryPrimitives.ReadUInt16BigEndian(font[(hmtx + (entry * 4))..]) / (float)height;
                if (codepoint <= 255)
                {
                    Latin[codepoint] = advance;
                }
                else
                {
                    advances[codepoint] = advance;
                }
            }

            Advances = advances;
        }

        private static int Table(ReadOnlySpan<byte> font, string tag)
        {
            var count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
            for (var i = 0; i < count; i++)
            {
                // The directory's 16-byte records start at byte 12, with the tag first and the
                // table's offset 8 bytes in.
                var record = 12 + (i * 16);
                if (font[record] == tag[0] && font[record + 1] == tag[1] && font[record + 2] == tag[2] && font[record + 3] == tag[3])
                {
                    return (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
                }
            }

            throw new InvalidDataException("no " + tag + " table");
        }

        /// <summary>The offset of the Unicode format-4 subtable of the character map.</summary>
        private static int CharacterMap(ReadOnlySpan<byte> font, int cmap)
        {
            var count = BinaryPrimitives.ReadUInt16BigEndian(font[(cmap + 2)..]);
            for (var i = 0; i < count; i++)
            {
                var record = cmap + 4 + (i * 8);
                var platform = BinaryPrimitives.ReadUInt16BigEndian(font[record..]);
                var encoding = BinaryPrimitives.ReadUInt16BigEndian(font[(record + 2)..]);
                // Subtable offsets count from the start of cmap, not of the file.
                var subtable = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 4)..]);
                var unicode = (platform == 3 && encoding == 1) || platform == 0;
                if (unicode && BinaryPrimitives.ReadUInt16BigEndian(font[subtable..]) == 4)
                {
                    return subtable;
                }
            }

            throw new InvalidDataException("no Unicode character map");
        }

        private static int GlyphIndex(ReadOnlySpan<byte> font, int map, int codepoint)
        {
            // The header stores twice the segment count. Four parallel arrays of 16-bit values
            // follow, with 2 padding bytes after the first: 3 segments put ends at 14, starts at
            // 22, deltas at 28 and range offsets at 34.
            var segments = BinaryPrimitives.ReadUInt16BigEndian(font[(map + 6)..]) / 2;
            var ends = map + 14;
            var starts = ends + (segments * 2) + 2;
            var deltas = starts + (segments * 2);
            var rangeOffsets = deltas + (segments * 2);
            for (var i = 0; i < segments; i++)
            {
                // Segments are sorted by end code, so the first one ending at or after the
                // codepoint is the only one that can hold it.
                if (BinaryPrimitives.ReadUInt16BigEndian(font[(ends + (i * 2))..]) < codepoint)
                {
                    continue;
                }

                var start = BinaryPrimitives.ReadUInt16BigEndian(font[(starts + (i * 2))..]);
                if (start > codepoint)
                {
                    // The codepoint falls in a gap between segments; glyph 0 is the font's missing
                    // glyph.
                    return 0;
                }

                var delta = BinaryPrimitives.ReadInt16BigEndian(font[(deltas + (i * 2))..]);
                var rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(font[(rangeOffsets + (i * 2))..]);
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap at 16 bits, hence the mask. With delta -29, codepoint 65
                    // is glyph 36.
                    return (codepoint + delta) & 0xFFFF;
                }

                // A range offset counts bytes from its own slot in the array. For segment 1,
                // offset 4 and the third codepoint of the segment, that is 2 + 4 + 4 = 10 bytes
                // past rangeOffsets.
                var glyph = BinaryPrimitives.ReadUInt16BigEndian(font[(rangeOffsets + (i * 2) + rangeOffset + ((codepoint - start) * 2))..]);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }

            return 0;
        }
    }
}
