/*
 * Converts between clips and WAV bytes held in memory. Encode writes a fixed 44-byte header
 * followed by 16-bit samples, whatever format the clip was read from. Decode walks the chunks,
 * remembers the format fields from "fmt " and passes the first "data" chunk to Samples, which
 * checks those fields before it allocates and converts.
 */
using System.Buffers.Binary;
using System.Text;

namespace Ironmerge.Engine.Audio;

/// <summary>
/// Reads and writes RIFF WAVE files: PCM 8/16-bit and 32-bit float, mono or stereo. Reading is defensive:
/// sizes are checked against the buffer and anything unexpected yields null.
/// </summary>
public static class WavCodec
{
    private const int MaxSeconds = 600;

    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var s = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own 8 leading bytes: the 44-byte header minus 8 gives 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping comes before the narrowing to short, as a sample of 1.2 (39320) would
            // otherwise wrap round to a negative value; it is stored as 32767.
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], v);
        }
        return bytes;
    }

    public static AudioClip? Decode(byte[] bytes, string name)
    {
        var s = bytes.AsSpan();
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        while (pos + 8 <= s.Length)
        {
            var id = s.Slice(pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            // A negative size is a length above int range. The sum is done in long so that a huge
            // size cannot overflow and slip past the check.
            if (size < 0 || pos + 8 + (long)size > s.Length) return null;
            var body = s.Slice(pos + 8, size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) return null;
                format = BinaryPrimitives.ReadInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format fields are still zero if "data" comes before "fmt ", and Samples then
                // returns null for zero channels.
                return Samples(body, name, format, channels, rate, bits);
            }
            // Chunks are padded to an even length that the size does not count: a 5-byte body
            // moves pos on by 14.
            pos += 8 + size + (size & 1);
        }
        return null;
    }

    private static AudioClip? Samples(ReadOnlySpan<byte> data, string name, int format, int channels, int rate, int bits)
    {
        if (channels is < 1 or > 2 || rate is < 4000 or > 192000) return null;
        var width = bits / 8;
        var pcm = format == 1 && bits is 8 or 16;
        var flt = format == 3 && bits == 32;
        if (!pcm && !flt) return null;
        var count = data.Length / width;
        // Drops an incomplete last frame: 11 bytes of 16-bit stereo hold 5 samples, of which 4 are
        // kept.
        count -= count % channels;
        if (count / channels > (long)rate * MaxSeconds) return null;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var at = data[(i * width)..];
            // Float samples are taken unclamped. 8-bit WAV is unsigned with silence at 128, so 0
            // becomes -1 and 255 about 0.99.
            samples[i] = flt ? BinaryPrimitives.ReadSingleLittleEndian(at)
                : bits == 16 ? BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f
                : (at[0] - 128) / 128f;
        }
        return new AudioClip(name, samples, rate, channels);
    }
}
