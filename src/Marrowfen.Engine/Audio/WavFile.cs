/*
 * Converts float samples to a complete WAV file in memory, and checks the header of such a file.
 * Encode writes one fixed 44-byte header followed by the samples, while TryReadFormat walks the
 * chunks of any RIFF/WAVE input and so also copes with extra chunks ahead of the data. The two
 * share no state, and a file from Encode holds the mono 16-bit form that the reader accepts.
 */
using System.Buffers.Binary;
using System.Text;

namespace Marrowfen.Engine.Audio;

/// <summary>Writes 16-bit PCM WAV files in memory and reads their headers back (enough for synthesised sounds).</summary>
public static class WavFile
{
    /// <summary>
    /// 12 bytes of RIFF header, 24 of format chunk (8 + 16) and 8 of data chunk header. The fixed
    /// offsets in Encode depend on this layout.
    /// </summary>
    private const int HeaderSize = 44;

    /// <summary>Encodes mono samples (−1..1, clipped) as 16-bit PCM.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        var dataSize = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own first 8 bytes: 22050 samples make 44100 data bytes,
        // 44136 here and a file of 44144.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..8], HeaderSize - 8 + dataSize);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..20], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..22], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..24], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..28], sampleRate);
        // Bytes per second, then bytes per frame and bits per sample; with one 16-bit channel a
        // frame is 2 bytes.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..32], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..34], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..36], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..44], dataSize);
        for (var i = 0; i < samples.Length; i++)
        {
            // NaN is replaced first because Math.Clamp would pass it through to the cast.
            var s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both ends symmetric: 1 becomes 32767 and -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span.Slice(HeaderSize + (i * 2), 2), (short)MathF.Round(s * short.MaxValue));
        }
        return bytes;
    }

    /// <summary>Reads the format of a PCM WAV file; false (with a reason) for anything else or a truncated file.</summary>
    public static bool TryReadFormat(ReadOnlySpan<byte> bytes, out WavFormat format, out string error)
    {
        // Stays at default on every failure; only the successful return fills it in.
        format = default;
        if (bytes.Length < 12 || !bytes[0..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            error = "not a RIFF/WAVE file";
            return false;
        }
        int rate = 0, channels = 0, bits = 0;
        var haveFormat = false;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // Sizes are read as signed, so a field above int.MaxValue shows up negative and is
            // refused here.
            if (size < 0 || body + size > bytes.Length)
            {
                error = $"chunk '{Encoding.ASCII.GetString(id)}' runs past the end of the file";
                return false;
            }
            // A format chunk shorter than 16 bytes is skipped like an unknown one, so a later data
            // chunk is then reported as coming too early.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                var pcm = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(body + 14, 2));
                if (pcm != 1 || channels <= 0 || rate <= 0 || bits is not (8 or 16 or 24 or 32))
                {
                    error = $"unsupported format (code {pcm}, {channels} channels, {rate} Hz, {bits} bits)";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "data chunk before the format chunk";
                    return false;
                }
                // Data bytes divided by bytes per frame: 44100 / (1 * 16 / 8) = 22050 frames. An
                // incomplete last frame is dropped by the integer division, and the checks above
                // keep the divisor at 1 or more.
                format = new WavFormat(rate, channels, bits, size / (channels * bits / 8));
                error = "";
                return true;
            }
            // Chunks are padded to an even length that the size field does not count: a size of 5
            // advances 6 bytes past the body's start.
            offset = body + size + (size & 1);
        }
        error = "no data chunk";
        return false;
    }
}
