using Crestline.Engine.Rendering;
using StbImageSharp;

namespace Crestline.Engine.Web;

/// <summary>
/// Turns the bytes of a downloaded picture (PNG, JPEG, BMP, GIF, TGA and the other formats of the managed
/// decoder) into a sprite. The size in the file's header is checked before any pixel is decoded, so a small
/// file that claims a huge picture costs nothing.
/// </summary>
public static class ImageDecoder
{
    /// <summary>
    /// The picture in <paramref name="bytes"/> as a sprite named <paramref name="name"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are no picture the decoder knows, or the picture is
    /// wider or taller than <paramref name="maxSide"/> pixels; the message says which.</exception>
    public static Sprite Decode(string name, byte[] bytes, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a picture: " + Printable(e.Message), e);
        }

        if (info is not { } header || header.Width <= 0 || header.Height <= 0)
        {
            throw new InvalidDataException("not a picture in a known format (PNG, JPEG, BMP, GIF, TGA)");
        }

        CheckSize(header.Width, header.Height, maxSide);
        CheckChunks(bytes);
        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("a damaged picture: " + Printable(e.Message), e);
        }

        // The header and the decoded picture agree for every well-formed file; check again all the same.
        CheckSize(result.Width, result.Height, maxSide);
        if (result.Data is null || result.Data.Length != result.Width * result.Height * 4)
        {
            throw new InvalidDataException("a damaged picture: its pixels do not fill it");
        }

        return new Sprite(name, result.Width, result.Height, result.Data);
    }

    /// <summary>
    /// The decoder's words fit for one log line: it quotes bytes of the file (a chunk name cut short is a run of
    /// NULs), so control characters become '?', a long message is cut, and one with no words left says so.
    /// </summary>
    private static string Printable(string message)
    {
        var text = new string([.. message.Take(200).Select(c => char.IsControl(c) ? '?' : c)]);
        if (!text.Any(char.IsLetter))
        {
            return "its data is cut short or broken";
        }

        return message.Length > 200 ? text + "..." : text;
    }

    /// <summary>
    /// Refuses a PNG whose chunks claim more bytes than the file holds: the decoder makes room for a chunk's
    /// data before it reads it, so one damaged length would cost up to two gigabytes.
    /// </summary>
    private static void CheckChunks(byte[] bytes)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!bytes.AsSpan().StartsWith(signature))
        {
            return;
        }

        for (var at = signature.Length; at + 8 <= bytes.Length;)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(at));
            if (length > (uint)(bytes.Length - at - 8))
            {
                throw new InvalidDataException("a damaged picture: a part of it claims more bytes than the file holds");
            }

            at += 12 + (int)length;
        }
    }

    private static void CheckSize(int width, int height, int maxSide)
    {
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException($"a picture of {width} x {height} pixels");
        }

        if (width > maxSide || height > maxSide)
        {
            throw new InvalidDataException($"a picture of {width} x {height} pixels is larger than {maxSide} x {maxSide}");
        }
    }
}
